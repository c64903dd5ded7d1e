using System.CommandLine;
using ToyDeck.Desktop;
using ToyDeck.Platform;

namespace ToyDeck.App;

/// <summary><c>toydeck check</c>: reads and checks every scene of the list and every asset it names, then the layout of every scene's texts.</summary>
internal static class CheckCommand
{
    public static Command Create(AppOptions options)
    {
        var command = new Command("check", "Check every scene of the scene list and every asset they name; print ok or one line per problem.");
        command.SetAction(_ => Run(new Content(options.ContentFolder), Console.Out));
        return command;
    }

    public static int Run(Content content, TextWriter output)
    {
        SceneLibrary library;
        try
        {
            library = content.Open();
        }
        catch (SceneFileException refused)
        {
            foreach (var problem in refused.Problems)
                output.WriteLine(problem);
            return 1;
        }
        var problems = library.CheckAll(new Desktop.AssetFileDecoder(Path.Combine(UserFolders.Cache(), "checked"))).Select(p => p.ToString()).ToList();
        // Only a content whose scenes all read can be played through for its layout.
        if (problems.Count == 0)
            problems.AddRange(Desktop.Checking.CheckedLayout.Run(library, Path.Combine(UserFolders.Cache(), "checked")));
        foreach (var problem in problems)
            output.WriteLine(problem);
        content.Ads(out var adProblems);
        foreach (var problem in adProblems)
            output.WriteLine(problem);
        if (problems.Count + adProblems.Count > 0)
            return 1;
        output.WriteLine($"ok: {library.Scenes.Count} scenes");
        return 0;
    }
}
