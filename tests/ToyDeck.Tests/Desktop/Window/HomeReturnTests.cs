/*
 * Checks Home by what the engine's trace records, where each line starts with its time. A card is
 * picked directly through HomeCard and again by a select line in an input script, and both must
 * switch on the details of that toy. The house ad is tried in a whole recorded session, where
 * opening it must lead to the toy's scene.
 */
using ToyDeck.Desktop.Ads;
using ToyDeck.Desktop.Window;
using ToyDeck.Tests.Recording;
using ToyDeck.Tests.Scenes;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>Coming back to Home: the card of the toy played last is picked for the user, and the launch's house ad opens its toy when clicked.</summary>
public sealed class HomeReturnTests
{
    [Fact]
    public void The_card_of_the_toy_played_last_is_picked_as_a_select_without_its_click_and_a_toy_with_no_card_picks_none()
    {
        var engine = ToyScene.Loaded("Home");
        var trace = (TraceRecorder)engine.Trace.Sink!;
        // The first frame lets the scene start; the lines it traces are cleared before the pick,
        // so only the pick's own are read.
        engine.RunFrame(0);

        Assert.False(HomeCard.Pick(engine, "NoSuchToy"));
        Assert.Equal("Cards/Gozyuger", HomeCard.Find(engine, "Gozyuger")?.Path);
        trace.Clear();
        Assert.True(HomeCard.Pick(engine, "Gozyuger"));
        engine.RunFrame(10_000);

        var lines = trace.Text("on", "play");
        // Stamped 0.000 because the pick acts at once, before the next frame moves the time on.
        Assert.Contains("0.000 on Details/Gozyuger", lines);
        Assert.DoesNotContain(lines, l => l.Contains(" play ", StringComparison.Ordinal));   // no click sound
    }

    [Fact]
    public void The_select_line_replays_the_pick_and_is_refused_on_an_object_without_a_button()
    {
        var picked = ToyScene.Trace("Home", "0.5 select Cards/DonBlaster\n", 1, "on");
        Assert.Contains("0.500 on Details/DonBlaster", picked);

        // Details exists but carries no button, so the refusal is about the button and not about a
        // missing object.
        var refused = Assert.Throws<InputLineException>(() => ToyScene.Trace("Home", "0.5 select Details\n", 1));
        Assert.Contains("\"Details\" has no button", refused.Message);
    }

    [Fact]
    public void A_click_on_the_house_ads_toy_tells_the_scripts_closes_the_ad_and_opens_the_toy_once()
    {
        var recordings = Directory.CreateTempSubdirectory("toydeck-ad-").FullName;
        try
        {
            var session = new RecordedSession(recordings);
            session.RunTo(1.5);
            Assert.NotNull(session.Ads.OnScreen);

            // Opened twice in a row on purpose: the second call must not open the toy again, which
            // the count of scene lines at the end proves.
            session.Ads.Open();
            session.Ads.Open();
            session.RunTo(2.0);

            Assert.Null(session.Ads.OnScreen);
            Assert.Equal("RyukoNoGeki", session.Engine.Scenes.ActiveSceneName);
            // Cuts the six characters of the time and its space, as in "1.500 ", so lines compare
            // by their text alone.
            var after = session.Trace.Text("log", "scene").Select(l => l[6..])
                .SkipWhile(l => !l.Contains("Clicked", StringComparison.Ordinal)).ToArray();
            // Loading lines may fall in between and are left out; the order of click, close and
            // scene is what must hold.
            Assert.Equal(["log info [Ads] Interstitial Ad Clicked.", "log info [Ads] Interstitial Ad Closed.", "scene RyukoNoGeki"], after.Where(l => !l.Contains("[Ads] Loading", StringComparison.Ordinal)).Take(3));
            Assert.Single(session.Trace.Text("scene"), l => l.EndsWith(" scene RyukoNoGeki", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(recordings, recursive: true);
        }
    }
}
