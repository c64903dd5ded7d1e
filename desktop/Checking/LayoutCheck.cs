using System.Collections.Concurrent;
using System.Numerics;
using ToyDeck.Desktop.Drawing;
using ToyDeck.Platform;

namespace ToyDeck.Desktop.Checking;

/// <summary>
/// Whether every text of every scene can be read: laid out as the window lays it (its own text fitting,
/// the fonts' widths from <see cref="TextMetrics"/>), no text may overlap another text or a button's key
/// cap, nor leave its box. Each scene is looked at as it starts and after a click on each of its buttons
/// (the panels they open); where a click takes a dialog away (a shade that covered the scene), after a
/// click on each button found then too. A text under a shade, or under a panel laid over it (an opaque
/// picture of 96 × 60 or more drawn later over its middle), is not seen; a key cap that such a panel
/// covers in part is told. A text whose box lies on the
/// picture its object's parent shows (a card's name on its card) keeps inside that picture, clear of its
/// frame by <see cref="FrameInset"/> on each side.
/// </summary>
public static class LayoutCheck
{
    private const double SettleSeconds = 0.5;
    private const double AfterClickSeconds = 1.2;

    /// <summary>How far in from a picture's edge its frame reaches, in canvas units: a text on it keeps inside.</summary>
    public const float FrameInset = 4f;

    /// <summary>One line per collision, each once: "SCENE (after clicking A, B): WHAT".</summary>
    public static IReadOnlyList<string> Run(SceneLibrary library)
    {
        var texts = new List<string> { "Bksp", "Space" };
        var metrics = TextMetrics.Load(AllTexts(library).Concat(texts));
        if (metrics is null)
            return [];
        var found = new ConcurrentBag<(int Scene, string Path, string What)>();
        var scenes = library.Scenes.Select(s => s.Name).ToArray();
        Parallel.For(0, scenes.Length, i =>
        {
            var scene = scenes[i];
            var start = Look(library, scene, [], metrics);
            foreach (var problem in start.Problems)
                found.Add((i, "", problem));
            Parallel.ForEach(start.Buttons, button =>
            {
                var after = Look(library, scene, [button], metrics);
                foreach (var problem in after.Problems)
                    found.Add((i, button, problem));
                if (start.Shaded && !after.Shaded)
                    foreach (var next in after.Buttons.Where(b => b != button))
                        foreach (var problem in Look(library, scene, [button, next], metrics).Problems)
                            found.Add((i, $"{button}, {next}", problem));
            });
        });
        var lines = new List<string>();
        var told = new HashSet<(int, string)>();
        foreach (var (scene, path, what) in found.OrderBy(f => f.Scene).ThenBy(f => f.Path.Count(c => c == ',')).ThenBy(f => f.Path.Length).ThenBy(f => f.Path, StringComparer.Ordinal).ThenBy(f => f.What, StringComparer.Ordinal))
            if (told.Add((scene, what)))
                lines.Add(path.Length == 0 ? $"{scenes[scene]}: {what}" : $"{scenes[scene]} (after clicking {path}): {what}");
        return lines;
    }

    private sealed record Sight(IReadOnlyList<string> Problems, IReadOnlyList<string> Buttons, bool Shaded);

    private readonly record struct Ink(Rect Box, string Name, SceneObject Owner);

    private readonly record struct Rect(float X, float Y, float W, float H)
    {
        public bool Overlaps(Rect o, float by = 1f) =>
            MathF.Min(X + W, o.X + o.W) - MathF.Max(X, o.X) > by && MathF.Min(Y + H, o.Y + o.H) - MathF.Max(Y, o.Y) > by;

        public bool Holds(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;

        public bool Contains(Rect o) => o.X >= X - 0.5f && o.Y >= Y - 0.5f && o.X + o.W <= X + W + 0.5f && o.Y + o.H <= Y + H + 0.5f;

        public Rect Inset(float by) => new(X + by, Y + by, W - 2f * by, H - 2f * by);
    }

    /// <summary>The scene after its start and the clicks of <paramref name="clicks"/> (paths), each given time to settle.</summary>
    private static Sight Look(SceneLibrary library, string scene, string[] clicks, TextMetrics metrics)
    {
        var engine = new Engine(new EngineOptions { Library = library, Settings = SettingsStore.InMemory() });
        engine.MakeCurrent();
        engine.Scenes.LoadNow(scene);
        var frame = 0L;
        void RunTo(double seconds)
        {
            for (; LogicalTime.FrameTime(frame, 60) <= LogicalTime.FromSeconds(seconds) && !engine.App.QuitRequested; frame++)
                engine.RunFrame(LogicalTime.FrameTime(frame, 60));
        }
        RunTo(SettleSeconds);
        var at = SettleSeconds;
        foreach (var path in clicks)
        {
            if (engine.Find(path, out _) is not { } target || engine.Scenes.ActiveSceneName != scene)
                return new Sight([], [], false);
            engine.Pointer.Click(target);
            at += AfterClickSeconds;
            RunTo(at);
        }
        if (engine.Scenes.ActiveSceneName != scene || engine.App.QuitRequested)
            return new Sight([], [], false);
        var list = new DrawList();
        list.Rebuild(engine);
        return See(list.Items, metrics);
    }

    private static Sight See(IReadOnlyList<DrawItem> items, TextMetrics metrics)
    {
        var problems = new List<string>();
        var inks = new List<(Ink Ink, int Index)>();
        var covers = new List<(Rect Box, int Index, string Path)>();
        var pictures = new Dictionary<SceneObject, Rect>(ReferenceEqualityComparer.Instance);
        var buttons = new List<string>();
        var shaded = false;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0.05f || item.Owner.IsDestroyed)
                continue;
            switch (item.Source)
            {
                case TextLabel { Text.Length: > 0 } label:
                    {
                        var bold = label.FontSize >= Palette.BoldFrom;
                        var (ink, leaves) = Fit(label.Text, item.Size, label.FontSize, bold, metrics);
                        Add(inks, item, ink, Vector2.Zero, $"text \"{Short(label.Text)}\" of {item.Owner.Path}", i);
                        if (leaves)
                            problems.Add($"text \"{Short(label.Text)}\" of {item.Owner.Path} leaves its box ({item.Size.X:0} × {item.Size.Y:0})");
                        else if (item.Owner.Parent is { } parent && pictures.TryGetValue(parent, out var under) && under.Contains(Bounds(item, item.Size, Vector2.Zero)) && !under.Inset(FrameInset).Contains(Bounds(item, ink, Vector2.Zero)))
                            problems.Add($"text \"{Short(label.Text)}\" of {item.Owner.Path} leaves the picture of {parent.Path} ({under.W:0} × {under.H:0}, its frame {FrameInset:0} in)");
                        break;
                    }
                case UiButton button when IsShade(button):
                    covers.Add((Bounds(item, new Vector2(item.Size.X, item.Size.Y), Vector2.Zero), i, item.Owner.Path));
                    shaded = true;
                    break;
                case UiButton button:
                    {
                        if (button.Interactable)
                            buttons.Add(item.Owner.Path);
                        if (!string.IsNullOrEmpty(button.Label))
                        {
                            var box = new Vector2(item.Size.X - KeyCapGeometry.LabelInset, item.Size.Y - KeyCapGeometry.LabelInsetY);
                            var (ink, leaves) = Fit(button.Label, box, Palette.ButtonLabelSize, true, metrics);
                            Add(inks, item, ink, Vector2.Zero, $"label \"{Short(button.Label)}\" of {item.Owner.Path}", i);
                            if (leaves)
                                problems.Add($"label \"{Short(button.Label)}\" of {item.Owner.Path} leaves its button ({item.Size.X:0} × {item.Size.Y:0})");
                        }
                        if (button.Interactable && Cap(button.Key) is { } cap)
                        {
                            var box = KeyCapGeometry.Box(new Raylib_cs.Rectangle(-item.Size.X / 2f, -item.Size.Y / 2f, item.Size.X, item.Size.Y), metrics.Width(cap, Palette.KeyCapSize, true));
                            var centre = new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f);
                            Add(inks, item, new Vector2(box.Width, box.Height), centre, $"key cap \"{cap}\" of {item.Owner.Path}", i);
                        }
                        break;
                    }
                case UiSlider slider:
                    {
                        var area = new Raylib_cs.Rectangle(-item.Size.X / 2f, -item.Size.Y / 2f, item.Size.X, item.Size.Y);
                        foreach (var (setting, left) in new[] { (slider.KeyLower, true), (slider.KeyRaise, false) })
                        {
                            if (Cap(setting) is not { } cap)
                                continue;
                            var width = metrics.Width(cap, Palette.KeyCapSize, true);
                            var box = left ? KeyCapGeometry.BoxLeft(area, width) : KeyCapGeometry.Box(area, width);
                            Add(inks, item, new Vector2(box.Width, box.Height), new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f),
                                $"key cap \"{cap}\" of {item.Owner.Path}", i);
                        }
                        break;
                    }
                case ImageView view when item.Kind == DrawKind.Image:
                    if (view.Picture is not null)
                        pictures[item.Owner] = Bounds(item, item.Size, Vector2.Zero);
                    if (view.Tint.A >= 0.85f && item.Size.X >= 96f && item.Size.Y >= 60f)
                        covers.Add((Bounds(item, item.Size, Vector2.Zero), i, item.Owner.Path));
                    break;
            }
        }
        // What a shade or a panel drawn later lies over is hidden.
        var seen = inks.Where(t => !covers.Any(c => c.Index > t.Index && c.Box.Holds(new Vector2(t.Ink.Box.X + t.Ink.Box.W / 2f, t.Ink.Box.Y + t.Ink.Box.H / 2f)))).Select(t => t.Ink).ToList();
        // A key cap with part of it under a panel drawn later shows a key the user cannot read whole.
        foreach (var (ink, index) in inks)
            if (ink.Name.StartsWith("key cap", StringComparison.Ordinal) && seen.Contains(ink))
                foreach (var cover in covers)
                    if (cover.Index > index && cover.Box.Overlaps(ink.Box) && !cover.Box.Contains(ink.Box) && !IsUnder(ink.Owner, cover.Path))
                    {
                        problems.Add($"{ink.Name} is partly covered by {cover.Path}");
                        break;
                    }
        for (var a = 0; a < seen.Count; a++)
            for (var b = a + 1; b < seen.Count; b++)
                if (seen[a].Box.Overlaps(seen[b].Box) && !Same(seen[a], seen[b]))
                    problems.Add($"{seen[a].Name} overlaps {seen[b].Name}");
        problems.RemoveAll(p => !seen.Any(s => p.Contains(s.Owner.Path, StringComparison.Ordinal)));
        return new Sight(problems, buttons, shaded);
    }

    /// <summary>Whether <paramref name="owner"/> is the object at <paramref name="path"/> or inside it.</summary>
    private static bool IsUnder(SceneObject owner, string path)
    {
        for (var o = owner; o is not null; o = o.Parent)
            if (o.Path == path)
                return true;
        return false;
    }

    /// <summary>Two key caps of one key at one place (a token's faint mark and the token on it): seen as one.</summary>
    private static bool Same(Ink a, Ink b) =>
        a.Name.StartsWith("key cap", StringComparison.Ordinal) && b.Name.StartsWith("key cap", StringComparison.Ordinal)
        && a.Name[..a.Name.IndexOf(" of ", StringComparison.Ordinal)] == b.Name[..b.Name.IndexOf(" of ", StringComparison.Ordinal)]
        && MathF.Abs(a.Box.X - b.Box.X) < 1f && MathF.Abs(a.Box.Y - b.Box.Y) < 1f;

    /// <summary>The size of the text as the window sets it in <paramref name="box"/>, and whether it leaves the box.</summary>
    private static (Vector2 Ink, bool Leaves) Fit(string text, Vector2 box, float size, bool bold, TextMetrics metrics)
    {
        var layout = TextFit.Lay(text, box, size, MathF.Min(size, Palette.SmallestText), (t, s) => metrics.Width(t, s, bold));
        var width = layout.Lines.Max(l => metrics.Width(l, layout.Size, bold));
        var height = layout.Size * 1.05f * layout.Lines.Length;
        return (new Vector2(width, height), width > box.X + 1f || layout.Size * layout.Lines.Length > box.Y + 1f);
    }

    private static void Add(List<(Ink, int)> inks, DrawItem item, Vector2 size, Vector2 centre, string name, int index) =>
        inks.Add((new Ink(Bounds(item, size, centre), name, item.Owner), index));

    /// <summary>A rectangle of <paramref name="size"/> round <paramref name="centre"/> in the item's own coordinates, as the box round it on the canvas.</summary>
    private static Rect Bounds(DrawItem item, Vector2 size, Vector2 centre)
    {
        var half = size / 2f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) })
        {
            var p = Vector2.Transform(centre + corner, item.Transform);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool IsShade(UiButton button) =>
        !button.Interactable && string.IsNullOrWhiteSpace(button.Label) && string.IsNullOrWhiteSpace(button.Key);

    /// <summary>What a key setting shows on its cap, as the renderer shows it.</summary>
    internal static string? Cap(string setting) =>
        string.IsNullOrWhiteSpace(setting) || !Input.KeyNames.TryParse(setting, out var key) ? null
            : key.Display == "Backspace" ? "Bksp" : key.Display;

    private static string Short(string text) => text.Length <= 40 ? text : text[..37] + "...";

    private static IEnumerable<string> AllTexts(SceneLibrary library)
    {
        var all = new List<string>();
        foreach (var entry in library.Scenes)
        {
            var engine = new Engine(new EngineOptions { Library = library, Settings = SettingsStore.InMemory() });
            engine.MakeCurrent();
            engine.Scenes.LoadNow(entry.Name);
            all.AddRange(engine.AllObjects().SelectMany(o => o.Components).SelectMany(c => c switch
            {
                TextLabel t => [t.Text ?? ""],
                UiButton b => [b.Label ?? "", b.Key ?? ""],
                _ => Array.Empty<string>(),
            }));
        }
        return all;
    }
}
