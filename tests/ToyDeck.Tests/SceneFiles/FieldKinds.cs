namespace ToyDeck.Tests.SceneFiles;

public enum FieldMode
{
    First,
    Second,
}

/// <summary>A nested record, as a script's list of pairs holds them.</summary>
public sealed class ObjectPairRecord
{
    public SceneObject First = null!;
    public SceneObject Second = null!;
}

/// <summary>A script with a field of every kind that a scene file can set.</summary>
public sealed class FieldKinds : SceneScript
{
    public int Count = 1;
    public float Speed = 2f;
    public string Label = "default";
    public bool Flag;
    public FieldMode Mode;
    public SceneObject Target = null!;
    public SoundSource Sound = null!;
    public SceneObject[] Objects = null!;
    public List<string> Names = null!;
    public List<string> Unset = null!;
    public List<ObjectPairRecord> Pairs = null!;
    public SoundClip Clip = null!;
    public Picture Face = null!;
    public EventList Callbacks = null!;
    public int Taken;

    public void Take(int amount) => Taken += amount;

    public void Scale(float by) => Speed *= by;

    private void Hidden() => Taken = -1;
}
