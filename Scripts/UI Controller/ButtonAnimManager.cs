using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// A two-state button: each click plays the other of two animation states and its sound, and stops the
/// other sound. A state name left empty plays no state, with one warning, and the rest of the click runs.
/// </summary>
public sealed class ButtonAnimManager : SceneScript
{
    public AnimationPlayer animator = null!;
    [RequiredField] public string animation1 = null!;
    [RequiredField] public string animation2 = null!;
    public SoundSource Sound1 = null!;
    public SoundSource Sound2 = null!;
    public bool isFirstAnimation = true;

    private bool unsetNameReported;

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
        if (string.IsNullOrEmpty(animationName))
        {
            // An empty animator fails here as a play would, and the click does nothing.
            _ = animator.SceneObject;
            if (!unsetNameReported)
            {
                unsetNameReported = true;
                Log.Warning($"ButtonAnimManager on \"{SceneObject.Name}\": a state name is empty, so no state plays");
            }
            return;
        }
        animator.Play(animationName);
    }
}
