using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The one lasting manager of the app. The first one created registers itself class-wide, survives every
/// scene load and asks for 120 frames per second; a copy that arrives with a later scene removes itself.
/// </summary>
public sealed class GameManager : SceneScript
{
    private static readonly ClassWide<GameManager> instance = new();

    /// <summary>The registered manager; found in the loaded scenes, or created, when there is none.</summary>
    public static GameManager Instance
    {
        get
        {
            var registered = instance.Value;
            if (!registered.IsMissing())
                return registered;
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running on this thread.");
            var found = engine.FindFirstActive<GameManager>();
            if (found is not null)
            {
                instance.Value = found;
                return found;
            }
            var holder = engine.CreateObject("GameManager");
            var created = holder.AddComponent<GameManager>();
            instance.Value = created;
            holder.SurviveSceneLoads();
            return instance.Value;
        }
    }

    protected override void OnCreate()
    {
        if (!instance.Value.IsMissing())
        {
            SceneObject.Destroy();
            return;
        }
        instance.Value = this;
        SceneObject.SurviveSceneLoads();
    }

    protected override void OnFirstFrame()
    {
        Platform.App.RequestFrameRate(120);
    }
}
