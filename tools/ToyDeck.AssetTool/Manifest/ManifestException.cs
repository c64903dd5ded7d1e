namespace ToyDeck.AssetTool.Manifest;

/// <summary>A manifest that could not be read or does not make sense, with the file and line or entry it is about.</summary>
public sealed class ManifestException(string message) : Exception(message);
