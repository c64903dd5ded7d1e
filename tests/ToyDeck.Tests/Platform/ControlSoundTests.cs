/*
 * Clicks a disabled button and then an enabled one whose listener loads another scene, and checks
 * through the trace and the sound source which of them sounds and that the clip plays on after the
 * change.
 */
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Platform;

/// <summary>A control's own sound: heard on each click that runs its listeners, and not cut by the scene load that click asks for.</summary>
public class ControlSoundTests
{
    [Fact]
    public void A_button_sounds_on_each_click_that_runs_its_listeners_and_the_sound_outlives_the_scene_it_leaves()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Back
                components:
                  - { type: UiButton, sound: clip_a, onClick: [ { target: Back, call: LoadMainScene.LoadSceneByName, arg: "Other" } ] }
                scripts: [ { class: LoadMainScene } ]
              - name: Greyed
                components: [ { type: UiButton, sound: clip_b, interactable: false } ]
            """, moreScenes: ("Other", "objects: []"));
        // Fetched before the run, because the click replaces the scene that holds Back.
        var back = world.Script<UiButton>("Back");
        world.At(0.5, () => world.Engine.Pointer.Click(world.Obj("Greyed")));
        world.At(1.0, () => world.Engine.Pointer.Click(world.Obj("Back")));
        world.RunUntil(1.5);

        // The click at 0.5 leaves no line, and the sound at 1.000 comes before the new scene.
        Assert.Equal(["0.000 scene Test", "1.000 play UiSound/clip_a clip_a", "1.000 scene Other"], world.Lines("play", "stop", "scene"));
        Assert.True(world.Obj("UiSound/clip_a").GetComponent<SoundSource>()!.IsPlaying);
        Assert.Equal(LogicalTime.FromSeconds(1.0), back.LastClickMicros);
    }
}
