namespace ToyDeck.Platform;

/// <summary>One scene of the registry: its name, its build index and where its file is.</summary>
public sealed record SceneEntry(string Name, int Index, string File);
