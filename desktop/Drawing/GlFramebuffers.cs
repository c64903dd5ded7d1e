/*
 * Looks up OpenGL framebuffer functions at run time and hands them out as typed unmanaged function
 * pointers, next to the GL constants their callers pass. Load is the way in: it opens raylib's
 * native library, reads each pointer through its local Find, and returns an object only when none
 * is missing. The window must be open first, because the pointers are read once and copied into
 * the fields. The calls themselves need the GL context current on the calling thread.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// The GL functions of framebuffers that rlgl does not offer in a form the kept frame can use (a
/// multisampled renderbuffer, a blit of a rectangle), taken from the pointers raylib's GL loader filled
/// when the window opened (its exported <c>glad_gl…</c> variables). Null where one is missing.
/// </summary>
internal sealed unsafe class GlFramebuffers
{
    public const uint Framebuffer = 0x8D40;
    /// <summary>
    /// Reading and drawing have separate bindings, so a blit can go from one framebuffer to
    /// another; binding to Framebuffer sets both.
    /// </summary>
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint Rgba8 = 0x8058;
    public const uint Complete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint Nearest = 0x2600;
    public const uint MaxSamples = 0x8D57;
    public const uint Rgba = 0x1908;
    public const uint UnsignedByte = 0x1401;

    /// <summary>
    /// The casts in Load are unchecked, so each signature must match GL's own parameter for
    /// parameter; a mismatch would corrupt the call instead of failing to compile.
    /// </summary>
    public delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    /// <summary>
    /// Takes two corners (x0, y0, x1, y1) of the source, then of the destination, not a width and
    /// height, then the buffer mask and the filter.
    /// </summary>
    public delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public delegate* unmanaged<uint, int*, void> GetIntegerv;
    public delegate* unmanaged<int, int, int, int, uint, uint, void*, void> ReadPixels;

    private GlFramebuffers()
    {
    }

    /// <summary>The functions, once the window's GL is up; null, with the reason, where raylib's library does not give them all.</summary>
    public static GlFramebuffers? Load(out string? whyNot)
    {
        whyNot = null;
        // Resolves the name as raylib's own imports from that assembly do, to reach the loaded
        // library whose variables are already filled.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            whyNot = "raylib's library could not be opened";
            return null;
        }
        var missing = new List<string>();
        nint Find(string name)
        {
            // The export is a variable, not the function: "glBlitFramebuffer" finds the address of
            // glad_glBlitFramebuffer, and the pointer stored there is the function. Zero there
            // counts as missing too.
            if (NativeLibrary.TryGetExport(library, "glad_" + name, out var variable) && Marshal.ReadIntPtr(variable) is var function and not 0)
                return function;
            // Noting the name and going on lets one failed load report all the missing functions
            // together.
            missing.Add(name);
            return 0;
        }
        var gl = new GlFramebuffers
        {
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenFramebuffers"),
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers"),
            BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindFramebuffer"),
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers"),
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers"),
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer"),
            RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample"),
            FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Find("glFramebufferRenderbuffer"),
            CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Find("glCheckFramebufferStatus"),
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer"),
            GetIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv"),
            ReadPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Find("glReadPixels"),
        };
        if (missing.Count == 0)
            return gl;
        whyNot = $"raylib's library has no {string.Join(", ", missing)}";
        return null;
    }
}
