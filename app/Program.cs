using System.CommandLine;
using ToyDeck.App;
using ToyDeck.Desktop;

// The app's options are read once, here: the environment's now, the command line's as it is parsed.
var options = AppOptions.FromEnvironment();
var environmentHelp = string.Concat(AppOptions.Variables.Select(v => $"{Environment.NewLine}  {v.Name,-28} {v.Says}"));
var root = new RootCommand($"ToyDeck: transformation toys and weapons to click, hold and drag.{Environment.NewLine}{Environment.NewLine}Environment:{environmentHelp}")
{
    TraceCommand.Create(options),
    CheckCommand.Create(options),
    RenderCommand.Create(options),
    ReplayCommand.Create(options),
};
var windowTrace = new Option<string?>("--trace") { Description = "Write the window's trace to this file as it runs, one line per effect as 'toydeck trace' prints them." };
root.Options.Add(windowTrace);
var watch = new Option<bool>("--watch") { Description = "Load the open scene again when a file of its toy's folder changes, and show what check says of a change it refuses." };
root.Options.Add(watch);
root.SetAction(result => WindowCommand.Run(options with { TraceFile = result.GetValue(windowTrace), Watch = result.GetValue(watch) }));

var parsed = root.Parse(args);
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors)
        Console.Error.WriteLine($"toydeck: {CommandLineText.Cut(error.Message)}");
    return CommandLineText.BadInput;
}
try
{
    // Failures come here, to be told in one line, not to the command line library's handler, which prints a stack trace.
    return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });
}
catch (Exception failure)
{
    Console.Error.WriteLine($"toydeck: the program failed: {failure.GetType().Name}: {CommandLineText.Cut(failure.Message)}");
    return CommandLineText.ProgramFailure;
}
