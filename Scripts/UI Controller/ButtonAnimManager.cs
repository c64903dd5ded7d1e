using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>A two-state button: each click plays the other of two animation states and its sound, and stops the other sound.</summary>
public sealed class ButtonAnimManager : SceneScript
{
    public AnimationPlayer animator = null!;
    public string animation1 = null!;
    public string animation2 = null!;
    public SoundSource Sound1 = null!;
    public SoundSource Sound2 = null!;
    public bool isFirstAnimation = true;

    public void OnButtonClick()
    {
        if (isFirstAnimation)
        {
            PlayAnimation(animation1);
            isFirstAnimation = false;
            Sound1.Play();
            Sound2.Stop();
        }
        else
        {
            PlayAnimation(animation2);
            isFirstAnimation = true;
            Sound2.Play();
            Sound1.Stop();
        }
    }

    private void PlayAnimation(string animationName)
    {
        animator.Play(animationName);
    }
}
