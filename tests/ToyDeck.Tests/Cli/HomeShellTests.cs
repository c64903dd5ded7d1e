/*
 * Runs Home from the command line with scripted outside conditions: answers of the advertising
 * service, a settings file and the device's reachability. Input lines with "ad" or "reach" play
 * the part of the service and the device, and the trace shows how the app reacts. The news test
 * links two runs through one settings file, so its order matters: the first run writes what the
 * second one reads.
 */
namespace ToyDeck.Tests.Cli;

/// <summary>
/// What the app does around the toys when it opens on Home: one interstitial per launch, the news panel
/// by the stored settings, the offline notice by the device's reachability.
/// </summary>
public class HomeShellTests
{
    [Fact]
    public void Home_runs_the_usual_ad_sequence_once_and_the_call_at_3_s_shows_nothing_more()
    {
        // Going on to 4 s takes the run past the call at 3 s; as the expected text ends at 1.000,
        // that call must leave no ad or log line.
        var result = Toydeck.Run("0.5 ad init-ok\n1.0 ad loaded\n", "trace", "--scene", "Home", "--input", "-", "--only", "ad,log", "--until", "4");

        Assert.Equal(0, result.ExitCode);
        // The warning at 0.000 comes before "ad create", which follows only once init-ok has
        // arrived at 0.500. Loading starts at once, and the loaded answer at 1.000 leads straight
        // to showing. The blank last line gives the text its final newline.
        Assert.Equal("""
            0.000 log info [Ads] Checking the integration: ValidateIntegration
            0.000 ad validate
            0.000 log info [Ads] Service engine version: scripted service 1.0
            0.000 log info [Ads] Starting the service's initialisation...
            0.000 ad init formats 2
            0.000 log warning interstitialAd ยังไม่ถูกสร้าง! SDK ยังไม่ Init เสร็จหรือยังไม่พร้อมใช้งาน
            0.500 log info [Ads] SDK Initialized Successfully with config: scripted configuration
            0.500 ad create
            0.500 log info [Ads] Loading Interstitial Ad...
            0.500 ad load
            1.000 log info [Ads] Interstitial Ad Loaded Successfully.
            1.000 log info [Ads] Showing Interstitial Ad...
            1.000 ad show

            """.Replace("\r", ""), result.Output);
    }

    /// <summary>
    /// The first three rows are answers out of turn: loaded before any ad object was created, a
    /// second init-ok after the first had answered the request, and a click with no ad showing. The
    /// other three are malformed: a missing text, a text too many and an unknown word.
    /// </summary>
    [Theory]
    [InlineData("1 ad loaded\n", "input line 1: ad loaded: there is no ad object")]
    [InlineData("1 ad init-ok\n2 ad init-ok\n", "input line 2: ad init-ok: the advertising service was not asked to initialise")]
    [InlineData("1 ad init-ok\n2 ad clicked\n", "input line 2: ad clicked: no ad is on screen")]
    [InlineData("1 ad init-fail\n", "input line 1: ad init-fail needs a text in double quotes")]
    [InlineData("1 ad loaded \"now\"\n", "input line 1: ad loaded takes no text")]
    [InlineData("1 ad ready\n", "input line 1: \"ready\" is not an answer of the advertising service (known: init-ok, init-fail, loaded, load-failed, displayed, display-failed, clicked, closed, info-changed)")]
    public void An_answer_the_service_has_no_request_for_is_a_bad_input_line(string input, string message)
    {
        var result = Toydeck.Run(input, "trace", "--scene", "Home", "--input", "-");

        Assert.Equal(2, result.ExitCode);
        Assert.Equal($"toydeck trace: {message}\n", result.Error.Replace("\r", ""));
    }

    [Fact]
    public void The_news_panel_shows_on_a_fresh_settings_file_and_stays_hidden_after_it_was_closed()
    {
        var folder = Directory.CreateTempSubdirectory("toydeck-news-");
        try
        {
            // Only the path is made, not the file, so the first run starts without stored
            // settings.
            var settings = Path.Combine(folder.FullName, "settings.json");
            var first = Toydeck.Run("1 click NewsPanel/Close\n", "trace", "--scene", "Home", "--settings", settings, "--input", "-", "--only", "set,on,off", "--until", "1");
            // Both lines are matched as one string, so the set line must follow the panel's line
            // directly at the same time.
            Assert.Contains("0.000 on NewsPanel\n0.000 set GameVersion \"0.4\"\n", first.Output.Replace("\r", ""));
            Assert.Contains("1.000 off NewsPanel\n1.000 set IsClosed 1\n", first.Output.Replace("\r", ""));

            // Stopping at 0 limits the run to the opening of the scene, where the stored IsClosed
            // decides about the panel.
            var second = Toydeck.Run(null, "trace", "--scene", "Home", "--settings", settings, "--only", "set,on,off", "--until", "0");
            var news = second.Output.Replace("\r", "").Split('\n').Where(l => l.Contains("NewsPanel", StringComparison.Ordinal) || l.Contains(" set ", StringComparison.Ordinal));
            // Also shows that no setting is written again: a set line would be a second entry in
            // the list.
            Assert.Equal(["0.000 off NewsPanel"], news);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_offline_notice_follows_reach_lines_and_the_starting_reachability()
    {
        // The run starts unreachable, and the line at 0.5 reports the local network. The end at
        // 0.51 leaves room for just one more frame after that one.
        var result = Toydeck.Run("0.5 reach 2\n", "trace", "--scene", "Home", "--reach", "0", "--input", "-", "--only", "on,off", "--until", "0.51");

        var notice = result.Output.Replace("\r", "").Split('\n').Where(l => l.EndsWith(" OfflineNotice", StringComparison.Ordinal)).ToArray();
        Assert.Equal(0, result.ExitCode);
        // The notice is switched in frame after frame, so the list is checked at its start and
        // from its end. The times fit 120 frames a second, cut to milliseconds: 59/120 is 0.491,
        // 60/120 is 0.500 and 61/120 is 0.508.
        Assert.Equal("0.000 on OfflineNotice", notice[0]);
        Assert.Equal("0.491 on OfflineNotice", notice[^3]);
        Assert.Equal(["0.500 off OfflineNotice", "0.508 off OfflineNotice"], notice[^2..]);
    }
}
