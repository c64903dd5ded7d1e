/*
 * Checks which state the ring sword controller reaches for each ring name and each selection step.
 * RingSwordScene supplies the loaded sword and the field tables; a test invokes operations by name
 * with Call, moves the clock with RunUntil where timing matters, then reads flags, pictures,
 * tints, panels and plays. Catalogue and EmptyReferences feed the two table-driven theories, and
 * one test pins the controller's fields and public operations in their order. State carries over
 * between calls on one sword, so several tests first set or remove a ring and clear the trace
 * before the step they examine.
 */
using System.Reflection;
using ToyDeck.Scripts;
using static ToyDeck.Tests.Parts.RingSwordScene;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The ring sword's catalogue and selection: each of the 61 names sets its own flags, picture, tint and
/// loop clip; names outside the catalogue set nothing but still insert; removing clears every flag but
/// the mode; the ring button removes or opens the panel.
/// </summary>
public class RingSwordCatalogueTests
{
    /// <summary>
    /// Fills the numbers 1 to 50 into a name without leading zeros, so "IsUniverse{0}" gives
    /// IsUniverse1 up to IsUniverse50.
    /// </summary>
    private static IEnumerable<string> Numbered(string format) => Enumerable.Range(1, 50).Select(n => string.Format(format, n));

    /// <summary>
    /// The comparison is by position: adding, moving, renaming or retyping a field, or a public
    /// method, in the controller needs the same change in these lists. Names are matched letter for
    /// letter, so their spelling here must stay as it is in the controller.
    /// </summary>
    [Fact]
    public void The_scene_sees_every_field_in_declaration_order_with_its_kind_and_the_operations_in_order()
    {
        string[] hand = ["TegaSwordHand", "TegaThumbClose", "TegaThumbOpen", "TegaLittleClose", "TegaLittleOpen", "TegaIndexAndRing", "TegaMiddle"];
        string[] animals = ["Wolf", "Lion", "Tyranno", "Eagle", "Unicorn"];
        var expected = new List<(string Name, Type Kind)>();
        // Appends a run of fields of one type. The order of the Add calls is itself part of the
        // expectation, which is why the same type turns up in several separate calls.
        void Add(Type kind, IEnumerable<string> names) => expected.AddRange(names.Select(n => (n, kind)));

        Add(typeof(bool), ["IsRoboMode", "IsSet", "IsSetRing", "IsHenshin", "IsGozyuger", "IsGozyugerPowerUp", "IsGozyuRobo", "IsSentaiUniverse"]);
        Add(typeof(bool), GozyuRings.Select(r => $"Is{r}"));
        Add(typeof(bool), ["IsTegaSwordRed", "IsTegaSwordBlue", "IsTegaSwordYellow", "IsTegaSwordGreen", "IsTegaSwordBlack", "IsPowerUp"]);
        Add(typeof(bool), Numbered("IsUniverse{0}"));
        Add(typeof(AnimationPlayer), AnimationTable.Select(a => a.Player));
        Add(typeof(ImageView), hand.Select(h => $"{h}Img"));
        Add(typeof(Picture), hand.Select(h => $"{h}SliverImg"));
        Add(typeof(ImageView), ["RingSetInSwordImg"]);
        // The colour order differs from the flags above: the flags go Red, Blue, Yellow, Green,
        // Black, while the pictures put Green before Yellow and have an extra RedOpen after Red.
        Add(typeof(Picture), ["PowerUpRingSprite", .. GozyuRings.Select(r => $"{r}Sprite"), "TegaSwordRedSprite", "TegaSwordRedOpenSprite",
            "TegaSwordBlueSprite", "TegaSwordGreenSprite", "TegaSwordYellowSprite", "TegaSwordBlackSprite", .. Numbered("Universe{0}Sprite")]);
        Add(typeof(SoundSource), ["ButtonActiveSound", "RemoveItemSound"]);
        Add(typeof(ImageView), ["TegaSwordLEDImg"]);
        Add(typeof(SceneObject), ["LoopHeader", "RingSelecter", "RingSelecterUI", "TegaSwordMain"]);
        Add(typeof(SoundSource), ["AwakeKing", "AwakeKingReverse", "GozyugerLoop", "AwakeKingLoop", "UniverseLoop", "IsUniverse50Loop"]);
        Add(typeof(SoundClip), animals.Select(a => $"{a}Loop"));
        Add(typeof(SoundSource), [.. animals.Select(a => $"{a}Active"), "PowerUpActive", .. animals.Select(a => $"{a}Effect"), .. animals.Select(a => $"{a}Shot")]);
        // Pairs are interleaved per animal here (WolfWeapone, WolfWeaponeFinisher, LionWeapone and
        // so on), unlike the neighbouring groups, which list all five animals for one suffix
        // before the next.
        Add(typeof(SoundSource), animals.SelectMany(a => new[] { $"{a}Weapone", $"{a}WeaponeFinisher" }));
        Add(typeof(SoundClip), [.. animals.Select(a => $"{a}WeaponeClip"), .. animals.Select(a => $"{a}RoboClip")]);
        Add(typeof(SoundSource), ["UniverseHenshin", .. Numbered("CallUniverse{0}Active"), .. Numbered("CallUniverse{0}")]);
        Add(typeof(SoundSource), ["FinisherButton", "GozyugerFinisher", "GozyugerPowerUpFinisher", "UniverseFinisher", "Attack"]);
        Add(typeof(SoundClip), ["AttackClip", "RoboAttackClip"]);
        Add(typeof(SoundSource), ["ClapSound"]);
        Add(typeof(SoundClip), ["ClapClip", "RoboMoveClip"]);
        Add(typeof(SoundSource), ["SentaiRing", "CapYourHand", "InsertItem"]);
        Add(typeof(ImageView), ["RingButtonImg"]);
        Add(typeof(Picture), ["RingButtonSprite", "RemoveButtonSprite"]);

        Assert.Equal(expected, Fields.Select(f => (f.Name, f.FieldType)));

        // Reflection promises no order for GetMethods, so the methods are sorted by metadata
        // token, which follows their order in the source. DeclaredOnly leaves out what the base
        // class brings, and parameter types appear under their runtime names, such as Int32.
        var operations = typeof(TegaSwordController).GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly)
            .OrderBy(m => m.MetadataToken)
            .Select(m => $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})")
            .ToArray();
        Assert.Equal([
            "SetRing(String)", "RingWays()", "OpenSelecter()", "RemoveRings()", "SetImageColor(Int32, Int32, Int32)",
            "Move()", "Swipe(String)", "Henshin()", "Finisher()", "ClapYourHand()",
            "InsertRing()", "DelayHenshin()", "DelayFinisher()",
        ], operations);

        // Created with every flag false and nothing set.
        Assert.Empty(Load().Flags());
    }

    /// <summary>
    /// One catalogue row: the flag of the ring, the flag of its family, and the tint as 0 to 255
    /// values. A null LoopClip means that the ring must leave the loop's clip as the scene set it.
    /// </summary>
    public sealed record Ring(string Name, string RingFlag, string FamilyFlag, string Picture, int R, int G, int B, string? LoopClip)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Yields 1 + 5 + 5 + 50 = 61 rows.
    /// </summary>
    public static TheoryData<Ring> Catalogue()
    {
        var data = new TheoryData<Ring> { new Ring("Power Up", "IsPowerUp", "IsGozyugerPowerUp", "PowerUpRingSprite", 255, 232, 0, null) };
        (string Animal, int R, int G, int B)[] gozyu = [("Wolf", 255, 0, 0), ("Lion", 0, 122, 255), ("Tyranno", 255, 232, 0), ("Eagle", 0, 255, 199), ("Unicorn", 213, 127, 255)];
        // Only this family brings a loop clip of its own, named after the animal.
        foreach (var (animal, r, g, b) in gozyu)
            data.Add(new Ring($"Gozyu{animal}", $"IsGozyu{animal}", "IsGozyuger", $"Gozyu{animal}Sprite", r, g, b, $"{animal}Loop"));
        (string Colour, int R, int G, int B)[] tegaSword = [("Red", 255, 0, 0), ("Blue", 0, 122, 255), ("Green", 0, 255, 199), ("Yellow", 255, 232, 0), ("Black", 213, 127, 255)];
        foreach (var (colour, r, g, b) in tegaSword)
            data.Add(new Ring($"TegaSword{colour}", $"IsTegaSword{colour}", "IsGozyuRobo", $"TegaSword{colour}Sprite", r, g, b, null));
        // All fifty share one tint, so only the flag and the picture tell them apart.
        for (var n = 1; n <= 50; n++)
            data.Add(new Ring($"Universe {n}", $"IsUniverse{n}", "IsSentaiUniverse", $"Universe{n}Sprite", 67, 213, 255, null));
        return data;
    }

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_ring_sets_its_own_flags_picture_exact_tint_and_loop_clip_closes_the_panel_and_inserts(Ring ring)
    {
        var sword = Load();
        // Opens the panel first; otherwise finding it closed after SetRing would prove nothing.
        sword.Call("OpenSelecter");
        sword.Call("SetRing", ring.Name);

        // Power Up activates at once in sword mode: transformed, and never ready.
        string[] expected = ring.Name == "Power Up"
            ? ["IsSetRing", "IsHenshin", ring.FamilyFlag, ring.RingFlag]
            : ["IsSet", "IsSetRing", ring.FamilyFlag, ring.RingFlag];
        // Both sides are sorted because Flags reports in the order of the fields, while the row
        // lists the family flag before the ring's own.
        Assert.Equal(expected.Order(), sword.Flags().Order());
        Assert.Equal(ring.Picture, sword.Image("RingSetInSwordImg").Picture?.Name);
        Assert.Equal(new Tint(ring.R / 255f, ring.G / 255f, ring.B / 255f, 1f), sword.Image("TegaSwordLEDImg").Tint);
        // For rings without a clip the expected name is "GozyugerLoop", the clip the sound starts
        // with in the scene.
        Assert.Equal(ring.LoopClip ?? "GozyugerLoop", sword.Sound("GozyugerLoop").Clip!.Name);
        Assert.True(sword.IsOn("RingSetInSwordImg"));
        Assert.True(sword.IsOn("TegaSwordMain"));
        Assert.False(sword.IsOn("RingSelecter"));
        Assert.Equal("RemoveButtonSprite", sword.Image("RingButtonImg").Picture?.Name);
        Assert.Equal("play InsertItem", sword.PlaysAt(0)[0]);
        Assert.Empty(sword.World.Errors());
    }

    /// <summary>
    /// The names miss a catalogue entry by a leading zero, a missing or trailing space, the case of
    /// a letter or a number past 50, or are empty or null. Matching must therefore be exact, with
    /// no trimming.
    /// </summary>
    [Theory]
    [InlineData("Universe 01")]
    [InlineData("Universe10")]
    [InlineData("universe 1")]
    [InlineData("Universe 1 ")]
    [InlineData("Universe 51")]
    [InlineData("gozyuwolf")]
    [InlineData("")]
    [InlineData(null)]
    public void A_name_outside_the_catalogue_sets_no_ring_keeps_the_old_picture_and_tint_yet_still_inserts_and_is_ready(string? name)
    {
        var sword = Load();
        sword.Call("SetRing", "GozyuLion");
        // Lets the first insertion play out before the ring is removed, so none of its later
        // sounds can fall into the trace examined below.
        sword.World.RunUntil(3);
        sword.Call("RemoveRings");
        sword.Call("OpenSelecter");
        // Clearing the trace does not turn back the clock, which is why the insertion is expected
        // at 3.000.
        sword.World.Trace.Clear();

        sword.Call("SetRing", name);
        sword.World.RunUntil(13);

        Assert.Equal(["IsSet", "IsSetRing"], sword.Flags());
        Assert.True(sword.IsOn("RingSetInSwordImg"));
        Assert.True(sword.IsOn("LoopHeader"));
        Assert.False(sword.IsOn("RingSelecter"));
        Assert.Equal("GozyuLionSprite", sword.Image("RingSetInSwordImg").Picture?.Name);
        // White comes from RemoveRings and not from the unknown name: the LED had Lion's blue
        // before, and SetRing left the white alone.
        Assert.Equal(Tint.White, sword.Image("TegaSwordLEDImg").Tint);
        Assert.Equal("RemoveButtonSprite", sword.Image("RingButtonImg").Picture?.Name);
        // Ten seconds pass and nothing follows the insertion sound. A catalogue ring would go on
        // with CapYourHand one second later, here at 4.000.
        Assert.Equal(["3.000 play InsertItem"], sword.Plays());
        Assert.Empty(sword.World.Errors());
    }

    [Fact]
    public void Removing_clears_every_flag_but_the_mode_turns_the_led_white_and_leaves_picture_clip_sounds_and_panels()
    {
        var sword = Load();
        // Switches to robo mode first, so that IsRoboMode is a flag the removal has to leave
        // standing.
        sword.Call("Move");
        sword.Call("SetRing", "GozyuTyranno");
        sword.Call("OpenSelecter");
        sword.Call("SetRing", "Universe 50");
        sword.Call("SetRing", "Power Up");
        sword.Call("SetRing", "TegaSwordBlack");
        // Makes sure there is something to clear: the flag of an earlier ring is still on after
        // two more were set on top.
        Assert.Contains("IsUniverse50", sword.Flags());
        sword.World.Trace.Clear();

        sword.Call("RemoveRings");

        Assert.Equal(["IsRoboMode"], sword.Flags());
        Assert.Equal(new Tint(1f, 1f, 1f, 1f), sword.Image("TegaSwordLEDImg").Tint);
        Assert.Equal("RingButtonSprite", sword.Image("RingButtonImg").Picture?.Name);
        Assert.Equal("TegaSwordBlackSprite", sword.Image("RingSetInSwordImg").Picture?.Name);
        // The clip still comes from GozyuTyranno, the first ring set; neither the three later
        // rings nor the removal replaced it.
        Assert.Equal("TyrannoLoop", sword.Sound("GozyugerLoop").Clip!.Name);
        Assert.False(sword.IsOn("RingSetInSwordImg"));
        Assert.False(sword.IsOn("LoopHeader"));
        Assert.True(sword.IsOn("RingSelecterUI"));
        Assert.True(sword.IsOn("TegaSwordMain"));
        Assert.Equal(["play RemoveItemSound"], sword.PlaysAt(0));
        // No sound is stopped by the removal, so whatever is playing at that moment runs on.
        Assert.DoesNotContain(sword.World.Trace.Lines, l => l.Word == "stop");
    }

    [Fact]
    public void Flags_of_two_rings_add_up_the_slot_shows_the_later_and_the_loop_holds_the_last_gozyu_clip()
    {
        var sword = Load();
        sword.Call("SetRing", "GozyuEagle");
        sword.Call("OpenSelecter");
        sword.Call("SetRing", "GozyuWolf");
        sword.Call("OpenSelecter");
        sword.Call("SetRing", "Universe 3");

        // The flags come in field order, so Wolf stands before Eagle although Eagle was set first.
        Assert.Equal(["IsSet", "IsSetRing", "IsGozyuger", "IsSentaiUniverse", "IsGozyuWolf", "IsGozyuEagle", "IsUniverse3"], sword.Flags());
        Assert.Equal("Universe3Sprite", sword.Image("RingSetInSwordImg").Picture?.Name);
        Assert.Equal(new Tint(67 / 255f, 213 / 255f, 1f, 1f), sword.Image("TegaSwordLEDImg").Tint);
        // Wolf replaced Eagle's clip, and Universe 3, which has none, left Wolf's in place.
        Assert.Equal("WolfLoop", sword.Sound("GozyugerLoop").Clip!.Name);
    }

    [Fact]
    public void The_ring_button_opens_the_panel_on_an_empty_slot_and_otherwise_only_removes()
    {
        var sword = Load();
        sword.Call("RingWays");
        Assert.True(sword.IsOn("RingSelecter"));
        // A second call with the slot still empty leaves the panel open, so the button does not
        // toggle it; opening also plays no sound.
        sword.Call("RingWays");
        Assert.True(sword.IsOn("RingSelecter"));
        Assert.Empty(sword.Plays());

        sword.Call("SetRing", "GozyuWolf");
        // SetRing closed the panel and filled the slot, so this call takes the removing branch and
        // must not open the panel again.
        sword.Call("RingWays");
        Assert.False(sword.IsOn("RingSelecter"));
        Assert.Empty(sword.Flags());
        Assert.Equal(["play InsertItem", "play RemoveItemSound"], sword.PlaysAt(0));
    }

    [Fact]
    public void Set_image_colour_divides_each_value_by_255_without_clamping()
    {
        var sword = Load();
        // 510 / 255 = 2 and -255 / 255 = -1 lie outside the usual 0 to 1 range and must arrive
        // unchanged; alpha is always 1.
        sword.Call("SetImageColor", 510, -255, 128);
        Assert.Equal(new Tint(2f, -1f, 128f / 255f, 1f), sword.Image("TegaSwordLEDImg").Tint);
    }

    /// <summary>
    /// Expected state after SetRing("GozyuWolf") with the named field left empty. How far the
    /// flags, picture, panel and sounds got shows at which step the call broke off.
    /// </summary>
    public sealed record EmptyCase(string Field, string[] Flags, string? Picture, bool PanelOpen, string[] Plays)
    {
        public override string ToString() => Field;
    }

    /// <summary>
    /// Read together, the rows give the order of SetRing: the slot image is touched before any flag
    /// is set, then come the flags and picture, the loop clip, the closing of the panel, the
    /// insertion and last IsSet. Moving a step in the controller changes the rows of the fields
    /// around it.
    /// </summary>
    public static TheoryData<EmptyCase> EmptyReferences() => new()
    {
        // Flags are set before the picture: the rest of SetRing, its panel, insertion and IsSet never come.
        new EmptyCase("RingSetInSwordImg", [], null, true, []),
        new EmptyCase("GozyugerLoop", ["IsSetRing", "IsGozyuger", "IsGozyuWolf"], "GozyuWolfSprite", true, []),
        new EmptyCase("RingSelecter", ["IsSetRing", "IsGozyuger", "IsGozyuWolf"], "GozyuWolfSprite", false, []),
        // A failing insertion step ends the insertion only; SetRing goes on and makes the ring ready.
        new EmptyCase("InsertItem", ["IsSet", "IsSetRing", "IsGozyuger", "IsGozyuWolf"], "GozyuWolfSprite", false, []),
        new EmptyCase("CapYourHand", ["IsSet", "IsSetRing", "IsGozyuger", "IsGozyuWolf"], "GozyuWolfSprite", false, ["0.000 play InsertItem"]),
        // The one reference that may be empty: the tint is lost and everything else works.
        new EmptyCase("TegaSwordLEDImg", ["IsSet", "IsSetRing", "IsGozyuger", "IsGozyuWolf"], "GozyuWolfSprite", false,
            ["0.000 play InsertItem", "1.000 play CapYourHand", "2.100 play GozyugerLoop WolfLoop"]),
    };

    [Theory]
    [MemberData(nameof(EmptyReferences))]
    public void An_empty_reference_ends_set_ring_or_its_insertion_where_it_is_used(EmptyCase c)
    {
        var sword = Load(c.Field);
        // With RingSelecter empty, opening the panel would itself use the missing reference and
        // add a second error to the one counted at the end.
        if (c.Field != "RingSelecter")
            sword.Call("OpenSelecter");
        sword.Call("SetRing", "GozyuWolf");
        // Five seconds cover the last expected sound, the loop at 2.100.
        sword.World.RunUntil(5);

        Assert.Equal(c.Flags, sword.Flags());
        // With this field empty there is no image to read a picture from, so the row's null is not
        // compared.
        if (c.Field != "RingSetInSwordImg")
            Assert.Equal(c.Picture, sword.Image("RingSetInSwordImg").Picture?.Name);
        Assert.Equal(c.PanelOpen, sword.IsOn("RingSelecter"));
        Assert.Equal(c.Plays, sword.Plays());
        // A failure is reported once and not repeated by later steps; the missing LED image is
        // tolerated and reports nothing.
        Assert.Equal(c.Field == "TegaSwordLEDImg" ? 0 : 1, sword.World.Errors().Count);
    }
}
