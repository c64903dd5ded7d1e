/*
 * Gives WindowSound.CloseWithin one device whose Dispose blocks and one whose Dispose returns at
 * once, and checks that it reports whether closing finished in time.
 */
using ToyDeck.Desktop.Window;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>Closing the sound device: the window's process never waits for good on a device that hangs.</summary>
public class WindowSoundTests
{
    [Fact]
    public void A_device_that_never_closes_is_left_behind_at_the_deadline_and_one_that_closes_is_closed()
    {
        using var never = new ManualResetEventSlim();
        var hanging = new Closing(() => never.Wait());
        var quick = new Closing(() => { });

        Assert.False(WindowSound.CloseWithin(hanging, TimeSpan.FromMilliseconds(50)));
        Assert.True(WindowSound.CloseWithin(quick, TimeSpan.FromSeconds(30)));
        Assert.True(quick.Closed);
        // Lets the Dispose that was left behind finish, so that its thread does not stay blocked
        // after the test.
        never.Set();
    }

    private sealed class Closing(Action close) : IDisposable
    {
        public bool Closed { get; private set; }

        public void Dispose()
        {
            close();
            // Set after close has returned, so true means that Dispose ran through and not merely
            // that it began.
            Closed = true;
        }
    }
}
