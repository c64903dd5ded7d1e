/*
 * Puts a real FIFO where a picture or a clip is expected, and checks that the loader comes back,
 * holds nothing playable or drawable for it and logs why. Both loaders get the folder once and
 * then a bare file name, which is what Fifo returns.
 */
using ToyDeck.Desktop;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Tests.Desktop.Audio;

namespace ToyDeck.Tests.Desktop;

/// <summary>The window's loaders of pictures and clips never open what is not a file: a FIFO would keep the window waiting for a writer.</summary>
public sealed class WindowLoaderTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("toydeck-loaders-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Needs the mkfifo program on the machine; the exit code is checked so that a missing pipe
    /// fails here and not as a misleading loader error.
    /// </summary>
    private string Fifo(string name)
    {
        var path = Path.Combine(folder, name);
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return name;
    }

    [Fact]
    public async Task A_picture_that_is_a_FIFO_is_drawn_as_a_placeholder_and_said_so()
    {
        var warnings = new List<string>();
        using var textures = new TextureCache(folder, warnings.Add);
        var picture = new ToyDeck.Platform.Picture("pipe", Fifo("pipe.png"));

        // Opening a FIFO to read blocks until a writer comes, and none does here. Running on
        // another thread with a limit turns such a hang into a TimeoutException.
        await Task.Run(() => textures.Prepare([picture])).WaitAsync(TimeSpan.FromSeconds(30));

        // The picture counts as held although it has no texture: the failure is remembered, and
        // Get answers null.
        Assert.True(textures.Holds(picture));
        Assert.Null(textures.Get(picture));
        Assert.Equal(["Picture \"pipe\": pipe.png is a device, a FIFO or a socket, not a file; a placeholder is drawn"], warnings);
    }

    [Fact]
    public async Task A_clip_that_is_a_FIFO_plays_silent_and_is_said_so()
    {
        var log = new LogRecorder();
        var bank = new ClipBank(folder, new SoundLog { Target = log.Log });
        var clip = new ToyDeck.Platform.SoundClip("pipe", 1, Fifo("pipe.qoa"));

        await Task.Run(() => bank.Retain(new HashSet<ToyDeck.Platform.SoundClip> { clip })).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Null(bank.Get(clip));
        // Compares the end of the line only, so whatever the log puts before the message does not
        // matter.
        Assert.Contains(log.Lines, line => line.EndsWith("Sound clip \"pipe\" plays silent: \"pipe.qoa\" is a device, a FIFO or a socket, not a file", StringComparison.Ordinal));
    }
}
