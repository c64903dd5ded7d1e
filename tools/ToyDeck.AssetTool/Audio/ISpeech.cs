namespace ToyDeck.AssetTool.Audio;

/// <summary>Spoken calls, rendered by the espeak-ng program (needed only when voices are regenerated).</summary>
public interface ISpeech
{
    /// <summary>The words spoken, as a signal at the given rate, with leading and trailing silence trimmed.</summary>
    Signal Say(string words, SpeechStyle style, int rate);
}
