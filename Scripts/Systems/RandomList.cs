using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>Switches off every object of its list, then one of them, chosen uniformly at random, on.</summary>
public sealed class RandomList : SceneScript
{
    public SceneObject[] ListRandom = null!;

    public void RandomImpact()
    {
        if (ListRandom.Length == 0)
            return;
        foreach (var item in ListRandom)
            if (item.ActiveSelf)
                item.SetActive(false);
        ListRandom[Platform.Random.Range(ListRandom.Length)].SetActive(true);
    }
}
