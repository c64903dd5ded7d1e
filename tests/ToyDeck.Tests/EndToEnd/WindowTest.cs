using System.Diagnostics;

namespace ToyDeck.Tests.EndToEnd;

/// <summary>What a test of the real window starts from: a folder of its own for settings, traces and screenshots, removed afterwards, and the program to run.</summary>
public abstract class WindowTest : IDisposable
{
    protected WindowTest(string prefix) => Folder = Directory.CreateTempSubdirectory(prefix).FullName;

    protected string Folder { get; }

    protected static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    protected static string App => Path.Combine(AppContext.BaseDirectory, "toydeck.dll");

    /// <summary>
    /// What the app under test runs with: on <paramref name="display"/> (none when empty), its settings,
    /// data, state, cache and temporary files all in the test's folder, so that nothing is read from the
    /// machine's own folders and a run killed or crashed leaves nothing behind (the window's scratch folder
    /// among them); <paramref name="more"/> is laid over that.
    /// </summary>
    protected Dictionary<string, string> AppEnvironment(string display, IEnumerable<KeyValuePair<string, string>>? more = null)
    {
        var temporary = Directory.CreateDirectory(Path.Combine(Folder, "tmp")).FullName;
        var environment = new Dictionary<string, string>
        {
            ["DISPLAY"] = display,
            ["XDG_CONFIG_HOME"] = Path.Combine(Folder, "config"),
            ["XDG_DATA_HOME"] = Path.Combine(Folder, "data"),
            ["XDG_STATE_HOME"] = Path.Combine(Folder, "state"),
            ["XDG_CACHE_HOME"] = Path.Combine(Folder, "cache"),
            ["TMPDIR"] = temporary,
        };
        foreach (var (name, value) in more ?? [])
            environment[name] = value;
        return environment;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Polls until the condition holds (a file being written may not be readable yet); false when the time ran out.</summary>
    protected static bool WaitFor(Func<bool> condition, int timeoutMs)
    {
        var waited = Stopwatch.StartNew();
        while (waited.ElapsedMilliseconds < timeoutMs)
        {
            try
            {
                if (condition())
                    return true;
            }
            catch (IOException)
            {
            }
            Thread.Sleep(100);
        }
        return false;
    }
}
