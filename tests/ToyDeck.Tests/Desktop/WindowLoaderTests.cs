/*
 * Checks that the picture and clip loaders refuse what is not a plain file inside the content
 * folder, and pictures too large to decode. Make builds each kind of bad file on the real file
 * system and returns its path relative to the content folder; the same Refused cases then run
 * through TextureCache and ClipBank. A refusal is no exception: the loader yields null for that
 * item and logs the reason. Loading runs on another thread with a time limit, so a loader that
 * blocks fails its test and does not hang the run.
 */
using ToyDeck.Desktop;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Tests.Desktop.Audio;

namespace ToyDeck.Tests.Desktop;

/// <summary>
/// The window's loaders of pictures and clips read only plain files inside the content folder, links
/// followed: a FIFO would keep the window waiting for a writer, and a link out (on the file or on a
/// folder above it) reads what is not content.
/// </summary>
public sealed class WindowLoaderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("toydeck-loaders-").FullName;

    /// <summary>
    /// Not created with the root: a test makes it, through Make or by itself, before loading.
    /// </summary>
    private string Folder => Path.Combine(root, "content");

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>The file <paramref name="name"/> in the content folder, made as <paramref name="kind"/>: a FIFO, a link to a file outside, or a file in a linked folder that leads outside.</summary>
    private string Make(string kind, string name)
    {
        Directory.CreateDirectory(Folder);
        // Outside the content folder but still under root, so Dispose clears it as well.
        var outside = Directory.CreateDirectory(Path.Combine(root, "elsewhere")).FullName;
        // The link targets really exist, so a refusal must come from where they lead and not from
        // a missing file.
        File.WriteAllText(Path.Combine(outside, name), "a file that is not content");
        switch (kind)
        {
            case "fifo":
                // Runs the system's mkfifo command, which must be on the path. The exit code is
                // checked so that a FIFO that was not made fails here, not later as a missing
                // file.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(Folder, name)]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                return name;
            case "link":
                File.CreateSymbolicLink(Path.Combine(Folder, name), Path.Combine(outside, name));
                return name;
            default:
                // Here the file itself is plain and only the folder above it is a link, so looking
                // at the last part of the path alone would miss it.
                Directory.CreateSymbolicLink(Path.Combine(Folder, "linked"), outside);
                return $"linked/{name}";
        }
    }

    /// <summary>
    /// The reason is the part of the message that both loaders share; each test puts its own words
    /// around it.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "fifo", "is a device, a FIFO or a socket, not a file" },
        { "link", "leads outside the content folder" },
        { "linked folder", "leads outside the content folder" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_picture_not_read_as_content_is_drawn_as_a_placeholder_and_said_so(string kind, string why)
    {
        var file = Make(kind, "pipe.png");
        var warnings = new List<string>();
        using var textures = new TextureCache(Folder, warnings.Add);
        var picture = new ToyDeck.Platform.Picture("pipe", file);

        // Opening a FIFO to read waits until someone opens it to write, and nobody does here; the
        // time limit turns that wait into a failure.
        await Task.Run(() => textures.Prepare([picture])).WaitAsync(TimeSpan.FromSeconds(30));

        // The refused picture still counts as held, though there is no texture for it.
        Assert.True(textures.Holds(picture));
        Assert.Null(textures.Get(picture));
        Assert.Equal([$"Picture \"pipe\": {file} {why}; a placeholder is drawn"], warnings);
    }

    [Fact]
    public async Task A_picture_of_more_pixels_than_a_picture_may_have_is_refused_from_its_header()
    {
        Directory.CreateDirectory(Folder);
        // Starts from a real 2 × 2 picture (16 bytes, four a pixel), which Huge turns into one
        // that gives its size as 16000 × 16000. Decoded at four bytes a pixel, that would take
        // 1,024,000,000 bytes, so the size has to be refused before the pixels are read.
        File.WriteAllBytes(Path.Combine(Folder, "huge.png"), Cli.ContentCheckTests.Huge(ToyDeck.Tests.Support.TestPng.Encode(2, 2, new byte[16])));
        var warnings = new List<string>();
        using var textures = new TextureCache(Folder, warnings.Add);
        var picture = new ToyDeck.Platform.Picture("huge", "huge.png");

        await Task.Run(() => textures.Prepare([picture])).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(textures.Get(picture));
        Assert.Equal(["Picture \"huge\": its file huge.png cannot be read as a picture (it is 16000 × 16000 pixels, more than a picture may have: at most 8192 on a side); a placeholder is drawn"], warnings);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_clip_not_read_as_content_plays_silent_and_is_said_so(string kind, string why)
    {
        var file = Make(kind, "pipe.qoa");
        var log = new LogRecorder();
        var bank = new ClipBank(Folder, new SoundLog { Target = log.Log });
        var clip = new ToyDeck.Platform.SoundClip("pipe", 1, file);

        // Retain takes the set of clips to keep and loads them, so the refusal happens here and
        // Get afterwards only looks up the result.
        await Task.Run(() => bank.Retain(new HashSet<ToyDeck.Platform.SoundClip> { clip })).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(bank.Get(clip));
        // Only the end of the line is compared, which leaves the level in front of the message
        // open.
        Assert.Contains(log.Lines, line => line.EndsWith($"Sound clip \"pipe\" plays silent: \"{file}\" {why}", StringComparison.Ordinal));
    }
}
