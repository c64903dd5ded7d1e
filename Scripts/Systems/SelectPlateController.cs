using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// Pages in a line, one on at a time, stepped with a back and a next button that stop at the ends. The
/// buttons are wired on the first frame and stay usable throughout; a press past an end is ignored.
/// </summary>
public sealed class SelectPlateController : SceneScript
{
    public SceneObject[] pages = [];
    public UiButton nextButton = null!;
    public UiButton backButton = null!;

    /// <summary>The current page; changed only by Back and Next.</summary>
    public int currentPageIndex;

    protected override void OnFirstFrame()
    {
        if (!backButton.IsMissing())
            backButton.OnClick.Add(this, nameof(Back), Back);
        if (!nextButton.IsMissing())
            nextButton.OnClick.Add(this, nameof(Next), Next);
        SetActivePage(currentPageIndex);
    }

    /// <summary>Shows the page at <paramref name="index"/> and hides every other; it does not store the index.</summary>
    public void SetActivePage(int index)
    {
        if (index < 0 || index >= pages.Length)
        {
            Log.Error($"Index out of range: {index.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return;
        }
        for (var i = 0; i < pages.Length; i++)
            pages[i].SetActive(i == index);
    }

    public void Back()
    {
        if (currentPageIndex <= 0)
            return;
        currentPageIndex--;
        SetActivePage(currentPageIndex);
    }

    public void Next()
    {
        if (currentPageIndex >= pages.Length - 1)
            return;
        currentPageIndex++;
        SetActivePage(currentPageIndex);
    }
}
