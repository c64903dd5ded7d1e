/*
 * Grades log lines for the trace and the log sink.
 */
namespace ToyDeck.Platform;

public enum LogLevel
{
    Info,
    Warning,
    /// <summary>
    /// DebugLog.Word also gives "error" for any undefined level.
    /// </summary>
    Error,
}
