/*
 * Drives an ad script in a scripted scene where the test plays the ad service: answers are queued
 * at chosen times, the world runs past the last of them, and the trace of ad calls and log lines
 * is compared with what is expected. Queueing must come before running, since the answers fire
 * while the world's time advances. Other tests call the script by hand after the ad has closed, or
 * load the scene again midway. The last one needs no scene and checks how the account file is read
 * and reported.
 */
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// One interstitial ad per script: the service is started on the first frame, an ad is loaded once it is
/// ready and shown as soon as it has loaded, and a second show attempt comes 3 s after the first frame.
/// </summary>
public class InterstitialAdTests
{
    /// <summary>
    /// The warning written on the first frame, when a show is attempted before any ad object
    /// exists. It keeps its "log warning" prefix because Lines shortens only the info prefix.
    /// </summary>
    private const string Thai = "log warning interstitialAd ยังไม่ถูกสร้าง! SDK ยังไม่ Init เสร็จหรือยังไม่พร้อมใช้งาน";

    /// <summary>
    /// The trace is not cleared after loading, so the lines of the first frame stay in it; the
    /// tests either compare them or skip them by count.
    /// </summary>
    private static TestWorld World()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Ads
                scripts:
                  - class: Ads_Interstitial
            """);
        return world;
    }

    /// <summary>Queues answers of the service at their times; a refused answer fails the test.</summary>
    private static void Answer(TestWorld world, params (double At, string Answer, string? Text)[] answers)
    {
        // Answer returns null when the service accepts the answer and a reason when it refuses, so
        // a story in an impossible order, such as "loaded" before "init-ok", is caught here.
        foreach (var (at, answer, text) in answers)
            world.At(at, () => Assert.Null(world.Ads.Answer(answer, text)));
    }

    /// <summary>
    /// Ad and log lines are kept together in trace order, so a test also checks which log line
    /// comes before which service call.
    /// </summary>
    private static string[] Lines(TestWorld world) =>
        world.Lines("ad", "log").Select(l => l.Replace("log info [Ads] ", "info ")).ToArray();

    [Fact]
    public void The_usual_sequence_shows_the_ad_once_on_load_and_the_call_at_3_s_finds_it_shown()
    {
        var world = World();
        Answer(world, (0.5, "init-ok", null), (1.0, "loaded", null), (1.2, "displayed", null), (1.5, "clicked", null), (2.0, "closed", null));
        // Running to 6 s takes in the attempt at 3 s. As the expected list ends at 2.000, that
        // attempt must leave no line at all.
        world.RunUntil(6);

        Assert.Equal([
            "0.000 info Checking the integration: ValidateIntegration",
            "0.000 ad validate",
            "0.000 info Service engine version: scripted service 1.0",
            "0.000 info Starting the service's initialisation...",
            "0.000 ad init formats 2",
            $"0.000 {Thai}",
            "0.500 info SDK Initialized Successfully with config: scripted configuration",
            "0.500 ad create",
            "0.500 info Loading Interstitial Ad...",
            "0.500 ad load",
            "1.000 info Interstitial Ad Loaded Successfully.",
            "1.000 info Showing Interstitial Ad...",
            "1.000 ad show",
            "1.200 info Interstitial Ad Displayed.",
            "1.500 info Interstitial Ad Clicked.",
            "2.000 info Interstitial Ad Closed.",
        ], Lines(world));
    }

    /// <summary>
    /// Each case holds a description, the service's answers and the lines expected after the first
    /// frame. Those opening lines are the same in every case and are left out here.
    /// </summary>
    public static TheoryData<string, (double, string, string?)[], string[]> Stories() => new()
    {
        {
            "loaded after 3 s: the call at 3 s does nothing, the load shows it",
            [(0.5, "init-ok", null), (4.0, "loaded", null)],
            ["0.500 info SDK Initialized Successfully with config: scripted configuration", "0.500 ad create", "0.500 info Loading Interstitial Ad...",
                "0.500 ad load", "4.000 info Interstitial Ad Loaded Successfully.", "4.000 info Showing Interstitial Ad...", "4.000 ad show"]
        },
        {
            "not initialised at 3 s: the delayed call does nothing and does not repeat",
            [(5.0, "init-ok", null)],
            ["5.000 info SDK Initialized Successfully with config: scripted configuration", "5.000 ad create", "5.000 info Loading Interstitial Ad...", "5.000 ad load"]
        },
        {
            "initialisation fails: one line, no ad object, nothing more",
            [(0.5, "init-fail", "no network")],
            ["0.500 info SDK Initialization Failed with error: no network"]
        },
        {
            "load fails: one line, no further load",
            [(0.5, "init-ok", null), (1.0, "load-failed", "no fill")],
            ["0.500 info SDK Initialized Successfully with config: scripted configuration", "0.500 ad create", "0.500 info Loading Interstitial Ad...",
                "0.500 ad load", "1.000 info Failed to Load Interstitial Ad - no fill"]
        },
        {
            "display fails: one line, and the flag is set so there is no second attempt",
            [(0.5, "init-ok", null), (1.0, "loaded", null), (1.1, "display-failed", "renderer busy"), (1.5, "info-changed", "network 2")],
            ["0.500 info SDK Initialized Successfully with config: scripted configuration", "0.500 ad create", "0.500 info Loading Interstitial Ad...",
                "0.500 ad load", "1.000 info Interstitial Ad Loaded Successfully.", "1.000 info Showing Interstitial Ad...", "1.000 ad show",
                "1.100 info Failed to Display Interstitial Ad - renderer busy", "1.500 info Interstitial Ad Info Changed - network 2"]
        },
    };

    [Theory]
    [MemberData(nameof(Stories))]
    public void Each_way_the_service_answers_ends_as_it_should(string story, (double, string, string?)[] answers, string[] after)
    {
        var world = World();
        Answer(world, answers);
        // Ten seconds lies beyond both the attempt at 3 s and the latest queued answer, at 5 s, so
        // an unwanted retry soon after either would show up as an extra line. The comparison is
        // made by hand so that a failure prints the story's name with the actual lines.
        world.RunUntil(10);

        // Everything after the first frame's six lines.
        Assert.True(after.SequenceEqual(Lines(world).Skip(6)), $"{story}:\n{string.Join("\n", Lines(world).Skip(6))}");
    }

    [Fact]
    public void Closing_loads_no_new_ad_and_later_attempts_stop_at_the_shown_flag()
    {
        var world = World();
        Answer(world, (0.5, "init-ok", null), (1.0, "loaded", null), (1.2, "displayed", null), (2.0, "closed", null));
        // Both methods are called directly once the ad has been shown and closed. The counts below
        // cover the whole run, so the single load at 0.5 s and the single show at 1.0 s must
        // remain the only ones.
        world.At(4.0, () => world.Script<Ads_Interstitial>("Ads").LoadInterstitialAds());
        world.At(4.5, () => world.Script<Ads_Interstitial>("Ads").ShowInterstitialAds());
        world.RunUntil(6);

        Assert.Single(world.Lines("ad"), l => l.EndsWith(" ad load", StringComparison.Ordinal));
        Assert.Single(world.Lines("ad"), l => l.EndsWith(" ad show", StringComparison.Ordinal));
        // Two refusals with different reasons: a new service has had no ad created, while the
        // world's service has an ad whose load was already answered at 1.0 s.
        Assert.Equal("there is no ad object", new ScriptedAdService().Answer("loaded", null));
        Assert.Equal("no ad is loading", world.Ads.Answer("loaded", null));
    }

    [Fact]
    public void A_reload_starts_the_whole_sequence_again_with_its_warning_and_the_old_ad_is_released()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Ads
                scripts:
                  - class: Ads_Interstitial
            """, moreScenes: [("Other", "objects: []")]);
        Answer(world, (0.5, "init-ok", null), (1.0, "loaded", null));
        world.At(2.0, () => world.Engine.Scenes.Load("Test"));
        // Stopping half a second after the reload keeps the second run at its beginning: its
        // initialisation is never answered, so only the start and the warning are repeated.
        world.RunUntil(2.5);

        Assert.Equal(2, world.Lines("log").Count(l => l.Contains("interstitialAd ยังไม่ถูกสร้าง!", StringComparison.Ordinal)));
        Assert.Equal(2, world.Lines("ad").Count(l => l.EndsWith(" ad init formats 2", StringComparison.Ordinal)));
        // The old ad is destroyed at the moment of the reload, 2.000, not when a new one is
        // created.
        Assert.Contains("2.000 ad destroy", world.Lines("ad"));
    }

    [Fact]
    public void The_account_comes_from_the_configuration_and_never_shows_in_any_line()
    {
        var folder = Directory.CreateTempSubdirectory("toydeck-ads-").FullName;
        var file = Path.Combine(folder, AdAccount.FileName);
        try
        {
            // The valid file mixes a comment line, a bare value and a quoted one; the quotes must
            // not end up in the value read.
            File.WriteAllText(file, "# house account\nappKey: 0123456af\ninterstitialAdUnitId: \"abcdefgh12345678\"\n");
            var account = AdAccount.Read(file, folder, out var none)!;
            Assert.Empty(none);
            Assert.Equal(("0123456af", "abcdefgh12345678"), (account.AppKey, account.InterstitialAdUnitId));
            Assert.DoesNotContain("0123456af", account.ToString());

            File.WriteAllText(file, "appKey: 0123456AF\ninterstitialAdUnitId: abcdefgh1234567\ncolour: red\n");
            Assert.Null(AdAccount.Read(file, folder, out var problems));
            var name = Path.GetFileName(file);
            Assert.Equal([
                $"{name}:3: unknown key (known: appKey, interstitialAdUnitId)",
                $"{name}:1: appKey must be 9 lowercase hexadecimal digits (0-9, a-f)",
                $"{name}:2: interstitialAdUnitId must be 16 lowercase letters and digits",
            ], problems);
            // Problems point to the file, line and key but do not repeat the rejected value, so
            // even a mistyped account stays out of the messages.
            Assert.DoesNotContain(problems, p => p.Contains("0123456AF", StringComparison.Ordinal) || p.Contains("abcdefgh1234567", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
