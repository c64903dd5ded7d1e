/*
 * Exercises the object tree: active flags, destruction, component lookup, survival across scene
 * loads, and placement through parents. The flag tests share one small tree, while the placement
 * tests build their objects in code to have exact numbers. Results are read both from the objects
 * and from the recorded effects, because some rules concern what is reported and not just the
 * final state.
 */
using System.Numerics;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Platform;

public class SceneGraphTests
{
    /// <summary>
    /// Leaf sits two levels deep so that a flag can be changed on the object, its parent or its
    /// grandparent. Other is a second root without children.
    /// </summary>
    private const string Tree = """
        objects:
          - name: Root
            children:
              - name: Middle
                children:
                  - name: Leaf
          - name: Other
        """;

    [Theory]
    // root, middle, leaf own flags → leaf active in hierarchy
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    [InlineData(false, false, false, false)]
    public void An_object_is_active_in_the_hierarchy_only_when_it_and_all_its_parents_are(bool root, bool middle, bool leaf, bool expected)
    {
        var world = TestWorld.Load(Tree);
        world.Obj("Root/Middle/Leaf").SetActive(leaf);
        world.Obj("Root/Middle").SetActive(middle);
        world.Obj("Root").SetActive(root);

        Assert.Equal(expected, world.Obj("Root/Middle/Leaf").ActiveInHierarchy);
        // The own flag keeps what was set on the object itself, whatever the parents say.
        Assert.Equal(leaf, world.Obj("Root/Middle/Leaf").ActiveSelf);
    }

    [Fact]
    public void Switching_on_under_a_parent_that_is_off_sets_the_own_flag_and_shows_once_the_parent_is_on()
    {
        var world = TestWorld.Load(Tree);
        var leaf = world.Obj("Leaf");
        world.Obj("Middle").SetActive(false);
        leaf.SetActive(false);

        leaf.SetActive(true);
        Assert.True(leaf.ActiveSelf);
        Assert.False(leaf.ActiveInHierarchy);

        world.Obj("Middle").SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        // One line per SetActive call, even for Leaf while its parent is off. Switching Middle
        // reports Middle alone; its effect on Leaf gets no line of its own.
        Assert.Equal(["off Root/Middle", "off Root/Middle/Leaf", "on Root/Middle/Leaf", "on Root/Middle"], world.Effects("on", "off"));
    }

    [Fact]
    public void A_destroyed_object_counts_as_missing_and_using_it_raises_the_missing_reference_error()
    {
        var world = TestWorld.Load(Tree);
        var middle = world.Obj("Middle");
        var leaf = world.Obj("Leaf");
        // A plain null counts as missing too, so callers need a single check for both cases.
        SceneObject? empty = null;

        middle.Destroy();

        Assert.True(empty.IsMissing());
        Assert.True(middle.IsMissing());
        // Destroying Middle takes its child along, though only Middle was named.
        Assert.True(leaf.IsMissing());
        Assert.False(world.Obj("Root").IsMissing());
        Assert.Empty(world.Obj("Root").Children);
        // The C# reference is still non-null here, so the error comes from the object's own check
        // and can name the object.
        var error = Assert.Throws<MissingReferenceException>(() => leaf.SetActive(true));
        Assert.Contains("Leaf", error.Message);
        Assert.Throws<MissingReferenceException>(() => _ = middle.Placement.Position);
        // Only the top of the destroyed branch is reported, not Leaf.
        Assert.Equal(["destroy Root/Middle"], world.Effects("destroy"));
    }

    [Fact]
    public void Components_are_found_by_kind_and_go_missing_with_their_object()
    {
        var world = TestWorld.Load("""
            objects:
              - name: Speaker
                components:
                  - type: SoundSource
                    clip: clip_a
                scripts:
                  - class: Probe
            """);
        var speaker = world.Obj("Speaker");
        var source = speaker.GetComponent<SoundSource>()!;

        Assert.NotNull(speaker.GetComponent<Probe>());
        Assert.Null(speaker.GetComponent<ImageView>());

        speaker.Destroy();
        Assert.True(source.IsMissing());
        // A component reference held from before goes dead with its object, and using it throws
        // instead of doing nothing.
        Assert.Throws<MissingReferenceException>(source.Play);
    }

    [Fact]
    public void Only_roots_can_survive_scene_loads()
    {
        var world = TestWorld.Load(Tree);

        // Refused with a warning, not an exception: Leaf has parents, so it stays out of
        // SurvivingRoots.
        world.Obj("Leaf").SurviveSceneLoads();
        world.Obj("Other").SurviveSceneLoads();

        Assert.Equal(["Other"], world.Engine.SurvivingRoots.Select(r => r.Name));
        Assert.Contains(world.Lines("log"), line => line.Contains("warning Only root objects can survive scene loads: Root/Middle/Leaf"));
    }

    [Fact]
    public void World_placement_composes_position_rotation_and_scale_through_the_parents()
    {
        var world = TestWorld.Empty();
        var parent = world.Engine.CreateObject("Parent");
        var child = world.Engine.CreateObject("Child", parent);
        parent.Placement.LocalPosition = new Vector3(10, 0, 0);
        parent.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        parent.Placement.LocalScale = new Vector3(2, 2, 2);
        child.Placement.LocalPosition = new Vector3(1, 0, 0);
        child.Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        // Scale comes first, then rotation, then position: (1, 0, 0) doubles to (2, 0, 0), a
        // quarter turn about Z makes it (0, 2, 0), and adding (10, 0, 0) gives (10, 2, 0). The two
        // quarter turns add up to a half turn.
        AssertNear(new Vector3(10, 2, 0), child.Placement.Position);
        AssertNear(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), child.Placement.Rotation);

        // Setting a world value solves for the local one by undoing those steps: (10, 4, 0) less
        // the parent's position is (0, 4, 0), turned back (4, 0, 0), halved (2, 0, 0).
        child.Placement.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(2, 0, 0), child.Placement.LocalPosition);
        child.Placement.Rotation = Quaternion.Identity;
        AssertNear(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2), child.Placement.LocalRotation);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_orders_children_and_follows_the_new_parents_flags()
    {
        var world = TestWorld.Empty();
        var a = world.Engine.CreateObject("A");
        var b = world.Engine.CreateObject("B");
        var first = world.Engine.CreateObject("First", b);
        var moved = world.Engine.CreateObject("Moved", a);
        a.Placement.LocalPosition = new Vector3(5, 5, 0);
        moved.Placement.LocalPosition = new Vector3(1, 0, 0);
        b.Placement.LocalPosition = new Vector3(-3, 0, 0);
        b.SetActive(false);

        // The world position before the move is (5, 5, 0) plus (1, 0, 0), so (6, 5, 0) must
        // survive although B sits at (-3, 0, 0). Moved goes behind First among the children, and
        // turns inactive because B is off.
        moved.Placement.SetParent(b.Placement);

        AssertNear(new Vector3(6, 5, 0), moved.Placement.Position);
        Assert.Equal([first.Placement, moved.Placement], b.Placement.Children);
        Assert.Equal(0, a.Placement.ChildCount);
        Assert.False(moved.ActiveInHierarchy);
        Assert.Equal("B/Moved", moved.Path);
        // Moved is now a child of B, so this would close a loop in the tree and has to be refused.
        Assert.Throws<InvalidOperationException>(() => b.Placement.SetParent(moved.Placement));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, so the sign of the dot product is
    /// dropped. The limit lets through a difference of about half a degree.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");
}
