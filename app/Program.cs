using System.CommandLine;
using ToyDeck.App;

var root = new RootCommand("ToyDeck: transformation toys and weapons to click, hold and drag.")
{
    TraceCommand.Create(),
    CheckCommand.Create(),
};
root.SetAction(_ => WindowCommand.Run());

var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors)
        Console.Error.WriteLine($"toydeck: {error.Message}");
    return 2;
}
try
{
    return parsed.Invoke();
}
catch (Exception failure)
{
    Console.Error.WriteLine($"toydeck: {failure.GetType().Name}: {failure.Message}");
    return 1;
}
