using ToyDeck.AssetTool.Imaging;
using static ToyDeck.AssetTool.Pictures.Art;

namespace ToyDeck.AssetTool.Pictures.Emblems;

/// <summary>
/// Every emblem a manifest may name, for tokens, rings, cards and watermarks, each drawn to fill a
/// circle of a given radius: the creatures and the toys' own emblems in their own colours, the simple
/// ones in the ink colour given.
/// </summary>
public static class Emblems
{
    private sealed record Kind(float Radius, Action<Canvas, Place, Color> Draw);

    private static readonly Dictionary<string, Kind> Kinds = Build();

    private static Dictionary<string, Kind> Build()
    {
        var kinds = new Dictionary<string, Kind>(StringComparer.Ordinal)
        {
            ["beetle"] = new(125, (c, at, _) => CreatureEmblems.Beetle(c, at)),
            ["stag_beetle"] = new(125, (c, at, _) => CreatureEmblems.StagBeetle(c, at)),
            ["dragonfly"] = new(125, (c, at, _) => CreatureEmblems.Dragonfly(c, at)),
            ["grasshopper"] = new(125, (c, at, _) => CreatureEmblems.Grasshopper(c, at)),
            ["spider"] = new(125, (c, at, _) => CreatureEmblems.Spider(c, at)),
            ["bee"] = new(125, (c, at, _) => CreatureEmblems.Bee(c, at)),
            ["crownsword"] = new(200, (c, at, _) => ToyEmblems.CrownSword(c, at)),
            ["crownsword_zero"] = new(200, (c, at, _) => ToyEmblems.CrownSwordZero(c, at)),
            ["spiderweb"] = new(200, (c, at, _) => ToyEmblems.SpiderWeb(c, at)),
            ["blaster"] = new(200, (c, at, _) => ToyEmblems.Blaster(c, at)),
            ["crossed_blades"] = new(200, (c, at, _) => ToyEmblems.CrossedBlades(c, at)),
            ["ninja_sword"] = new(200, (c, at, _) => ToyEmblems.NinjaSword(c, at)),
            ["badge"] = new(200, (c, at, _) => ToyEmblems.Badge(c, at)),
            ["magic_circle"] = new(200, (c, at, _) => ToyEmblems.MagicCircle(c, at)),
            ["gear_hub"] = new(200, (c, at, _) => ToyEmblems.GearHub(c, at)),
            ["ring_sword"] = new(200, (c, at, _) => ToyEmblems.RingSword(c, at)),
        };
        foreach (var (name, form) in SimpleEmblems.Forms.Concat(RingSwordEmblems.Forms))
            kinds[name] = new(100, (c, at, ink) => SimpleEmblems.Draw(c, at, form(at), ink));
        return kinds;
    }

    public static IEnumerable<string> Names => Kinds.Keys.Order(StringComparer.Ordinal);

    public static bool Exists(string name) => Kinds.ContainsKey(name);

    /// <summary>Draws the named emblem to fill a circle of the radius round the centre.</summary>
    public static void Draw(string name, Canvas c, Vec2 centre, float radius, Color ink)
    {
        var kind = Kinds[name];
        kind.Draw(c, new Place(centre, radius / kind.Radius), ink);
    }
}
