using System.Diagnostics;

namespace ToyDeck.Tests.Support;

/// <summary>
/// The test assembly run as a program (dotnet ToyDeck.Tests.dll ROLE ...): work that a test needs done in
/// another process, so that it can kill it at any moment.
/// </summary>
public static class ChildProcess
{
    public static int Main(string[] args)
    {
        if (args is ["write-settings", var path])
            return WriteSettings(path);
        Console.Error.WriteLine("usage: ToyDeck.Tests.dll write-settings PATH");
        return 2;
    }

    /// <summary>Starts the test assembly as a child in <paramref name="role"/>, its standard output read by the test.</summary>
    public static Process Start(params string[] role)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(ChildProcess).Assembly.Location);
        foreach (var argument in role)
            start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    /// <summary>
    /// Writes the settings file over and over, counting "Count" up from the file's value: after each write
    /// it prints the value that the file now holds.
    /// </summary>
    private static int WriteSettings(string path)
    {
        var store = SettingsStore.AtFile(path);
        _ = new Engine(new EngineOptions { Settings = store });
        for (var value = store.GetInt("Count") + 1; ; value++)
        {
            store.SetInt("Count", value);
            Console.WriteLine(value);
            Console.Out.Flush();
        }
    }
}
