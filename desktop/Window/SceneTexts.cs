using ToyDeck.Platform;

namespace ToyDeck.Desktop.Window;

/// <summary>
/// The texts a scene shows as it is built: its labels' and its buttons' (those of the objects that outlived
/// the scene before among them), so that the fonts hold their characters before its first frame is drawn.
/// </summary>
internal static class SceneTexts
{
    public static List<string> Of(Engine engine)
    {
        var texts = new List<string>();
        foreach (var item in engine.AllObjects())
        {
            if (item.GetComponent<TextLabel>()?.Text is { Length: > 0 } text)
                texts.Add(text);
            if (item.GetComponent<UiButton>()?.Label is { Length: > 0 } label)
                texts.Add(label);
        }
        return texts;
    }
}
