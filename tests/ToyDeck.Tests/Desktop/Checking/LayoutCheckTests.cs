/*
 * Lays out one scene holding several deliberate collisions and one text that stands clear, then
 * compares everything LayoutCheck reports with the full expected list. Two of the collisions lie
 * in objects that start inactive, so they are found only if the check clicks the buttons that show
 * them.
 */
using ToyDeck.Desktop.Checking;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Checking;

/// <summary>The layout check: texts that overlap texts or key caps, or leave their boxes, and key caps partly under a panel drawn later, in a scene's start and in the panels its buttons open.</summary>
public class LayoutCheckTests
{
    [Fact]
    public void Collisions_are_named_by_scene_and_objects_at_the_start_and_in_a_panel_a_button_opens_and_a_shaded_scene_is_not_seen_and_a_key_cap_partly_under_a_later_panel_is_told()
    {
        // Positions are centres. Go spans 560 to 720 across and 270 to 330 down, and Over_Cap, 692
        // to 752 by 260 to 280, lies on its upper right corner. Heading ends at 513, just below
        // Choice's top edge at 510. Call ends at 365 and Tray begins at 370, so Tray misses the
        // button itself and covers only the part of the key cap that sticks out past it.
        var world = TestWorld.Load("""
            objects:
              - name: Title
                position: [640, 40]
                components: [ { type: TextLabel, text: A title far too long for the little box it has, fontSize: 30, size: [60, 16] } ]
              - name: Go
                position: [640, 300]
                components:
                  - type: UiButton
                    label: Go
                    key: G
                    size: [160, 60]
                    onClick: [ { target: Panel, call: SceneObject.SetActive, arg: true } ]
              - name: Over_Cap
                position: [722, 270]
                components: [ { type: TextLabel, text: Cap, fontSize: 16, size: [60, 20] } ]
              - name: Apart
                position: [200, 600]
                components: [ { type: TextLabel, text: Fine here, fontSize: 16, size: [200, 20] } ]
              - name: Panel
                active: false
                children:
                  - name: Heading
                    position: [640, 500]
                    components: [ { type: TextLabel, text: Choose one of the rings below, fontSize: 20, size: [400, 26] } ]
                  - name: Choice
                    position: [640, 540]
                    components: [ { type: UiButton, label: One, key: "1", size: [120, 60] } ]
              - name: Call
                position: [300, 450]
                components:
                  - type: UiButton
                    label: Call
                    key: V
                    size: [130, 48]
                    onClick: [ { target: Tray, call: SceneObject.SetActive, arg: true } ]
              - name: Tray
                active: false
                position: [590, 450]
                components: [ { type: ImageView, tint: [0.1, 0.1, 0.2, 1], size: [440, 122] } ]
            """);

        var found = LayoutCheck.Run(world.Engine.Scenes.Library);

        // The whole list is compared, so a report about Apart would fail the test too. Ordinal
        // order puts "Test (" before "Test:".
        Assert.Equal(
        [
            "Test (after clicking Call): key cap \"V\" of Call is partly covered by Tray",
            "Test (after clicking Go): text \"Choose one of the rings below\" of Panel/Heading overlaps key cap \"1\" of Panel/Choice",
            "Test: key cap \"G\" of Go overlaps text \"Cap\" of Over_Cap",
            "Test: text \"A title far too long for the little b...\" of Title leaves its box (60 × 16)",
        ], found.Order(StringComparer.Ordinal));
    }
}
