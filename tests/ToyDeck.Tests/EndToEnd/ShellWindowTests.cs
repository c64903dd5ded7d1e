/*
 * Launches the app as a separate process on a virtual display and judges it from outside, by its
 * trace file, screenshots and exit code. The notice test makes two short launches that differ in
 * network namespace, each through FirstFrames with its own settings, then compares trace and
 * pixels. The news test makes two launches over the same test folder, so what the first one leaves
 * behind decides how the second one starts. WindowEnvironment prepares the variables for every
 * launch, and Read gives the trace text, even while the app is running.
 */
using ToyDeck.Desktop;
using ToyDeck.Desktop.Network;
using ToyDeck.Platform;

namespace ToyDeck.Tests.EndToEnd;

/// <summary>
/// The app around the toys in the real window: Home's offline notice follows the machine's network, and
/// the news panel is shown on a fresh settings folder and stays away once it was closed, over restarts.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShellWindowTests() : WindowTest("toydeck-shell-")
{
    /// <summary>Where the notice's words are drawn on the canvas.</summary>
    private const int NoticeLeft = 150, NoticeTop = 636, NoticeWidth = 560, NoticeHeight = 24;

    [SkippableFact]
    public void The_offline_notice_is_on_screen_in_a_network_namespace_with_only_loopback_and_off_on_the_machines_network()
    {
        SkipWithoutXvfb();
        Skip.If(!ExternalProcess.OnPath("unshare"), "needs unshare");
        // A trial run of a command that does nothing: a non-zero exit code means this user may not
        // create a network namespace.
        var (refused, why) = ExternalProcess.Run("unshare", ["-n", "--", "true"]);
        Skip.If(refused != 0, $"unshare -n is not permitted here: {why.Trim()}");
        using var display = VirtualDisplay.Start();

        var (offlineTrace, offline) = FirstFrames(display, "offline", ["unshare", "-n", "--", Dotnet, App]);
        Assert.Contains("on OfflineNotice", offlineTrace);
        Assert.DoesNotContain("off OfflineNotice", offlineTrace);

        // Checked only now, so the offline half has been asserted even where the test ends up
        // skipped.
        Skip.If(SystemReachability.Read("/sys/class/net", "/proc/net/route") == NetworkReachability.NotReachable,
            "this machine has no network of its own, so the notice has nothing to go away for");
        var (onlineTrace, online) = FirstFrames(display, "online", [Dotnet, App]);
        Assert.Contains("off OfflineNotice", onlineTrace);
        Assert.DoesNotContain("on OfflineNotice", onlineTrace);
        // Only the notice's rectangle is compared, so changes elsewhere on the canvas do not
        // count.
        var difference = offline.DifferenceIn(online, NoticeLeft, NoticeTop, NoticeWidth, NoticeHeight);
        Assert.True(difference > 8, $"the notice's place looks the same offline and online (difference {difference:0.0}): {offline.File}, {online.File}");
    }

    [SkippableFact]
    public void The_news_panel_shows_on_a_fresh_settings_folder_and_once_closed_with_C_stays_hidden_after_a_restart()
    {
        SkipWithoutXvfb();
        using var display = VirtualDisplay.Start();
        var trace = Path.Combine(Folder, "first.trace");
        // With no frame limit the app runs on until Terminate below.
        var environment = WindowEnvironment(display, shots: null);

        using (var first = ExternalProcess.Start(Dotnet, [App, "--trace", trace], environment))
        {
            // The launch's interstitial comes over everything about a second in: close it first, with Esc.
            Assert.True(WaitFor(() => Read(trace).Contains(" ad show", StringComparison.Ordinal), 15_000), $"no interstitial was shown: {first.Output}");
            // A sent key brings no reply, so fixed pauses keep the ad, Esc and C apart. C is sent
            // once; if it were lost, the wait below would time out.
            Thread.Sleep(300);
            display.Key("Escape");
            Thread.Sleep(300);
            display.Key("c");
            Assert.True(WaitFor(() => Read(trace).Contains(" set IsClosed 1", StringComparison.Ordinal), 5_000), $"C did not close the news panel:{Environment.NewLine}{Read(trace)}{first.Output}");
            Assert.True(first.Terminate(), first.Output);
        }
        // Read after the process has ended, so the trace can no longer grow.
        var firstLines = Read(trace);
        Assert.StartsWith("0.000 on NewsPanel", firstLines.Split('\n').First(l => l.Contains("NewsPanel", StringComparison.Ordinal)));
        Assert.Contains(" off NewsPanel", firstLines);

        var again = Path.Combine(Folder, "second.trace");
        var (code, output) = ExternalProcess.Run(Dotnet, [App, "--trace", again], WindowEnvironment(display, shots: null, frames: 5));
        Assert.Equal(0, code);
        // Keeping the " set " lines as well means that a second launch that writes any setting
        // fails too, not just one that shows the panel.
        var news = Read(again).Split('\n').Where(l => l.Contains("NewsPanel", StringComparison.Ordinal) || l.Contains(" set ", StringComparison.Ordinal)).ToArray();
        Assert.True(news.SequenceEqual(["0.000 off NewsPanel"]), $"after a restart the news panel did: {string.Join(" | ", news)} {output}");
    }

    private static void SkipWithoutXvfb()
    {
        // With CI set to "true" nothing is skipped, so a missing Xvfb fails the test instead of
        // passing unnoticed.
        Skip.If(!ExternalProcess.OnPath("Xvfb") && Environment.GetEnvironmentVariable("CI") != "true", "needs Xvfb");
    }

    /// <summary>Runs the window for a few frames on Home (news closed before) and gives its trace and its first screenshot.</summary>
    private (string Trace, Screenshot Shot) FirstFrames(VirtualDisplay display, string name, string[] command)
    {
        var shots = Path.Combine(Folder, name);
        Directory.CreateDirectory(shots);
        var trace = Path.Combine(Folder, $"{name}.trace");
        var settings = Path.Combine(Folder, name, "config", "toydeck");
        Directory.CreateDirectory(settings);
        // Must be written before the launch, at toydeck/settings.json under the XDG_CONFIG_HOME
        // set below; it keeps the news panel out of the screenshots.
        File.WriteAllText(Path.Combine(settings, "settings.json"), "{ \"GameVersion\": \"0.4\", \"IsClosed\": 1 }");
        var environment = WindowEnvironment(display, shots, frames: 30);
        environment["XDG_CONFIG_HOME"] = Path.Combine(Folder, name, "config");
        environment["XDG_STATE_HOME"] = Path.Combine(Folder, name, "state");
        environment["XDG_CACHE_HOME"] = Path.Combine(Folder, name, "cache");
        // The trace option goes last, so behind "unshare -n --" it still reaches the app and not
        // unshare.
        var (code, output) = ExternalProcess.Run(command[0], [.. command[1..], "--trace", trace], environment);
        Assert.True(code == 0, $"{string.Join(' ', command)} ended with {code}: {output}");
        // First by file name, not by file time.
        var first = Directory.GetFiles(shots, "shot-*.png").Order().FirstOrDefault();
        Assert.True(first is not null, $"no screenshot was taken: {output}");
        return (Read(trace), Screenshot.Read(first!));
    }

    private Dictionary<string, string> WindowEnvironment(VirtualDisplay display, string? shots, int? frames = null)
    {
        var environment = AppEnvironment(display.Name);
        // Nothing here creates this socket, so the launch does not depend on the machine's own
        // sound server.
        environment["PULSE_SERVER"] = $"unix:{Path.Combine(Folder, "no-server")}";
        if (shots is not null)
        {
            environment[AppOptions.ScreenshotFolderVariable] = shots;
            environment[AppOptions.ScreenshotEveryVariable] = "100";
        }
        if (frames is not null)
            environment[AppOptions.ExitAfterFramesVariable] = $"{frames}";
        return environment;
    }

    /// <summary>
    /// A missing or momentarily unreadable file gives "", so a WaitFor condition simply tries
    /// again. Dropping "\r" lets whole lines be compared exactly.
    /// </summary>
    private static string Read(string file)
    {
        try
        {
            return File.Exists(file) ? File.ReadAllText(file).Replace("\r", "") : "";
        }
        catch (IOException)
        {
            return "";
        }
    }
}
