using System.Reflection;

namespace ToyDeck.Platform;

/// <summary>
/// The guard around every entry from the engine into app code. An exception ends that call only: it is
/// logged at error level with the script, the operation and the message, and the app goes on. Once the
/// app has been asked to end, no app code is entered any more.
/// </summary>
internal sealed class Guard
{
    private readonly Engine engine;

    public Guard(Engine engine) => this.engine = engine;

    public void Run(Component? script, string operation, Action call)
    {
        if (engine.App.QuitRequested)
            return;
        try
        {
            call();
        }
        catch (Exception failure)
        {
            Report(script, operation, failure);
        }
    }

    /// <summary>The same, for a call that takes two values: a static lambda and its values make nothing on the heap.</summary>
    public void Run<TFirst, TSecond>(Component? script, string operation, Action<TFirst, TSecond> call, TFirst first, TSecond second)
    {
        if (engine.App.QuitRequested)
            return;
        try
        {
            call(first, second);
        }
        catch (Exception failure)
        {
            Report(script, operation, failure);
        }
    }

    public void Report(Component? script, string operation, Exception failure)
    {
        while (failure is TargetInvocationException { InnerException: { } inner })
            failure = inner;
        var who = script is null ? operation : $"{script.GetType().Name}.{operation}";
        var where = script is { IsAttached: true } ? $" on {ObjectName(script)}" : "";
        engine.Log.Error($"{who}{where} failed: {failure.GetType().Name}: {failure.Message}");
    }

    private static string ObjectName(Component script) =>
        script.Owner.IsDestroyed ? script.Owner.DisplayName : script.Owner.RawPath;
}
