/*
 * Checks the help in two halves: which rows it lists, and how they are fitted on the canvas. For
 * the rows, a loaded scene goes through a DrawList into KeyBindings, whose bindings
 * HelpSheet.Build turns into scene rows and window rows. The layout needs no scene, only the two
 * row counts and the canvas size.
 */
using Raylib_cs;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Desktop.Input;
using ToyDeck.Desktop.Window;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Desktop.Window;

/// <summary>What the help lists: the keys of the buttons on screen, then the window's keys.</summary>
public class HelpSheetTests
{
    [Fact]
    public void The_help_lists_each_keyed_button_once_greys_disabled_ones_and_adds_the_windows_keys()
    {
        // Trigger has a key but no label, so its row shows the object's name. Plain has no key and
        // Hidden is inactive, so neither gets a row. Loop's small l and Panel_Close's L are the
        // same key.
        var world = TestWorld.Load("""
            objects:
              - name: Loop
                components: [ { type: UiButton, key: l, label: Loop } ]
              - name: Trigger
                components: [ { type: UiButton, key: Space } ]
              - name: Finisher
                components: [ { type: UiButton, key: F, label: Finisher, interactable: false } ]
              - name: Plain
                components: [ { type: UiButton, label: No key } ]
              - name: Hidden
                active: false
                components: [ { type: UiButton, key: H, label: Hidden } ]
              - name: Panel_Close
                components: [ { type: UiButton, key: L, label: Close } ]
            """);
        var list = new DrawList();
        list.Rebuild(world.Engine);
        var bindings = new KeyBindings(_ => { });
        // The bindings come from the draw list, so it must be rebuilt before this call, and this
        // call made before All or For is read.
        bindings.Refresh(list.Items);

        var onToy = HelpSheet.Build("Test", bindings.All, onStartScene: false, screenshots: false);
        var onStart = HelpSheet.Build("Test", bindings.All, onStartScene: true, screenshots: true);

        // L is Loop's and Panel_Close's, drawn over it: listed once, with the one it presses.
        Assert.Equal([new HelpRow("L", "Close"), new HelpRow("Space", "Trigger"), new HelpRow("F", "Finisher", Enabled: false)], onToy.SceneRows);
        Assert.Equal("Panel_Close", bindings.For(KeyboardKey.L)?.Owner.Name);
        // On a toy the list begins with Esc and has no F12; the start scene, built with
        // screenshots on, is the other way round.
        Assert.Equal(["Esc", "F1", "F2", "F11", "M", "+ / \u2212"], onToy.WindowRows.Select(r => r.Keys));
        Assert.Equal(["F1", "F2", "F11", "M", "+ / \u2212", "F12"], onStart.WindowRows.Select(r => r.Keys));
        Assert.Equal(KeyboardKey.Space, bindings.For(KeyboardKey.Space)?.Key.Keys.Single());
    }

    /// <summary>
    /// Rows of both kinds count together: 7 + 7 = 14 still fit in one column, while 10 + 7 = 17 go
    /// to two and get the full 34 again.
    /// </summary>
    [Theory]
    // Scene rows, window rows, the columns and row height wanted (0: any that fits).
    [InlineData(0, 6, 1, 34f)]
    [InlineData(7, 7, 1, 0f)]        // the twin-blade weapon
    [InlineData(14, 7, 2, 0f)]       // the phone
    [InlineData(10, 7, 2, 34f)]      // the key slayer
    [InlineData(21, 8, 2, 0f)]       // the ring sword with its ring panel open
    [InlineData(22, 9, 2, 0f)]
    [InlineData(45, 9, 3, 0f)]
    public void The_help_fits_the_canvas_in_more_columns_before_its_rows_grow_too_low(int sceneRows, int windowRows, int columns, float rowHeight)
    {
        var layout = HelpLayout.Fit(sceneRows, windowRows, 1280f, 720f);

        Assert.Equal(columns, layout.Columns);
        if (rowHeight > 0f)
            Assert.Equal(rowHeight, layout.RowHeight);
        // A single column has a lowest row height of its own, so the bound depends on the columns
        // expected.
        Assert.InRange(layout.RowHeight, columns == 1 ? HelpLayout.SingleColumnMinRowHeight : HelpLayout.MinRowHeight, HelpLayout.MaxRowHeight);
        // The hundredth of a pixel allows for rounding in the float sums of the heights.
        Assert.True(layout.PanelY >= HelpLayout.Margin - 0.01f && layout.PanelY + layout.PanelHeight <= 720f - HelpLayout.Margin + 0.01f, $"{layout}");
        Assert.True(layout.PanelX >= HelpLayout.Margin && layout.PanelX + layout.PanelWidth <= 1280f - HelpLayout.Margin, $"{layout}");
    }
}
