using Raylib_cs;

namespace ToyDeck.Desktop.Input;

/// <summary>A key as a scene names it: the name shown in the help, and the keyboard keys that press it.</summary>
internal sealed record KeyName(string Display, IReadOnlyList<KeyboardKey> Keys);
