using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// A crown sword made from the controller's own field list: one object per reference field, named after
/// the field and bound by name. The 21 slot objects sit under one holder, Slots, so that a slot object
/// can be on under a parent that is off; every other scene object sits right under the controller. All
/// scene objects start off. Musics and loops repeat a 2 s clip; every other sound plays a 1 s clip once.
/// Effects are read by the object's own name: "2.500 play First_Music", "0.500 on Light_2".
/// </summary>
internal sealed partial class CrownSwordScene
{
    public const string Root = "KingOhgerController";

    public static readonly string[] Shugods = ["QuaGod", "ToneBoy", "ComeAndKickIt", "PutItOn", "HatchIt"];

    public static readonly string[] SlotNames = ["First", "Second", "Third", "Fouth", "Fifth"];

    /// <summary>The public reference fields, in declaration order.</summary>
    public static readonly FieldInfo[] Fields = typeof(KingOhgerController)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    private CrownSwordScene(TestWorld world)
    {
        World = world;
        Controller = world.Script<KingOhgerController>(Root);
    }

    public TestWorld World { get; }

    public KingOhgerController Controller { get; }

    public static bool IsSlotObject(string field) => SlotObject().IsMatch(field);

    private static bool Repeats(string field) =>
        field.EndsWith("_Music", StringComparison.Ordinal) || field.EndsWith("_Loop", StringComparison.Ordinal);

    private static string PathOf(string field) => IsSlotObject(field) ? $"{Root}/Slots/{field}" : $"{Root}/{field}";

    /// <summary>The scene; the fields named in <paramref name="empty"/> are left empty (their objects still exist).</summary>
    public static string Yaml(params string[] empty)
    {
        var emptyFields = empty.Length == 0 ? "{}" : "{ " + string.Join(", ", empty.Select(f => $"{f}: ~")) + " }";
        var yaml = new StringBuilder($"""
            objects:
              - name: {Root}
                scripts:
                  - class: KingOhgerController
                    bind: {Root}
                    fields: {emptyFields}
                children:
                  - name: Slots
                    children:

            """);
        foreach (var field in Fields.Where(f => IsSlotObject(f.Name)))
            yaml.Append($"          - name: {field.Name}\n            active: false\n");
        foreach (var field in Fields.Where(f => !IsSlotObject(f.Name)))
        {
            if (field.FieldType == typeof(SceneObject))
            {
                yaml.Append($"      - name: {field.Name}\n        active: false\n");
                continue;
            }
            Assert.Equal(typeof(SoundSource), field.FieldType);
            var repeats = Repeats(field.Name);
            yaml.Append($"""
                      - name: {field.Name}
                        components:
                          - type: SoundSource
                            clip: {(repeats ? "loop_a" : "clip_a")}
                            loop: {(repeats ? "true" : "false")}

                """);
        }
        return yaml.ToString();
    }

    public static CrownSwordScene Load(int fps = 120, params string[] empty)
    {
        var world = TestWorld.Load(Yaml(empty), fps);
        world.Trace.Clear();
        return new CrownSwordScene(world);
    }

    public static CrownSwordScene Load(params string[] empty) => Load(120, empty);

    /// <summary>Runs the operation now, guarded as a control's call is.</summary>
    public void Call(string operation)
    {
        var method = typeof(KingOhgerController).GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"KingOhgerController has no operation {operation}");
        var call = method.CreateDelegate<Action>(Controller);
        World.Engine.RunGuarded(operation, call, Controller);
    }

    /// <summary>Calls the operation as an input at <paramref name="seconds"/>.</summary>
    public void At(double seconds, string operation) => World.At(seconds, () => Call(operation));

    /// <summary>Switches an object at <paramref name="seconds"/>, as the scene's wiring would.</summary>
    public void SwitchAt(double seconds, string field, bool on) => World.At(seconds, () => Obj(field).SetActive(on));

    public SceneObject Obj(string field) => World.Obj(PathOf(field));

    public SoundSource Sound(string field) => Obj(field).GetComponent<SoundSource>()!;

    public bool IsOn(string field) => Obj(field).ActiveSelf;

    public bool IsPlaying(string field) => Sound(field).IsPlaying;

    /// <summary>Sets objects on or off without leaving trace lines.</summary>
    public void Set(bool on, params string[] fields)
    {
        foreach (var field in fields)
            Obj(field).SetActive(on);
        World.Trace.Clear();
    }

    /// <summary>Plays sounds without leaving trace lines.</summary>
    public void Play(params string[] fields)
    {
        foreach (var field in fields)
            Sound(field).Play();
        World.Trace.Clear();
    }

    /// <summary>The switches and sounds as "0.500 on Light_2", in order.</summary>
    public string[] Effects() =>
        Timed().Select(e => $"{LogicalTime.Format(e.Micros)} {e.Effect}").ToArray();

    /// <summary>The switches and sounds without their times, as "on Light_2".</summary>
    public string[] Untimed() => Timed().Select(e => e.Effect).ToArray();

    /// <summary>The switches and sounds with their exact logical times.</summary>
    public (long Micros, string Effect)[] Timed() =>
        World.Trace.Lines
            .Where(l => l.Word is "on" or "off" or "play" or "stop")
            .Select(l => (l.Micros, $"{l.Word} {l.Fields.Split(' ')[0].Split('/')[^1]}"))
            .ToArray();

    [GeneratedRegex("^(QuaGod|ToneBoy|ComeAndKickIt|PutItOn|HatchIt)_[1-5]$")]
    private static partial Regex SlotObject();
}
