using ToyDeck.AssetTool.Imaging;

namespace ToyDeck.AssetTool.Pictures.Drawings;

/// <summary>
/// The drawings kept in code, by the name a manifest gives them with <c>drawing:</c>: a toy's own body
/// (its weapon, its sockets), which is one of a kind and so not worth a generator.
/// </summary>
public static class Drawings
{
    private static readonly Dictionary<string, Action<Canvas>> All = new Dictionary<string, Action<Canvas>>(StringComparer.Ordinal)
    {
        ["panel"] = AppDrawings.Panel,
        ["ryuko_blade"] = TwinBladeDrawings.Blade,
        ["ryuko_axe"] = TwinBladeDrawings.Axe,
        ["crown_sword"] = CrownSwordDrawings.Sword,
        ["crown_sword_socket"] = c => CrownSwordDrawings.Socket(c, c.Centre),
        ["crown_sword_zero"] = CrownSwordDrawings.ZeroSword,
        ["crown_sword_zero_socket"] = c => CrownSwordDrawings.ZeroSocket(c, c.Centre),
    }.Concat(RingSwordDrawings.Named).Concat(MagiPhoneDrawings.Named).Concat(GearBlasterDrawings.Named).Concat(NinjaSwordDrawings.Named).ToDictionary(StringComparer.Ordinal);

    public static IEnumerable<string> Names => All.Keys.Order(StringComparer.Ordinal);

    public static Action<Canvas>? Find(string name) => All.GetValueOrDefault(name);
}
