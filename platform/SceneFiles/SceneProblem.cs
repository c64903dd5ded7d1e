namespace ToyDeck.Platform;

/// <summary>
/// One problem found in a scene or content file: where, and what is wrong. Via tells how a line that
/// a template, a table or a base scene wrote came into the scene (for example "placed at
/// scenes/A.yaml:40, row 3 at scenes/A.yaml:12").
/// </summary>
public readonly record struct SceneProblem(string File, int Line, string Cause, string? Via = null)
{
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}:{Line}" : File;
        return Via is null ? $"{where}: {Cause}" : $"{where} ({Via}): {Cause}";
    }
}
