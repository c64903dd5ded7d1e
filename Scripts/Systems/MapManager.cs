using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// Steps through stages in a ring: each stage is a group of objects and a picture. Going on from the last
/// stage comes back to the first, and back from the first to the last. It wires its own buttons on its
/// first frame.
/// </summary>
public sealed class MapManager : SceneScript
{
    /// <summary>One stage: the objects that make it up and the picture shown for it.</summary>
    public sealed class ObjectPair
    {
        public SceneObject[] Stage = [];
        public Picture elementSprite = null!;
    }

    public List<ObjectPair> objectPairs = [];
    public ImageView displayImage = null!;
    public int currentIndex;
    public UiButton BackButton = null!;
    public UiButton NextButton = null!;

    protected override void OnFirstFrame()
    {
        UpdateStage();
        BackButton.OnClick.Add(this, nameof(PreviousStage), PreviousStage);
        NextButton.OnClick.Add(this, nameof(NextStage), NextStage);
    }

    public void UpdateStage()
    {
        var pair = objectPairs[currentIndex];
        foreach (var item in pair.Stage)
            item.SetActive(true);
        if (!displayImage.IsMissing())
            displayImage.Picture = pair.elementSprite;
    }

    public void NextStage()
    {
        SwitchOffCurrentStage();
        currentIndex = (currentIndex + 1) % objectPairs.Count;
        UpdateStage();
    }

    public void PreviousStage()
    {
        SwitchOffCurrentStage();
        currentIndex = (currentIndex + objectPairs.Count - 1) % objectPairs.Count;
        UpdateStage();
    }

    public void GoToStage(int index)
    {
        if (index < 0 || index >= objectPairs.Count)
            return;
        SwitchOffCurrentStage();
        currentIndex = index;
        UpdateStage();
    }

    private void SwitchOffCurrentStage()
    {
        foreach (var item in objectPairs[currentIndex].Stage)
            item.SetActive(false);
    }
}
