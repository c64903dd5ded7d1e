using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The key slayer. Its two buttons play the sound of every key or dock object that is on screen at the
/// moment of the press, in a fixed order; what is on screen is the scene's business.
/// </summary>
public sealed class KumonoController : SceneScript
{
    public SceneObject Change_Key = null!;
    public SceneObject Shugod_Key = null!;
    public SceneObject Venomix_Key = null!;
    public SceneObject Dock_in = null!;
    public SceneObject More_Dock_in = null!;
    public SceneObject Mad_Down = null!;
    public SoundSource Change_Finisher = null!;
    public SoundSource Shugod_Finisher = null!;
    public SoundSource Button = null!;
    public SoundSource Ku_Mog = null!;
    public SoundSource Doki_Doki_Dance = null!;
    public SoundSource Hydro_Venom = null!;

    public void Finisher_Mode_Impact()
    {
        if (Change_Key.ActiveInHierarchy)
            Change_Finisher.Play();
        if (Shugod_Key.ActiveInHierarchy)
            Shugod_Finisher.Play();
        if (Venomix_Key.ActiveInHierarchy)
            Button.Play();
    }

    public void Vanomix_Impact()
    {
        if (Dock_in.ActiveInHierarchy)
            Ku_Mog.Play();
        if (More_Dock_in.ActiveInHierarchy)
            Doki_Doki_Dance.Play();
        if (Mad_Down.ActiveInHierarchy)
            Hydro_Venom.Play();
    }
}
