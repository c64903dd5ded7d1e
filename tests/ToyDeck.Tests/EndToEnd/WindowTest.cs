using System.Diagnostics;

namespace ToyDeck.Tests.EndToEnd;

/// <summary>What a test of the real window starts from: a folder of its own for settings, traces and screenshots, removed afterwards, and the program to run.</summary>
public abstract class WindowTest : IDisposable
{
    protected WindowTest(string prefix) => Folder = Directory.CreateTempSubdirectory(prefix).FullName;

    protected string Folder { get; }

    protected static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";

    protected static string App => Path.Combine(AppContext.BaseDirectory, "toydeck.dll");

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
