/*
 * Checks that opening and closing the sound device give up at a deadline. Events that the test
 * sets by hand stand in for a device that hangs, so the short deadlines of 50 ms are sure to pass,
 * while the 30 s ones only bound calls that should return at once. Closing records whether a close
 * ran to its end, and Opened wraps it as an audible sound system, to be told apart from the silent
 * one returned after a missed deadline.
 */
using ToyDeck.Desktop;
using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>Opening and closing the sound device: the window's process never waits for good on a device that hangs.</summary>
public class WindowSoundTests
{
    [Fact]
    public void A_device_that_never_closes_is_left_behind_at_the_deadline_and_one_that_closes_is_closed()
    {
        using var never = new ManualResetEventSlim();
        var hanging = new Closing(() => never.Wait());
        var quick = new Closing(() => { });

        // False reports that the deadline passed with the close still running.
        Assert.False(WindowSound.CloseWithin(hanging, TimeSpan.FromMilliseconds(50)));
        Assert.True(WindowSound.CloseWithin(quick, TimeSpan.FromSeconds(30)));
        Assert.True(quick.Closed);
        // Lets the abandoned close finish, so that its thread does not stay blocked after the
        // test.
        never.Set();
    }

    [Fact]
    public async Task A_device_that_does_not_come_by_the_deadline_leaves_the_app_silent_with_one_warning_and_is_closed_if_it_comes_later()
    {
        using var answer = new ManualResetEventSlim();
        var device = new Closing(() => { });

        // The opening blocks until answer is set, well after the 50 ms are over, so what comes
        // back cannot be the Opened made here.
        var sound = WindowSound.OpenWithin(() =>
        {
            answer.Wait();
            return new Opened(device);
        }, TimeSpan.FromMilliseconds(50));

        Assert.False(sound.IsAudible);
        var log = new Audio.LogRecorder();
        // The warning arose before any log was attached, so it must be held until Log is set. The
        // 50 ms deadline reads as 0.1 s there, being shown to one decimal.
        sound.Log = log.Log;
        Assert.Equal(["warning The sound device did not answer within 0.1 s; the app runs without sound"], log.Lines);
        // Still open, because the opening has not returned yet and there is no device to close.
        Assert.False(device.Closed);
        answer.Set();
        // The device that came too late is closed on the thread that opened it; nothing else holds it.
        await Task.Run(() => SpinWait.SpinUntil(() => device.Closed, TimeSpan.FromSeconds(30)));
        Assert.True(device.Closed);

        var quick = new Opened(new Closing(() => { }));
        // A device in time is handed back as the very object opened, not wrapped.
        Assert.Same(quick, WindowSound.OpenWithin(() => quick, TimeSpan.FromSeconds(30)));
        // A failure while opening is no timeout: the exception reaches the caller with its own
        // type and message.
        var broken = Assert.Throws<InvalidOperationException>(() => WindowSound.OpenWithin(() => throw new InvalidOperationException("no device"), TimeSpan.FromSeconds(30)));
        Assert.Equal("no device", broken.Message);
    }

    /// <summary>A sound system whose closing is that of <paramref name="device"/>.</summary>
    private sealed class Opened(Closing device) : ISoundSystem
    {
        /// <summary>
        /// Lends its Output only; the rest of the interface is answered here with fixed values or
        /// nothing.
        /// </summary>
        private readonly ISoundSystem silent = SoundSystems.Silent();

        public ToyDeck.Platform.IAudioOutput Output => silent.Output;

        public bool IsAudible => true;

        public float Volume { get; set; }

        public bool Muted { get; set; }

        public ToyDeck.Platform.DebugLog? Log { get; set; }

        public long OutputDelayMicros => 0;

        public void StartClock()
        {
        }

        public void FrameStarting()
        {
        }

        public void SceneLoaded(ToyDeck.Platform.Engine engine)
        {
        }

        public void Dispose() => device.Dispose();
    }

    private sealed class Closing(Action close) : IDisposable
    {
        public bool Closed { get; private set; }

        public void Dispose()
        {
            // Closed is set after this returns, so a close that hangs or throws leaves it false.
            close();
            Closed = true;
        }
    }
}
