using System.Numerics;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// Records where its direct children stand on its first frame (world position and rotation, local scale)
/// and puts them back there on request.
/// </summary>
public sealed class ResetChildren : SceneScript
{
    private readonly List<TransformData> initialTransforms = new();

    protected override void OnFirstFrame()
    {
        var own = SceneObject.Placement;
        for (var i = 0; i < own.ChildCount; i++)
            initialTransforms.Add(new TransformData(own.GetChild(i)));
    }

    public void ResetAllChildren()
    {
        foreach (var record in initialTransforms)
        {
            if (record.transform.SceneObject.IsMissing())
                continue;
            record.ResetTransform();
        }
    }

    /// <summary>One child's placement as it was recorded.</summary>
    private sealed class TransformData
    {
        public readonly Placement transform;
        public readonly Vector3 position;
        public readonly Quaternion rotation;
        public readonly Vector3 scale;

        public TransformData(Placement child)
        {
            transform = child;
            position = child.Position;
            rotation = child.Rotation;
            scale = child.LocalScale;
        }

        public void ResetTransform()
        {
            transform.Position = position;
            transform.Rotation = rotation;
            transform.LocalScale = scale;
        }
    }
}
