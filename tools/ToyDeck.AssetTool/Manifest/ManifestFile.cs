namespace ToyDeck.AssetTool.Manifest;

/// <summary>
/// One toy's (or the app's) sounds; its pictures are SVG files in its folder's pictures/. This and the
/// settings it holds (<see cref="VoiceSettings"/>, <see cref="SoundSettings"/> and the rest) are the shape
/// of a manifest file as YAML maps onto it (keys in camelCase). Every key is optional unless a generator
/// says otherwise; a key that is not here is refused with its line.
/// </summary>
public sealed class ManifestFile
{
    /// <summary>The heading of the toy's lines in the asset list.</summary>
    public string? Title { get; set; }

    /// <summary>Where the toy's lines come in the asset list: lower first.</summary>
    public int Order { get; set; } = 100;

    /// <summary>Named speaking voices.</summary>
    public Dictionary<string, VoiceSettings> Voices { get; set; } = [];

    /// <summary>Named stings, put under calls with <c>over:</c> or into other stings with a <c>sting:</c> layer.</summary>
    public Dictionary<string, StingSettings> Stings { get; set; } = [];

    /// <summary>Named patterns for chip channels, used as <c>$name</c> in a pattern.</summary>
    public Dictionary<string, string> Patterns { get; set; } = [];

    public Dictionary<string, SoundSettings> Sounds { get; set; } = [];
}
