/*
 * Flips a flag on each click and switches two groups of objects in opposite directions according
 * to it.
 */
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Alternates with every click between showing the first group (hiding the second) and the reverse.</summary>
public sealed class ButtonShowHideManager : SceneScript
{
    public SceneObject[] SceneObject1 = null!;
    public SceneObject[] SceneObject2 = null!;
    /// <summary>
    /// True means the next click shows the first group. Nothing is switched before that click, so
    /// the starting visibility is whatever the objects already have.
    /// </summary>
    public bool isFirstAnimation = true;

    public void OnButtonClick()
    {
        if (isFirstAnimation)
        {
            isFirstAnimation = false;
            foreach (var item in SceneObject1)
                item.SetActive(true);
            // Hiding runs last, so an object in both groups ends up off.
            foreach (var item in SceneObject2)
                item.SetActive(false);
        }
        else
        {
            isFirstAnimation = true;
            foreach (var item in SceneObject2)
                item.SetActive(true);
            foreach (var item in SceneObject1)
                item.SetActive(false);
        }
    }
}
