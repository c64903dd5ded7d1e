using System.Reflection;
using System.Text;
using ToyDeck.Scripts;
using ToyDeck.Tests.Support;

namespace ToyDeck.Tests.Parts;

/// <summary>
/// A ring sword made from the controller's own field list: one object per reference field, named after
/// the field, right under the controller, bound by name. Every picture and clip field names an asset of
/// its own name, and every sound source starts with a clip named after the source (the seven sources
/// whose clips the mode switch swaps start with their sword-mode clips, as a scene sets them). The four
/// plain objects and the ring slot start off. Plays read "play CapYourHand", with the clip added where
/// it is not the source's own: "play GozyugerLoop WolfLoop".
/// </summary>
internal sealed class RingSwordScene
{
    public const string Root = "TegaSwordController";

    public static readonly string[] GozyuRings = ["GozyuWolf", "GozyuLion", "GozyuTyranno", "GozyuEagle", "GozyuUnicorn"];

    /// <summary>The TegaSword rings in the order SetRing compares them.</summary>
    public static readonly string[] TegaSwordRings = ["TegaSwordRed", "TegaSwordBlue", "TegaSwordGreen", "TegaSwordYellow", "TegaSwordBlack"];

    /// <summary>Each animation player with its sword-mode and robot-mode state.</summary>
    public static readonly (string Player, string Sword, string Robot)[] AnimationTable =
    [
        ("TegaSwordMainAnim", "Tega Sword Sword Mode", "Tega Sword Robo Mode"),
        ("TegaThumbCloseAnim", "Tega Sword Thumb Close 2", "Tega Sword Thumb Open 1"),
        ("TegaThumbOpenAnim", "Tega Sword Thumb Close 1", "Tega Sword Thumb Open 2"),
        ("TegaLittleCloseAnim", "Tega Sword Little Close 2", "Tega Sword Little Open 1"),
        ("TegaLittleOpenAnim", "Tega Sword Little Close 1", "Tega Sword Little Open 2"),
        ("TegaIndexAndRingAnim", "Tega Sword Index And Ring To Close", "Tega Sword Index And Ring To Open"),
        ("TegaMiddleAnim", "Tega Sword Middle Close", "Tega Sword Middle Open"),
        ("TegaLeftWingAnim", "Tega Sword L Wing Close", "Tega Sword L Wing Open"),
        ("TegaRightWingAnim", "Tega Sword R Wing Close", "Tega Sword R Wing Open"),
    ];

    /// <summary>Each source whose clip the mode switch swaps, with its sword-mode and robot-mode clip.</summary>
    public static readonly (string Source, string Sword, string Robot)[] ClipTable =
    [
        ("WolfWeapone", "WolfWeaponeClip", "WolfRoboClip"),
        ("LionWeapone", "LionWeaponeClip", "LionRoboClip"),
        ("TyrannoWeapone", "TyrannoWeaponeClip", "TyrannoRoboClip"),
        ("EagleWeapone", "EagleWeaponeClip", "EagleRoboClip"),
        ("UnicornWeapone", "UnicornWeaponeClip", "UnicornRoboClip"),
        ("Attack", "AttackClip", "RoboAttackClip"),
        ("ClapSound", "ClapClip", "RoboMoveClip"),
    ];

    private static readonly string[] Loops = ["GozyugerLoop", "AwakeKingLoop", "UniverseLoop", "IsUniverse50Loop"];

    private static readonly string[] StartOff = ["RingSetInSwordImg", "LoopHeader", "RingSelecter", "RingSelecterUI", "TegaSwordMain"];

    /// <summary>The public fields, in declaration order.</summary>
    public static readonly FieldInfo[] Fields = typeof(TegaSwordController)
        .GetFields(BindingFlags.Instance | BindingFlags.Public)
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    public static IEnumerable<string> RingNames() =>
        ["Power Up", .. GozyuRings, .. TegaSwordRings, .. Enumerable.Range(1, 50).Select(n => $"Universe {n}")];

    private RingSwordScene(TestWorld world)
    {
        World = world;
        Controller = world.Script<TegaSwordController>(Root);
    }

    public TestWorld World { get; }

    public TegaSwordController Controller { get; }

    public static RingSwordScene Load(params string[] empty)
    {
        var world = TestWorld.Load(Yaml(empty), Assets());
        world.Trace.Clear();
        return new RingSwordScene(world);
    }

    private static AssetCatalog Assets()
    {
        var assets = new AssetCatalog();
        foreach (var field in Fields)
        {
            if (field.FieldType == typeof(Picture))
                assets.Add(new Picture(field.Name));
            else if (field.FieldType == typeof(SoundClip))
                assets.Add(new SoundClip(field.Name, field.Name.EndsWith("Loop", StringComparison.Ordinal) ? 2.0 : 1.0));
            else if (field.FieldType == typeof(SoundSource) && !ClipTable.Any(c => c.Source == field.Name))
                assets.Add(new SoundClip(field.Name, Loops.Contains(field.Name) ? 2.0 : 1.0));
        }
        return assets;
    }

    private static string Yaml(string[] empty)
    {
        var yaml = new StringBuilder($"""
            objects:
              - name: {Root}
                scripts:
                  - class: TegaSwordController
                    bind: {Root}
                    fields:

            """);
        foreach (var field in Fields.Where(f => f.FieldType == typeof(Picture) || f.FieldType == typeof(SoundClip) || empty.Contains(f.Name)))
            yaml.Append($"              {field.Name}: {(empty.Contains(field.Name) ? "~" : field.Name)}\n");
        yaml.Append("    children:\n");
        foreach (var field in Fields)
        {
            var name = field.Name;
            var type = field.FieldType;
            if (type == typeof(SceneObject))
                yaml.Append($"      - name: {name}\n        active: {(StartOff.Contains(name) ? "false" : "true")}\n");
            else if (type == typeof(ImageView))
                yaml.Append($"      - name: {name}\n        active: {(StartOff.Contains(name) ? "false" : "true")}\n        components: [ {{ type: ImageView }} ]\n");
            else if (type == typeof(SoundSource))
            {
                var clip = ClipTable.FirstOrDefault(c => c.Source == name).Sword ?? name;
                yaml.Append($"      - name: {name}\n        components: [ {{ type: SoundSource, clip: {clip}, loop: {(Loops.Contains(name) ? "true" : "false")} }} ]\n");
            }
            else if (type == typeof(AnimationPlayer))
            {
                var row = AnimationTable.Single(a => a.Player == name);
                yaml.Append($"      - name: {name}\n        components:\n          - type: AnimationPlayer\n            states:\n");
                foreach (var state in new[] { row.Sword, row.Robot })
                    yaml.Append($"              \"{state}\": {{ duration: 0.5, keys: [ {{ time: 0 }}, {{ time: 0.5, rotation: 30 }} ] }}\n");
            }
        }
        return yaml.ToString();
    }

    /// <summary>Runs the operation now, guarded as a control's call is.</summary>
    public void Call(string operation, params object?[] args)
    {
        var types = args.Select(a => a?.GetType() ?? typeof(string)).ToArray();
        var method = typeof(TegaSwordController).GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, types)
            ?? throw new InvalidOperationException($"TegaSwordController has no operation {operation}");
        World.Engine.RunGuarded(operation, () => method.Invoke(Controller, args), Controller);
    }

    /// <summary>Calls the operation as an input at <paramref name="seconds"/>.</summary>
    public void At(double seconds, string operation, params object?[] args) => World.At(seconds, () => Call(operation, args));

    public SceneObject Obj(string field) => World.Obj($"{Root}/{field}");

    public SoundSource Sound(string field) => Obj(field).GetComponent<SoundSource>()!;

    public ImageView Image(string field) => Obj(field).GetComponent<ImageView>()!;

    public bool IsOn(string field) => Obj(field).ActiveSelf;

    /// <summary>The plays with their times: "1.000 play CapYourHand", "2.100 play GozyugerLoop WolfLoop".</summary>
    public string[] Plays() =>
        World.Trace.Lines.Where(l => l.Word == "play").Select(l => $"{LogicalTime.Format(l.Micros)} play {Describe(l.Fields)}").ToArray();

    /// <summary>The plays at <paramref name="seconds"/>, without the time.</summary>
    public string[] PlaysAt(double seconds)
    {
        var micros = LogicalTime.FromSeconds(seconds);
        return World.Trace.Lines.Where(l => l.Word == "play" && l.Micros == micros).Select(l => $"play {Describe(l.Fields)}").ToArray();
    }

    /// <summary>The names of the true bool fields, in declaration order.</summary>
    public string[] Flags() =>
        Fields.Where(f => f.FieldType == typeof(bool) && (bool)f.GetValue(Controller)!).Select(f => f.Name).ToArray();

    /// <summary>Sets the named bool fields to true and the others to false, as if the operations had led there.</summary>
    public void SetFlags(params string[] on)
    {
        foreach (var field in Fields.Where(f => f.FieldType == typeof(bool)))
            field.SetValue(Controller, on.Contains(field.Name));
    }

    private static string Describe(string fields)
    {
        var parts = fields.Split(' ');
        var source = parts[0].Split('/')[^1];
        return parts[1] == source ? source : $"{source} {parts[1]}";
    }
}
