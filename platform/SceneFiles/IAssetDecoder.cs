namespace ToyDeck.Platform;

/// <summary>
/// Reads asset files as the app's front end does, for <c>toydeck check</c>: the platform names the files,
/// the front end that plays and draws them knows how to decode them. Both calls are safe on any thread.
/// </summary>
public interface IAssetDecoder
{
    /// <summary>Decodes the picture at <paramref name="path"/>; throws <see cref="InvalidDataException"/> with the reason when it cannot.</summary>
    void DecodePicture(string path);

    /// <summary>Decodes the sound at <paramref name="path"/> and gives its length in seconds; throws <see cref="InvalidDataException"/> with the reason when it cannot.</summary>
    double DecodeClipSeconds(string path);
}
