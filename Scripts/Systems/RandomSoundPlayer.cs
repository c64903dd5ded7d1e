using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Plays one sound of its list, chosen uniformly at random, from the start; the others are left alone.</summary>
public sealed class RandomSoundPlayer : SceneScript
{
    public SoundSource[] SoundOn = null!;

    public void PlayRandomSound()
    {
        if (SoundOn.Length == 0)
            return;
        SoundOn[Platform.Random.Range(SoundOn.Length)].Play();
    }
}
