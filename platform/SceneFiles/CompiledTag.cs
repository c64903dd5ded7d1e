namespace ToyDeck.Platform;

/// <summary>What kind of value follows in a compiled scene.</summary>
internal enum CompiledTag : byte
{
    Null, Text, Integer, Single, Double, Flag, Enum, Vector2, Vector3, Quaternion, Tint, Clip, Picture,
    Object, Component, Array, List, Dictionary, Record, Events,
}
