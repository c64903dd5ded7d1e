using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>A clap on its own: touching the object plays <see cref="Clap"/>, whatever the ring sword is doing.</summary>
public sealed class TegaSwordClap : SceneScript, IPointerDownHandler
{
    public SoundSource Clap = null!;

    public void OnPointerDown(PointerEvent pointer)
    {
        Clap.Play();
    }
}
