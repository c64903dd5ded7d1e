/*
 * Drives the sword controller through its public operations on a simulated clock and compares the
 * sounds, animations, pictures and flags that result with expected tables. Two theories take their
 * cases from Transitions, which checks the state and sounds at the instant of a call, and
 * Timelines, which checks a run of 45 seconds. The facts cover overlapping routines, the mode
 * switch, failed moves, the silver set and, in a small world of its own, the clap script. A scene
 * starts with an empty trace; Call acts at the current time, At queues an input, and RunUntil lets
 * the waits elapse. Since plays are read from the whole trace, a test that measures a later phase
 * clears it first.
 */
using static ToyDeck.Tests.Parts.RingSwordScene;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// The ring sword around its rings: the ring slot states under every operation in both modes, the
/// insertion, transformation and finisher timelines of each family, the section rules, the mode switch
/// with its clip and picture swaps, the silver set and the clap.
/// </summary>
public class RingSwordModeAndRoutineTests
{
    /// <summary>
    /// Three flags give eight combinations, of which these four are legal. IsSetRing is true in the
    /// last three; TransformedAndReady means a transformation is on while a further ring waits for
    /// Henshin.
    /// </summary>
    public enum Slot { NoRing, Ready, Transformed, TransformedAndReady }

    /// <summary>
    /// The inverse of SlotOf. The last arm stands for TransformedAndReady but catches any other
    /// value too, so a member added to Slot needs its own arm here or it would silently get these
    /// flags.
    /// </summary>
    private static string[] FlagsOf(Slot slot) => slot switch
    {
        Slot.NoRing => [],
        Slot.Ready => ["IsSetRing", "IsSet"],
        Slot.Transformed => ["IsSetRing", "IsHenshin"],
        _ => ["IsSetRing", "IsSet", "IsHenshin"],
    };

    /// <summary>
    /// Reads the state back from the live controller. A combination outside the four, such as IsSet
    /// without IsSetRing, throws with the tuple in its message, so a half-updated state can't pass
    /// as a neighbouring one.
    /// </summary>
    private static Slot SlotOf(RingSwordScene sword) => (sword.Controller.IsSetRing, sword.Controller.IsSet, sword.Controller.IsHenshin) switch
    {
        (false, false, false) => Slot.NoRing,
        (true, true, false) => Slot.Ready,
        (true, false, true) => Slot.Transformed,
        (true, true, true) => Slot.TransformedAndReady,
        var other => throw new InvalidOperationException($"no ring slot state has the flags {other}"),
    };

    /// <summary>
    /// Robot and From set the scene up, and To and AtOnce are what is expected afterwards. A null
    /// Arg marks an operation without parameters.
    /// </summary>
    public sealed record Transition(string Operation, string? Arg, bool Robot, Slot From, Slot To, string[] AtOnce)
    {
        /// <summary>
        /// Labels the case by its inputs only, for example: SetRing("Power Up") robot mode, Ready.
        /// </summary>
        public override string ToString() => $"{Operation}{(Arg is null ? "" : $"(\"{Arg}\")")} {(Robot ? "robot" : "sword")} mode, {From}";
    }

    /// <summary>
    /// Every operation from every ring slot state in both modes. A set ring is "TegaSwordRed", so that a
    /// transformation shows at once as its weapon sound; the ring chosen is "TegaSwordBlue" or "Power Up".
    /// </summary>
    public static TheoryData<Transition> Transitions()
    {
        // Two modes, four states and seven operations per pair give 56 cases.
        var data = new TheoryData<Transition>();
        foreach (var robot in new[] { false, true })
            foreach (var from in Enum.GetValues<Slot>())
            {
                var ring = from != Slot.NoRing;
                // The red ring sounds through WolfWeapone, and its clip follows the mode because a
                // move swaps it. With no ring set the list is empty and adds nothing where it is
                // spread.
                string[] red = ring ? ["play WolfWeapone" + (robot ? " WolfRoboClip" : " WolfWeaponeClip")] : [];
                string[] transformation = red;
                var blue = "play LionWeapone" + (robot ? " LionRoboClip" : " LionWeaponeClip");
                // Ready and transformed overlap: both are true in TransformedAndReady, so the rows
                // below can't treat them as opposites.
                var ready = from is Slot.Ready or Slot.TransformedAndReady;
                var transformed = from is Slot.Transformed or Slot.TransformedAndReady;

                // In robot mode the choice transforms immediately, so the ring already set sounds
                // again before the new one: from Ready the plays are InsertItem, WolfWeapone,
                // LionWeapone. In sword mode the weapon waits for Henshin and only the insertion
                // is heard.
                data.Add(new Transition("SetRing", "TegaSwordBlue", robot, from,
                    robot || transformed ? Slot.TransformedAndReady : Slot.Ready,
                    robot ? ["play InsertItem", .. red, blue] : ["play InsertItem"]));
                // Power Up needs no Henshin: it ends in Transformed from any state, even NoRing,
                // and clears a waiting IsSet. ButtonActiveSound is expected in sword mode only.
                data.Add(new Transition("SetRing", "Power Up", robot, from, Slot.Transformed,
                    robot ? ["play InsertItem", .. transformation] : ["play InsertItem", "play ButtonActiveSound"]));
                // Henshin uses up the waiting ring, so TransformedAndReady falls back to
                // Transformed. With nothing waiting it is an attack and leaves the state alone.
                data.Add(new Transition("Henshin", null, robot, from, ready ? Slot.Transformed : from,
                    ready ? transformation : ["play Attack" + (robot ? " RoboAttackClip" : " AttackClip")]));
                // Only the move into robot mode touches the slot: it transforms a set ring, and
                // the weapon sound then takes the place of AwakeKingLoop. The move back keeps the
                // state and plays one sound.
                data.Add(robot
                    ? new Transition("Move", null, robot, from, from, ["play AwakeKingReverse"])
                    // The clips are swapped before the transformation starts: the weapon sounds in its robot clip.
                    : new Transition("Move", null, robot, from, ring ? Slot.Transformed : Slot.NoRing,
                        ring ? ["play AwakeKing", "play WolfWeapone WolfRoboClip"] : ["play AwakeKing", "play AwakeKingLoop"]));
                // Without a transformation the finisher is silent. GozyugerFinisher is expected at
                // once because the set ring is a TegaSword ring; for Power Up alone only the
                // button would sound.
                data.Add(new Transition("Finisher", null, robot, from, from,
                    transformed ? ["play FinisherButton", "play GozyugerFinisher"] : []));
                // On an empty slot RingWays is silent and opens the selecter instead, which the
                // theory asserts separately.
                data.Add(new Transition("RingWays", null, robot, from, Slot.NoRing, ring ? ["play RemoveItemSound"] : []));
                // Unlike RingWays, RemoveRings sounds even when the slot is already empty.
                data.Add(new Transition("RemoveRings", null, robot, from, Slot.NoRing, ["play RemoveItemSound"]));
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Every_operation_moves_the_ring_slot_state_as_the_table_says_and_starts_its_sounds_at_once(Transition t)
    {
        var sword = Load();
        if (t.Robot)
        {
            // A real move is needed because SetFlags writes only booleans and would leave the
            // sword clips in place. Its own sounds also fall at time 0, so they are cleared before
            // the operation under test.
            sword.Call("Move");
            sword.World.Trace.Clear();
        }
        // The ring's own flags go with the slot state; without IsTegaSwordRed a transformation
        // would have no weapon sound to show.
        string[] ringFlags = t.From == Slot.NoRing ? [] : ["IsGozyuRobo", "IsTegaSwordRed"];
        // SetFlags turns off whatever isn't named, so IsRoboMode has to be listed again even after
        // the move above.
        sword.SetFlags([.. FlagsOf(t.From), .. ringFlags, .. t.Robot ? ["IsRoboMode"] : Array.Empty<string>()]);

        // Call looks the method up by its argument types and counts a null argument as a string,
        // so passing a null Arg would search for an overload that takes one.
        if (t.Arg is null)
            sword.Call(t.Operation);
        else
            sword.Call(t.Operation, t.Arg);

        Assert.Equal(t.To, SlotOf(sword));
        // Move alone flips the mode; the other operations must keep the one they started in.
        Assert.Equal(t.Operation == "Move" ? !t.Robot : t.Robot, sword.Controller.IsRoboMode);
        // The clock has not advanced, so steps that follow a wait are absent here; the timelines
        // cover them.
        Assert.Equal(t.AtOnce, sword.PlaysAt(0));
        Assert.Equal(t.Operation == "RingWays" && t.From == Slot.NoRing, sword.IsOn("RingSelecter"));
        // Operations run guarded, so an exception inside one ends up in this list and doesn't
        // reach the test by itself.
        Assert.Empty(sword.World.Errors());
    }

    /// <summary>
    /// Plays is the complete expected trace, so a missing, extra or reordered sound fails. Offsets
    /// count from the trigger: the eagle effect comes 12.9 s after it, at 17.9 for Henshin at 5 and
    /// at 13.9 for a ring chosen at 1 in robot mode.
    /// </summary>
    public sealed record Timeline(string Ring, bool Robot, string[] Plays)
    {
        public override string ToString() => $"{Ring}, {(Robot ? "robot" : "sword")} mode";
    }

    /// <summary>
    /// One ring of each family: in sword mode chosen at 0, Henshin at 5 and Finisher at 30; in robot mode
    /// the sword folds out at 0 (AwakeKing and its loop), the ring is chosen at 1 and Finisher at 30.
    /// </summary>
    public static TheoryData<Timeline> Timelines() => new()
    {
        new Timeline("GozyuEagle", false, [
            "0.000 play InsertItem", "1.000 play CapYourHand", "2.100 play GozyugerLoop EagleLoop",
            "5.000 play ButtonActiveSound", "6.500 play EagleActive", "17.900 play EagleEffect",
            "30.000 play FinisherButton", "30.000 play GozyugerFinisher", "31.500 play EagleShot"]),
        new Timeline("GozyuEagle", true, [
            "0.000 play AwakeKing", "0.000 play AwakeKingLoop",
            "1.000 play InsertItem", "1.000 play ButtonActiveSound", "2.500 play EagleActive", "13.900 play EagleEffect",
            "30.000 play FinisherButton", "30.000 play GozyugerFinisher", "31.500 play EagleShot"]),
        new Timeline("Power Up", false, [
            "0.000 play InsertItem", "0.000 play ButtonActiveSound", "1.500 play PowerUpActive",
            "5.000 play Attack AttackClip",
            "30.000 play FinisherButton", "31.500 play GozyugerPowerUpFinisher"]),
        new Timeline("Power Up", true, [
            "0.000 play AwakeKing", "0.000 play AwakeKingLoop",
            "1.000 play InsertItem",
            "30.000 play FinisherButton", "31.500 play GozyugerPowerUpFinisher"]),
        new Timeline("TegaSwordYellow", false, [
            "0.000 play InsertItem", "1.000 play AwakeKingLoop",
            "5.000 play TyrannoWeapone TyrannoWeaponeClip",
            "30.000 play FinisherButton", "30.000 play GozyugerFinisher", "31.500 play TyrannoWeaponeFinisher"]),
        new Timeline("TegaSwordYellow", true, [
            "0.000 play AwakeKing", "0.000 play AwakeKingLoop",
            "1.000 play InsertItem", "1.000 play TyrannoWeapone TyrannoRoboClip",
            "30.000 play FinisherButton", "30.000 play GozyugerFinisher", "31.500 play TyrannoWeaponeFinisher"]),
        new Timeline("Universe 10", false, [
            "0.000 play InsertItem", "1.000 play SentaiRing", "2.600 play UniverseLoop",
            "5.000 play UniverseHenshin", "10.600 play CallUniverse10Active",
            "30.000 play FinisherButton", "31.200 play CallUniverse10", "32.200 play UniverseFinisher"]),
        new Timeline("Universe 50", false, [
            "0.000 play InsertItem", "1.000 play SentaiRing", "2.600 play IsUniverse50Loop",
            "5.000 play UniverseHenshin", "10.600 play CallUniverse50Active",
            "30.000 play FinisherButton", "31.200 play CallUniverse50", "32.200 play UniverseFinisher"]),
        new Timeline("Universe 50", true, [
            "0.000 play AwakeKing", "0.000 play AwakeKingLoop",
            "1.000 play InsertItem", "1.000 play UniverseHenshin", "6.600 play CallUniverse50Active",
            "30.000 play FinisherButton", "31.200 play CallUniverse50", "32.200 play UniverseFinisher"]),
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Each_family_inserts_transforms_and_finishes_on_its_own_timeline(Timeline t)
    {
        var sword = Load();
        if (t.Robot)
        {
            sword.At(0, "Move");
            // No Henshin follows in this branch, since choosing a ring in robot mode already
            // transforms.
            sword.At(1, "SetRing", t.Ring);
        }
        else
        {
            sword.At(0, "SetRing", t.Ring);
            // For Power Up the transformation began at 0, so this call finds nothing waiting and
            // plays the attack.
            sword.At(5, "Henshin");
        }
        sword.At(30, "Finisher");
        // The last expected sound is at 32.2; the remaining seconds would expose a stray later
        // one.
        sword.World.RunUntil(45);

        Assert.Equal(t.Plays, sword.Plays());
        Assert.Empty(sword.World.Errors());
    }

    [Fact]
    public void Removing_the_ring_in_the_first_wait_of_a_gozyu_insertion_still_plays_the_section_it_had_entered()
    {
        var sword = Load();
        sword.At(0, "SetRing", "GozyuWolf");
        // The Gozyu section was entered at 0 and its guard has been read, so CapYourHand at 1.0
        // and the loop at 2.1 still follow.
        sword.At(0.5, "RemoveRings");
        sword.World.RunUntil(1.0);
        Assert.False(sword.IsOn("LoopHeader"));
        sword.World.RunUntil(10);

        Assert.Equal(["0.000 play InsertItem", "0.500 play RemoveItemSound", "1.000 play CapYourHand", "2.100 play GozyugerLoop WolfLoop"], sword.Plays());
        // The steps that run on after the removal must not set a flag again.
        Assert.Empty(sword.Flags());
    }

    [Fact]
    public void Removing_the_ring_in_the_long_wait_of_a_gozyu_transformation_leaves_its_effect_unplayed()
    {
        var sword = Load();
        sword.At(0, "SetRing", "GozyuLion");
        sword.At(3, "Henshin");
        // LionActive has played at 4.5 and the effect would be due at 15.9 (3 + 12.9). The flag is
        // read again after that wait, so the removal suppresses it, unlike in an insertion.
        sword.At(10, "RemoveRings");
        sword.World.RunUntil(30);

        Assert.Equal([
            "0.000 play InsertItem", "1.000 play CapYourHand", "2.100 play GozyugerLoop LionLoop",
            "3.000 play ButtonActiveSound", "4.500 play LionActive", "10.000 play RemoveItemSound",
        ], sword.Plays());
    }

    [Fact]
    public void A_guard_is_read_when_its_section_is_reached_so_a_ring_added_meanwhile_joins_a_running_insertion()
    {
        var sword = Load();
        sword.At(0, "SetRing", "GozyuWolf");
        sword.At(0.5, "OpenSelecter");
        // This starts a second insertion half a second behind the first. Both read the same flags,
        // so the wolf and Universe sounds each come twice, 0.5 s apart.
        sword.At(0.5, "SetRing", "Universe 3");
        sword.World.RunUntil(10);

        Assert.Equal([
            "0.000 play InsertItem",
            "0.500 play InsertItem",
            "1.000 play CapYourHand",
            "1.500 play CapYourHand",
            "2.100 play GozyugerLoop WolfLoop",
            "2.600 play GozyugerLoop WolfLoop",
            // The first insertion found the Universe flag set when it reached that section at 2.1 s.
            "3.100 play SentaiRing",
            "3.600 play SentaiRing",
            "4.700 play UniverseLoop",
            "5.200 play UniverseLoop",
        ], sword.Plays());
    }

    [Fact]
    public void Rings_set_together_all_sound_at_each_step_in_the_fixed_order_whatever_order_they_were_chosen_in()
    {
        var sword = Load();
        // The order is scrambled on purpose: Unicorn comes before Wolf and Universe 7 before 3,
        // while the expected plays have them the other way round.
        foreach (var ring in new[] { "Universe 7", "GozyuUnicorn", "TegaSwordBlack", "Universe 3", "GozyuWolf", "TegaSwordRed" })
        {
            sword.Call("OpenSelecter");
            sword.Call("SetRing", ring);
        }
        // Lets the insertions, begun together at 0, play out, so that only Henshin and Finisher
        // remain in the trace.
        sword.World.RunUntil(8);
        sword.World.Trace.Clear();
        sword.At(10, "Henshin");
        sword.At(40, "Finisher");
        sword.World.RunUntil(60);

        // Sections run one after another. The Gozyu part ends at 22.9, where the weapons sound and
        // Universe starts, with its calls 5.6 s later at 28.5. In the finisher, Gozyu takes 1.5 s,
        // the weapons 1.5 s, and Universe 1.2 s and then 1.0 s, which gives 45.2.
        Assert.Equal([
            "10.000 play ButtonActiveSound",
            "11.500 play WolfActive", "11.500 play UnicornActive",
            "22.900 play WolfEffect", "22.900 play UnicornEffect",
            "22.900 play WolfWeapone WolfWeaponeClip", "22.900 play UnicornWeapone UnicornWeaponeClip",
            "22.900 play UniverseHenshin",
            "28.500 play CallUniverse3Active", "28.500 play CallUniverse7Active",
            "40.000 play FinisherButton", "40.000 play GozyugerFinisher",
            "41.500 play WolfShot", "41.500 play UnicornShot",
            "41.500 play GozyugerFinisher",
            "43.000 play WolfWeaponeFinisher", "43.000 play UnicornWeaponeFinisher",
            "44.200 play CallUniverse3", "44.200 play CallUniverse7",
            "45.200 play UniverseFinisher",
        ], sword.Plays());
    }

    [Fact]
    public void Two_finishers_half_a_second_apart_both_run_to_their_ends_and_change_no_flag()
    {
        var sword = Load();
        sword.At(0, "SetRing", "GozyuTyranno");
        sword.At(1, "Henshin");
        sword.World.RunUntil(20);
        // Taken once the transformation has finished, so any later difference comes from the
        // finishers.
        var flags = sword.Flags();
        sword.World.Trace.Clear();
        sword.At(20, "Finisher");
        // Falls before the first finisher's shot at 21.5, so the two overlap, and each shot comes
        // 1.5 s after its own start.
        sword.At(20.5, "Finisher");
        sword.World.RunUntil(30);

        Assert.Equal([
            "20.000 play FinisherButton", "20.000 play GozyugerFinisher",
            "20.500 play FinisherButton", "20.500 play GozyugerFinisher",
            "21.500 play TyrannoShot", "22.000 play TyrannoShot",
        ], sword.Plays());
        Assert.Equal(flags, sword.Flags());
        Assert.True(sword.IsOn("RingSelecterUI"));
        Assert.False(sword.IsOn("LoopHeader"));
    }

    [Fact]
    public void A_move_plays_every_part_in_table_order_and_swaps_the_seven_clips_that_attack_and_clap_then_use()
    {
        var sword = Load();
        sword.Call("Move");
        Assert.Equal(AnimationTable.Select(a => $"anim {Root}/{a.Player} \"{a.Robot}\""), sword.World.Effects("anim"));
        Assert.All(ClipTable, c => Assert.Equal(c.Robot, sword.Sound(c.Source).Clip!.Name));
        // With no ring set, Henshin is an attack, which makes the swapped Attack clip audible in
        // the trace.
        sword.Call("Henshin");
        sword.Call("ClapYourHand");
        Assert.Equal(["play AwakeKing", "play AwakeKingLoop", "play Attack RoboAttackClip", "play ClapSound RoboMoveClip"], sword.PlaysAt(0));
        Assert.True(sword.Controller.IsRoboMode);

        // No time passes in this test, so without clearing, PlaysAt(0) would also return the first
        // half's sounds.
        sword.World.Trace.Clear();
        sword.Call("Move");
        Assert.Equal(AnimationTable.Select(a => $"anim {Root}/{a.Player} \"{a.Sword}\""), sword.World.Effects("anim"));
        Assert.All(ClipTable, c => Assert.Equal(c.Sword, sword.Sound(c.Source).Clip!.Name));
        sword.Call("Henshin");
        sword.Call("ClapYourHand");
        Assert.Equal(["play AwakeKingReverse", "play Attack AttackClip", "play ClapSound ClapClip"], sword.PlaysAt(0));
        Assert.False(sword.Controller.IsRoboMode);
        Assert.Empty(sword.World.Errors());
    }

    [Fact]
    public void Only_the_red_tega_sword_ring_changes_its_picture_with_the_mode()
    {
        var sword = Load();
        // A local function that hides the Slot enum inside this method; it gives the name of the
        // picture now in the ring slot.
        string Slot() => sword.Image("RingSetInSwordImg").Picture!.Name;
        sword.Call("SetRing", "TegaSwordRed");
        sword.Call("Move");
        Assert.Equal("TegaSwordRedOpenSprite", Slot());
        sword.Call("Move");
        Assert.Equal("TegaSwordRedSprite", Slot());

        // Chosen in robot mode, the red ring shows its sword picture until the next move.
        sword.Call("RemoveRings");
        // Two moves have brought the sword back to sword mode, so this one enters robot mode, with
        // the slot empty.
        sword.Call("Move");
        sword.Call("OpenSelecter");
        sword.Call("SetRing", "TegaSwordRed");
        Assert.Equal("TegaSwordRedSprite", Slot());
        sword.Call("Move");
        Assert.Equal("TegaSwordRedSprite", Slot());

        sword.Call("RemoveRings");
        sword.Call("SetRing", "TegaSwordBlue");
        sword.Call("Move");
        Assert.Equal("TegaSwordBlueSprite", Slot());
    }

    /// <summary>
    /// The counts show the order inside Move: the first player fails with 0 parts moved, the ninth
    /// with 8, and a clip source or sound only after all nine.
    /// </summary>
    [Theory]
    [InlineData("TegaSwordMainAnim", 0, false)]
    [InlineData("TegaRightWingAnim", 8, false)]
    [InlineData("UnicornWeapone", 9, false)]
    [InlineData("AwakeKing", 9, false)]
    [InlineData("AwakeKingReverse", 9, true)]
    [InlineData("ClapSound", 9, true)]
    public void A_move_that_fails_on_an_empty_reference_leaves_the_mode_unchanged(string empty, int partsMoved, bool back)
    {
        var sword = Load(empty);
        // Only the flag is set, because a real move would add its own anim lines to the count
        // below.
        if (back)
            sword.SetFlags("IsRoboMode");

        sword.Call("Move");

        // The mode must change only after the references have been used, so a failure midway
        // leaves the old value.
        Assert.Equal(back, sword.Controller.IsRoboMode);
        Assert.Equal(partsMoved, sword.World.Effects("anim").Count);
        Assert.Single(sword.World.Errors());
    }

    [Fact]
    public void The_silver_name_alone_puts_the_silver_set_on_the_seven_views_and_nothing_puts_it_back()
    {
        // These stems yield both names: TegaSwordHand is the view TegaSwordHandImg and the picture
        // TegaSwordHandSliverImg.
        string[] views = ["TegaSwordHand", "TegaThumbClose", "TegaThumbOpen", "TegaLittleClose", "TegaLittleOpen", "TegaIndexAndRing", "TegaMiddle"];
        var sword = Load();
        // Near misses in case, spelling and trailing space, plus the empty string, show that the
        // match is exact.
        foreach (var other in new[] { "tega sword siver", "Tega Sword Silver", "Tega Sword Siver ", "" })
            sword.Call("Swipe", other);
        Assert.Empty(sword.World.Effects("picture"));

        sword.Call("Swipe", "Tega Sword Siver");
        // A repeat is not skipped: it writes the seven pictures again, hence the 14 lines expected
        // below.
        sword.Call("Swipe", "Tega Sword Siver");
        sword.Call("Swipe", "other");
        sword.Call("Move");
        sword.Call("SetRing", "GozyuWolf");
        sword.Call("RemoveRings");

        // Lines for the ring slot and ring button are filtered out, since setting and removing a
        // ring changes those views.
        Assert.Equal(
            [.. views.Select(v => $"picture {Root}/{v}Img {v}SliverImg"), .. views.Select(v => $"picture {Root}/{v}Img {v}SliverImg")],
            sword.World.Effects("picture").Where(p => !p.Contains("RingSetInSwordImg") && !p.Contains("RingButtonImg")));
        Assert.All(views, v => Assert.Equal($"{v}SliverImg", sword.Image($"{v}Img").Picture!.Name));
    }

    [Fact]
    public void The_clap_script_plays_its_sound_when_its_object_is_touched_whatever_the_sword_is_doing()
    {
        // The world holds no sword controller, so the clap script has to work from its own Clap
        // reference alone.
        var world = Support.TestWorld.Load("""
            objects:
              - name: TegaSwordClap
                components: [ { type: ImageView } ]
                scripts: [ { class: TegaSwordClap, fields: { Clap: Clap } } ]
                children:
                  - name: Clap
                    components: [ { type: SoundSource, clip: clip_a } ]
            """);
        world.At(0.5, () => world.Engine.Pointer.Down(world.Obj("TegaSwordClap")));
        // The release must stay silent; the press at 0.5 has already played the sound.
        world.At(0.6, () => world.Engine.Pointer.Up(null));
        // A full click sounds once, so the two inputs give exactly two plays.
        world.At(1.0, () => world.Engine.Pointer.Click(world.Obj("TegaSwordClap")));
        world.RunUntil(2);

        Assert.Equal(["0.500 play TegaSwordClap/Clap clip_a", "1.000 play TegaSwordClap/Clap clip_a"], world.Lines("play"));
    }
}
