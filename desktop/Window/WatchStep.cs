namespace ToyDeck.Desktop.Window;

/// <summary>What a look at the watched files asks of the window.</summary>
internal enum WatchStep
{
    /// <summary>Nothing for the open scene (files of other scenes may still be let go of: <see cref="SceneWatch.LetGo"/>).</summary>
    None,

    /// <summary>The open scene's files changed and check finds nothing: load the scene again.</summary>
    Reload,

    /// <summary>The open scene's files changed and check refuses them: show <see cref="SceneWatch.Problems"/>, keep the scene playing.</summary>
    Refused,
}
