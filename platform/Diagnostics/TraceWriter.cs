using System.Globalization;
using System.Numerics;

namespace ToyDeck.Platform;

/// <summary>
/// The one seam through which every effect is reported with its logical time: switches, sounds,
/// animation states, pictures, tints, placements, log lines, settings and app requests.
/// </summary>
public sealed class TraceWriter
{
    /// <summary>Every event word the trace prints (a new kind of effect adds its word here).</summary>
    public static readonly IReadOnlySet<string> Words = new SortedSet<string>(StringComparer.Ordinal)
    {
        "ad", "anim", "clip", "destroy", "fps", "log", "off", "on", "order", "picture", "play", "position",
        "quit", "rotation", "scale", "scene", "set", "stop", "tint",
    };

    private readonly Engine engine;
    private int suppressed;

    internal TraceWriter(Engine engine) => this.engine = engine;

    public ITraceSink? Sink { get; set; }

    private bool Active => Sink is not null && suppressed == 0;

    /// <summary>Silences the trace while a scene is being built from its file.</summary>
    internal IDisposable Suppress()
    {
        suppressed++;
        return new Resume(this);
    }

    internal void Emit(string word, string fields)
    {
        if (Active)
            Sink!.Write(new TraceLine(engine.NowMicros, word, fields));
    }

    /// <summary>Log lines are never silenced: a problem found while building a scene still shows. The line is made only when the trace has a sink.</summary>
    internal void Log(LogLevel level, string text)
    {
        if (Sink is not null)
            Sink.Write(new TraceLine(engine.NowMicros, "log", $"{DebugLog.Word(level)} {text}"));
    }

    internal void Scene(string name) => Emit("scene", name);

    internal void Switch(SceneObject target, bool on)
    {
        if (Active)
            Emit(on ? "on" : "off", target.RawPath);
    }

    internal void Destroyed(SceneObject target)
    {
        if (Active)
            Emit("destroy", target.RawPath);
    }

    internal void Play(SceneObject source, SoundClip? clip)
    {
        if (Active)
            Emit("play", $"{source.RawPath} {clip?.Name ?? "none"}");
    }

    internal void Stop(SceneObject source)
    {
        if (Active)
            Emit("stop", source.RawPath);
    }

    internal void Clip(SceneObject source, SoundClip? clip)
    {
        if (Active)
            Emit("clip", $"{source.RawPath} {clip?.Name ?? "none"}");
    }

    internal void Animation(SceneObject target, string state)
    {
        if (Active)
            Emit("anim", $"{target.RawPath} {Quote(state)}");
    }

    internal void Picture(SceneObject target, Picture? picture)
    {
        if (Active)
            Emit("picture", $"{target.RawPath} {picture?.Name ?? "none"}");
    }

    internal void Tint(SceneObject target, Tint tint)
    {
        if (Active)
            Emit("tint", $"{target.RawPath} {F(tint.R)} {F(tint.G)} {F(tint.B)} {F(tint.A)}");
    }

    internal void Order(SceneObject target, int order)
    {
        if (Active)
            Emit("order", $"{target.RawPath} {order}");
    }

    internal void Scale(SceneObject target, Vector3 scale)
    {
        if (Active)
            Emit("scale", $"{target.RawPath} {F(scale.X)} {F(scale.Y)} {F(scale.Z)}");
    }

    internal void Position(SceneObject target, Vector3 position)
    {
        if (Active)
            Emit("position", $"{target.RawPath} {F(position.X)} {F(position.Y)} {F(position.Z)}");
    }

    internal void Rotation(SceneObject target, Quaternion rotation)
    {
        if (Active)
            Emit("rotation", $"{target.RawPath} {F(rotation.X)} {F(rotation.Y)} {F(rotation.Z)} {F(rotation.W)}");
    }

    internal void Setting(string key, int value)
    {
        if (Active)
            Emit("set", $"{key} {value.ToString(CultureInfo.InvariantCulture)}");
    }

    internal void Setting(string key, string value)
    {
        if (Active)
            Emit("set", $"{key} {Quote(value)}");
    }

    /// <summary>A call of the app into the advertising service: "validate", "init", "create", "load", "show", "destroy".</summary>
    internal void AdCall(string call)
    {
        if (Active)
            Emit("ad", call);
    }

    internal static string Quote(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    private static string F(float value) => value.ToString("0.000", CultureInfo.InvariantCulture);

    private sealed class Resume(TraceWriter writer) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
                return;
            done = true;
            writer.suppressed--;
        }
    }
}
