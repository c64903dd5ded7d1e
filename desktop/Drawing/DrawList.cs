using System.Numerics;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Drawing;

/// <summary>
/// Everything the canvas shows in one frame, in drawing order: first the sprites, by layer
/// (<see cref="LayerOrder"/>) then by order, ties in hierarchy order; then the rest of the scene in
/// hierarchy order, each object before its children and siblings in their order. Within one object
/// the image comes first, then the button, the slider and the text. Only objects active in the
/// hierarchy are drawn. Each item's transform is the object's placement composed with its parents',
/// and with the pose of every animation playing on the way.
/// </summary>
internal sealed class DrawList
{
    private readonly List<DrawItem> items = new();
    private readonly List<SpriteEntry> sprites = new();
    private readonly List<DrawItem> rest = new();

    public IReadOnlyList<DrawItem> Items => items;

    /// <summary>
    /// Rebuilds the list from the engine's world (survivors first) at the engine's time. It runs every
    /// frame, so it allocates nothing once its lists have grown to the scene: lists are walked by index.
    /// </summary>
    public void Rebuild(Engine engine)
    {
        Clear();
        VisitAll(engine.SurvivingRoots, engine.NowMicros);
        VisitAll(engine.SceneRoots, engine.NowMicros);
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
        items.Clear();
        sprites.Clear();
        rest.Clear();
    }

    private void VisitAll(IReadOnlyList<SceneObject> roots, long nowMicros)
    {
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i], Matrix4x4.Identity, 1f, nowMicros);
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
    }

    private void Visit(SceneObject item, Matrix4x4 parentWorld, float parentAlpha, long nowMicros)
    {
        if (item.IsDestroyed || !item.ActiveInHierarchy)
            return;
        var pose = item.GetComponent<AnimationPlayer>() is { } player ? AnimationPoses.Of(player, nowMicros) : Pose.Rest;
        var placement = item.Placement;
        var local = Matrix4x4.CreateScale(placement.LocalScale * pose.Scale)
                    * Matrix4x4.CreateFromQuaternion(placement.LocalRotation)
                    * Matrix4x4.CreateRotationZ(pose.Rotation * (MathF.PI / 180f))
                    * Matrix4x4.CreateTranslation(placement.LocalPosition + new Vector3(pose.Offset, 0f));
        var world = local * parentWorld;
        var alpha = parentAlpha * pose.Alpha;
        var onCanvas = new Matrix3x2(world.M11, world.M12, world.M21, world.M22, world.M41, world.M42);

        if (item.GetComponent<SpriteDrawer>() is { } sprite)
        {
            var drawn = new DrawItem(DrawKind.Sprite, item, sprite, onCanvas, sprite.Size, alpha, pose.Picture ?? sprite.Picture);
            sprites.Add(new SpriteEntry(drawn, sprite.Layer, sprite.Order, sprites.Count));
        }
        if (item.GetComponent<ImageView>() is { } image)
            rest.Add(new DrawItem(DrawKind.Image, item, image, onCanvas, image.Size, alpha, pose.Picture ?? image.Picture));
        if (item.GetComponent<UiButton>() is { } button)
            rest.Add(new DrawItem(DrawKind.Button, item, button, onCanvas, button.Size, alpha, null));
        if (item.GetComponent<UiSlider>() is { } slider)
            rest.Add(new DrawItem(DrawKind.Slider, item, slider, onCanvas, slider.Size, alpha, null));
        if (item.GetComponent<TextLabel>() is { } text)
            rest.Add(new DrawItem(DrawKind.Text, item, text, onCanvas, text.Size, alpha, null));

        var children = item.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], world, alpha, nowMicros);
    }

    private readonly record struct SpriteEntry(DrawItem Item, string Layer, int Order, int Sequence);
}
