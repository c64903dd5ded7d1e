using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The toy-selection controls: <see cref="CharacterSelect"/> switches on every object of the named toy's
/// group. It only ever switches on; hiding what was shown is left to other controls of the scene.
/// </summary>
public sealed class SuperSentaiCharacterChange : SceneScript
{
    public SceneObject[] KingOhger = null!;
    public SceneObject[] KingOhgerZero = null!;
    public SceneObject[] KumonoSlayer = null!;
    public SceneObject[] DonBlaster = null!;
    public SceneObject[] RyukoNoGeki = null!;
    public SceneObject[] DonMurasame = null!;
    public SceneObject[] DekaRanger = null!;
    public SceneObject[] MagiRanger = null!;
    public SceneObject[] BoonBoomGer = null!;
    public SceneObject[] Gozyuger = null!;

    /// <summary>Names compare exactly: same characters, same case, no trimming. Others do nothing.</summary>
    public void CharacterSelect(string name)
    {
        if (name == "KingOhger") ShowGroup(KingOhger);
        if (name == "KingOhgerZero") ShowGroup(KingOhgerZero);
        if (name == "KumonoSlayer") ShowGroup(KumonoSlayer);
        if (name == "DonBlaster") ShowGroup(DonBlaster);
        if (name == "RyukoNoGeki") ShowGroup(RyukoNoGeki);
        if (name == "DonMurasame") ShowGroup(DonMurasame);
        if (name == "DekaRanger") ShowGroup(DekaRanger);
        if (name == "MagiRanger") ShowGroup(MagiRanger);
        if (name == "BoonBoomGer") ShowGroup(BoonBoomGer);
        if (name == "Gozyuger") ShowGroup(Gozyuger);
    }

    private static void ShowGroup(SceneObject[] group)
    {
        foreach (var member in group)
            member.SetActive(true);
    }
}
