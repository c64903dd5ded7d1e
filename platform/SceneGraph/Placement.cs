using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>
/// Position, rotation and scale of a <see cref="SceneObject"/>, relative to its parent (local) or in
/// world space, with the object's ordered direct children. World values compose through the
/// parents: world = parent world × local, with rotation applied before translation and after scale.
/// </summary>
public sealed class Placement
{
    private readonly SceneObject owner;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Placement(SceneObject owner) => this.owner = owner;

    public SceneObject SceneObject => owner;

    public Vector3 LocalPosition
    {
        get => Checked().localPosition;
        set { Checked().localPosition = value; owner.Engine.Trace.Position(owner, value); }
    }

    public Quaternion LocalRotation
    {
        get => Checked().localRotation;
        set { Checked().localRotation = value; owner.Engine.Trace.Rotation(owner, value); }
    }

    public Vector3 LocalScale
    {
        get => Checked().localScale;
        set { Checked().localScale = value; owner.Engine.Trace.Scale(owner, value); }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => Vector3.Transform(Vector3.Zero, Checked().WorldMatrix);
        set
        {
            Checked();
            LocalPosition = ParentPlacement is { } parent && Matrix4x4.Invert(parent.WorldMatrix, out var inverse)
                ? Vector3.Transform(value, inverse)
                : value;
        }
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get => Checked().WorldRotation;
        set
        {
            Checked();
            LocalRotation = ParentPlacement is { } parent
                ? Quaternion.Normalize(Quaternion.Inverse(parent.WorldRotation) * value)
                : value;
        }
    }

    /// <summary>The product of the local scales from the root down; exact without rotations between.</summary>
    public Vector3 LossyScale => ParentPlacement is { } parent ? parent.LossyScale * Checked().localScale : Checked().localScale;

    public Placement? Parent => Checked().ParentPlacement;

    public int ChildCount => Checked().owner.ChildList.Count;

    public Placement GetChild(int index) => Checked().owner.ChildList[index].Placement;

    public IEnumerable<Placement> Children => Checked().owner.ChildList.Select(child => child.Placement).ToArray();

    /// <summary>
    /// Moves the object under <paramref name="parent"/> (null: to the root of the scene), at the end of
    /// the new parent's children. With <paramref name="keepWorld"/> the world placement stays as it was.
    /// </summary>
    public void SetParent(Placement? parent, bool keepWorld = true)
    {
        Checked();
        var worldPosition = Position;
        var worldRotation = Rotation;
        owner.Engine.Hierarchy.Reparent(owner, parent?.owner);
        if (!keepWorld)
            return;
        if (ParentPlacement is { } newParent)
        {
            localPosition = Matrix4x4.Invert(newParent.WorldMatrix, out var inverse)
                ? Vector3.Transform(worldPosition, inverse)
                : worldPosition;
            localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.WorldRotation) * worldRotation);
        }
        else
        {
            localPosition = worldPosition;
            localRotation = worldRotation;
        }
    }

    internal Matrix4x4 WorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale)
                        * Matrix4x4.CreateFromQuaternion(localRotation)
                        * Matrix4x4.CreateTranslation(localPosition);
            return ParentPlacement is { } parent ? local * parent.WorldMatrix : local;
        }
    }

    internal Quaternion WorldRotation =>
        ParentPlacement is { } parent ? parent.WorldRotation * localRotation : localRotation;

    /// <summary>Sets the local values as a scene file does: no effect is reported.</summary>
    internal void SetLocalSilently(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
    }

    private Placement? ParentPlacement => owner.ParentObject?.Placement;

    private Placement Checked()
    {
        if (owner.IsDestroyed)
            throw new MissingReferenceException(owner.DisplayName);
        return this;
    }
}
