using System.Numerics;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Everything the canvas shows in one frame, in drawing order: first the sprites, by layer
/// (<see cref="LayerOrder"/>) then by order, ties in hierarchy order; then the rest of the scene in
/// hierarchy order, each object before its children and siblings in their order. Within one object
/// the image comes first, then the button, the slider and the text. Only objects active in the
/// hierarchy are drawn. Each item's transform is the object's placement composed with its parents',
/// and with the pose of every animation playing on the way: animation states, the scene's
/// <see cref="Motion"/>s and <see cref="LightPattern"/>s. An object being dragged (<see cref="Draggable"/>)
/// follows the pointer, a little larger (<see cref="LiftScale"/>), then slides back, and is drawn over
/// everything else with its children, after its drop place lit (<see cref="DrawKind.DropPlace"/>).
/// </summary>
internal sealed class DrawList
{
    private readonly List<DrawItem> items = new();
    private readonly List<SpriteEntry> sprites = new();
    private readonly List<DrawItem> rest = new();
    private readonly List<DrawItem> lifted = new();
    private readonly List<Draggable> dragged = new();
    private long drawnAt = long.MaxValue;
    private long rootShownAt;

    /// <summary>Seconds a dropped object takes to slide back to its place.</summary>
    public const double SlideBackSeconds = 0.18;

    /// <summary>How much larger an object is drawn while it is dragged: picked up, raised toward the eye.</summary>
    public const float LiftScale = 1.06f;

    /// <summary>Whether <paramref name="draggable"/>'s object is carried at <paramref name="nowMicros"/>: dragged, or sliding back from its drop.</summary>
    public static bool IsLifted(Draggable draggable, long nowMicros) =>
        draggable.IsDragging || (draggable.ReleasedAtMicros >= 0 && nowMicros - draggable.ReleasedAtMicros < SlideBackSeconds * 1e6);

    public IReadOnlyList<DrawItem> Items => items;

    /// <summary>
    /// A hash of when each drawn lamp's pattern and looping motion started: it changes when one starts
    /// again (its sound or click came again), not as they run.
    /// </summary>
    public ulong AmbientStarts { get; private set; }

    /// <summary>
    /// Rebuilds the list from the engine's world (survivors first) at the engine's time less
    /// <paramref name="soundDelayMicros"/>, how long after their time sounds are heard: an object
    /// switched on after its scene came in is left out until then, and what moves, blinks or flashes is
    /// drawn as at that time, so a lamp switched on with a sound appears with the sound. A scene's own
    /// objects are drawn as soon as it is in. It runs every frame, so it allocates nothing once its lists
    /// have grown to the scene: lists are walked by index.
    /// </summary>
    public void Rebuild(Engine engine, long soundDelayMicros = 0)
    {
        Clear();
        var at = engine.NowMicros - Math.Max(0, soundDelayMicros);
        drawnAt = soundDelayMicros > 0 ? at : long.MaxValue;
        VisitAll(engine.SurvivingRoots, at);
        VisitAll(engine.SceneRoots, at);
        drawnAt = long.MaxValue;
        Finish();
    }

    public void Rebuild(IReadOnlyList<SceneObject> roots, long nowMicros)
    {
        Clear();
        VisitAll(roots, nowMicros);
        Finish();
    }

    private void Clear()
    {
        AmbientStarts = 0;
        items.Clear();
        sprites.Clear();
        rest.Clear();
        lifted.Clear();
        dragged.Clear();
    }

    private void VisitAll(IReadOnlyList<SceneObject> roots, long nowMicros)
    {
        // When the roots came in: the earliest that any active one was shown.
        rootShownAt = long.MaxValue;
        for (var i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed && roots[i].ActiveInHierarchy)
                rootShownAt = Math.Min(rootShownAt, roots[i].ShownSinceMicros);
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], Matrix4x4.Identity, 1f, false, false, nowMicros);
    }

    private void Finish()
    {
        sprites.Sort(static (a, b) =>
        {
            var byLayer = LayerOrder.Instance.Compare(a.Layer, b.Layer);
            if (byLayer != 0)
                return byLayer;
            var byOrder = a.Order.CompareTo(b.Order);
            return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
        });
        foreach (var sprite in sprites)
            items.Add(sprite.Item);
        items.AddRange(rest);
        AddDropPlaces();
        items.AddRange(lifted);
    }

    /// <summary>The drop place of each object being dragged, lit over what is drawn so far.</summary>
    private void AddDropPlaces()
    {
        for (var d = 0; d < dragged.Count; d++)
        {
            var draggable = dragged[d];
            if (!draggable.IsDragging || draggable.DropOn is not { } place)
                continue;
            for (var i = 0; i < rest.Count; i++)
            {
                var item = rest[i];
                if (item.Owner != place)
                    continue;
                items.Add(item with { Kind = DrawKind.DropPlace, Source = draggable, Alpha = draggable.OverDropPlace ? 1f : 0.4f });
                break;
            }
        }
    }

    private void Visit(SceneObject item, Matrix4x4 parentWorld, float parentAlpha, bool inLifted, bool ambient, long nowMicros)
    {
        if (item.IsDestroyed || !item.ActiveInHierarchy)
            return;
        // Switched on since its scene came in, at a time whose sound is not heard yet.
        if (drawnAt != long.MaxValue && item.ShownSinceMicros > drawnAt && item.ShownSinceMicros > rootShownAt)
            return;
        var pose = item.GetComponent<AnimationPlayer>() is { } player ? AnimationPoses.Of(player, nowMicros) : Pose.Rest;
        var drag = Vector2.Zero;
        var components = item.Components;
        for (var c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case Motion motion:
                    pose = Compose(pose, AnimationPoses.At(motion.State, motion.ElapsedAt(nowMicros)));
                    if (motion.Loop)
                        ambient |= AddAmbientStart(item, motion);
                    break;
                case LightPattern light:
                    if (light.BrightnessAt(nowMicros) is not { } brightness)
                        return;
                    pose = pose with { Alpha = pose.Alpha * brightness, Scale = pose.Scale * (1f + light.Grow * brightness) };
                    ambient |= AddAmbientStart(item, light);
                    break;
                case Draggable draggable:
                    drag = DragOffset(draggable, nowMicros, ref inLifted);
                    if (draggable.IsDragging)
                        pose = pose with { Scale = pose.Scale * LiftScale };
                    break;
            }
        }
        var placement = item.Placement;
        var local = Matrix4x4.CreateScale(placement.LocalScale * pose.Scale)
                    * Matrix4x4.CreateFromQuaternion(placement.LocalRotation)
                    * Matrix4x4.CreateRotationZ(pose.Rotation * (MathF.PI / 180f))
                    * Matrix4x4.CreateTranslation(placement.LocalPosition + new Vector3(pose.Offset, 0f));
        var world = local * parentWorld;
        world.M41 += drag.X;
        world.M42 += drag.Y;
        var alpha = parentAlpha * pose.Alpha;
        var onCanvas = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);
        var rest = inLifted ? lifted : this.rest;

        if (item.GetComponent<SpriteDrawer>() is { } sprite)
        {
            var drawn = new DrawItem(DrawKind.Sprite, item, sprite, onCanvas, sprite.Size, alpha, pose.Picture ?? sprite.Picture, ambient);
            if (inLifted)
                lifted.Add(drawn);
            else
                sprites.Add(new SpriteEntry(drawn, sprite.Layer, sprite.Order, sprites.Count));
        }
        if (item.GetComponent<ImageView>() is { } image)
            rest.Add(new DrawItem(DrawKind.Image, item, image, onCanvas, image.Size, alpha, pose.Picture ?? image.Picture, ambient));
        if (item.GetComponent<UiButton>() is { } button)
            rest.Add(new DrawItem(DrawKind.Button, item, button, onCanvas, button.Size, alpha, null, ambient));
        if (item.GetComponent<UiSlider>() is { } slider)
            rest.Add(new DrawItem(DrawKind.Slider, item, slider, onCanvas, slider.Size, alpha, null, ambient));
        if (item.GetComponent<TextLabel>() is { } text)
            rest.Add(new DrawItem(DrawKind.Text, item, text, onCanvas, text.Size, alpha, null, ambient));

        var children = item.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], world, alpha, inLifted, ambient, nowMicros);
    }

    /// <summary>
    /// Adds to <see cref="AmbientStarts"/> what a lamp's pattern or a looping motion runs from (its object's
    /// showing, its button's last click, its sound's start, the other object's showing); true (its object is ambient).
    /// </summary>
    private bool AddAmbientStart(SceneObject owner, TimedVisual visual)
    {
        var since = visual.Start switch
        {
            MotionStart.Shown => owner.ShownSinceMicros,
            MotionStart.Click => visual.Button is { IsDestroyed: false } button ? button.LastClickMicros : -1,
            MotionStart.Sounding => visual.Sound is { IsDestroyed: false } sound && sound.IsPlaying ? sound.StartedAtMicros : -1,
            MotionStart.While => visual.When is { IsDestroyed: false } other ? other.ShownSinceMicros : -1,
            MotionStart.Flag => visual.FlagIsOn ? owner.ShownSinceMicros : -1,
            _ => -1,
        };
        AmbientStarts = (AmbientStarts ^ (ulong)since) * 0x100000001B3 + (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(visual);
        return true;
    }

    /// <summary>Two poses on one object: offsets and rotations add, scales and alphas multiply, the later picture wins.</summary>
    private static Pose Compose(Pose a, Pose b) =>
        new(a.Offset + b.Offset, a.Rotation + b.Rotation, a.Scale * b.Scale, a.Alpha * b.Alpha, b.Picture ?? a.Picture);

    /// <summary>Where a draggable is drawn from its place: at the pointer while dragged, then sliding back (eased).</summary>
    private Vector2 DragOffset(Draggable draggable, long nowMicros, ref bool inLifted)
    {
        if (draggable.IsDragging)
        {
            dragged.Add(draggable);
            inLifted = true;
            return draggable.Offset;
        }
        if (draggable.ReleasedAtMicros < 0)
            return Vector2.Zero;
        var u = (nowMicros - draggable.ReleasedAtMicros) / 1e6 / SlideBackSeconds;
        if (u >= 1.0)
            return Vector2.Zero;
        inLifted = true;
        var left = (float)((1.0 - u) * (1.0 - u));
        return draggable.ReleasedOffset * left;
    }

    private readonly record struct SpriteEntry(DrawItem Item, string Layer, int Order, int Sequence);
}
