/*
 * Checks when a SoundSource sounds and which trace lines it writes, on a scene with one looping
 * and one short source under a common parent. The tests call Play and Stop at set times or
 * directly, then compare IsPlaying or the audio output's state with the trace. Lines returns
 * entries with their times, Effects without them.
 */
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Platform;

public class SoundSourceTests
{
    private const string Speakers = """
        objects:
          - name: Box
            children:
              - name: Loop
                components: [ { type: SoundSource, clip: loop_a, loop: true } ]
              - name: Short
                components: [ { type: SoundSource, clip: clip_a } ]
        """;

    [Fact]
    public void Play_restarts_stop_on_silence_changes_nothing_and_a_new_clip_waits_for_the_next_play()
    {
        var world = TestWorld.Load(Speakers);
        var source = world.Script<SoundSource>("Short");
        world.At(0.0, source.Play);
        // Starts the 1 s clip over, so it ends at 1.6 and not at 1.0: it is still heard at 1.5 and
        // silent at 1.7.
        world.At(0.6, source.Play);
        var sounding = new List<bool>();
        world.At(1.5, () => sounding.Add(source.IsPlaying));
        world.At(1.7, () => sounding.Add(source.IsPlaying));
        // The clip has already ended, yet the call still writes its stop line.
        world.At(1.8, source.Stop);
        // Setting the clip starts nothing, as the probe at 2.1 shows; the new clip is first heard
        // of in the play line at 2.2.
        world.At(2.0, () => source.Clip = new SoundClip("other", 3.0));
        world.At(2.1, () => sounding.Add(source.IsPlaying));
        world.At(2.2, source.Play);
        world.RunUntil(3);

        Assert.Equal([true, false, false], sounding);
        Assert.Empty(world.Errors());
        Assert.Equal(["0.000 play Box/Short clip_a", "0.600 play Box/Short clip_a", "1.800 stop Box/Short", "2.000 clip Box/Short other", "2.200 play Box/Short other"],
            world.Lines("play", "stop", "clip"));
    }

    [Theory]
    [InlineData("parent off")]
    [InlineData("object off")]
    [InlineData("destroy")]
    [InlineData("scene load")]
    public void A_source_falls_silent_when_its_object_leaves_the_active_hierarchy(string how)
    {
        // The Empty scene is there for the "scene load" case, which leaves Box by loading it.
        var world = TestWorld.Load(Speakers, moreScenes: [("Empty", "objects: []")]);
        var loop = world.Script<SoundSource>("Loop");
        var shortOne = world.Script<SoundSource>("Short");
        world.At(0.1, loop.Play);
        world.At(0.1, shortOne.Play);
        world.At(1.5, () =>
        {
            if (how == "parent off") world.Obj("Box").SetActive(false);
            if (how == "object off") { world.Obj("Loop").SetActive(false); world.Obj("Short").SetActive(false); }
            if (how == "destroy") world.Obj("Box").Destroy();
            if (how == "scene load") world.Engine.Scenes.Load("Empty");
        });
        world.RunUntil(3);

        Assert.False(world.Engine.Audio.IsSounding(loop, world.Engine.NowMicros));
        // The short clip had ended by itself at 1.1 s: only the loop reports its stop.
        Assert.Equal(["stop Box/Loop"], world.Effects("stop"));
        // Neither is held any longer: a source ended but kept would keep its whole scene in memory.
        Assert.Equal(0, ((SilentAudioOutput)world.Engine.Audio).Held);
    }

    [Fact]
    public void A_source_whose_object_is_off_stays_silent_with_a_warning()
    {
        var world = TestWorld.Load(Speakers);
        // Only the parent is switched off, which is enough to make Short inactive in the
        // hierarchy.
        world.Obj("Box").SetActive(false);
        var source = world.Script<SoundSource>("Short");

        source.Play();

        Assert.False(source.IsPlaying);
        // The play line comes first even though nothing sounds: the call is traced, and then the
        // warning says why it stays silent.
        Assert.Equal(["play Box/Short clip_a", "log warning Cannot play Box/Short: its object is not active"], world.Effects("play", "log"));
    }
}
