using System.Collections;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The five-slot crown sword. Setting a Shugod into a slot plays the slot's music after a short call;
/// the You Are The King sequence plays a part for every Shugod whose marker is on; the charger, the
/// finisher and the summons play their calls and lights on fixed timings.
/// </summary>
/// <remarks>
/// The script keeps no state: what the toy remembers is which of its objects are on and which of its
/// sounds play. Every step reads the fields at the moment it runs, so an empty reference ends the
/// routine (or the operation) where it is used, and what ran before it stays done.
/// Shugod numbers: QuaGod 1, ToneBoy 2, ComeAndKickIt 3, PutItOn 4, HatchIt 5. The fourth slot is
/// spelled "Fouth" in every name, as the scenes bind it.
/// </remarks>
public sealed class KingOhgerController : SceneScript
{
    private const int QuaGod = 1;
    private const int ToneBoy = 2;
    private const int ComeAndKickIt = 3;
    private const int PutItOn = 4;
    private const int HatchIt = 5;

    /// <summary>The Shugods' names in the field names, by Shugod number.</summary>
    private static readonly string[] Shugods = ["", "QuaGod", "ToneBoy", "ComeAndKickIt", "PutItOn", "HatchIt"];

    /// <summary>The slots' words in the music fields, by slot number.</summary>
    private static readonly string[] SlotWords = ["", "First", "Second", "Third", "Fouth", "Fifth"];

    // The numbered families: the field of a Shugod's or a slot's number, read on the live controller.
    internal static readonly NumberedFieldGrid<KingOhgerController, SceneObject> SlotObjects = new(
        "slot object", "Shugod", "slot", QuaGod, HatchIt,
        shugod => shugod == QuaGod ? [1] : [1, 2, 3, 4, 5], (shugod, slot) => $"{Shugods[shugod]}_{slot}");
    internal static readonly NumberedFieldGrid<KingOhgerController, SceneObject> ChargeChoices = new(
        "charge choice", "Shugod", "round", QuaGod, HatchIt,
        _ => [1, 2, 3], (shugod, round) => $"{Shugods[shugod]}_Charge_Button_{round}");
    internal static readonly NumberedFields<KingOhgerController, SceneObject> Markers = new("shugod", QuaGod, HatchIt, shugod => $"{Shugods[shugod]}_Control");
    internal static readonly NumberedFields<KingOhgerController, SoundSource> SlotOneCalls = new("shugod", QuaGod, HatchIt, shugod => $"{Shugods[shugod]}_On_Sound");
    internal static readonly NumberedFields<KingOhgerController, SoundSource> ShugodCalls = new("shugod", QuaGod, HatchIt, shugod => $"{Shugods[shugod]}_Sound");
    internal static readonly NumberedFields<KingOhgerController, SceneObject> ShugodLights = new("shugod", QuaGod, HatchIt, shugod => $"Light_Active_{shugod}");
    internal static readonly NumberedFields<KingOhgerController, SceneObject> OhgerLights = new("shugod", QuaGod, HatchIt, shugod => $"Light_Ohger_{shugod}");
    internal static readonly NumberedFields<KingOhgerController, SceneObject> SlotLights = new("slot", 1, 5, slot => $"Light_{slot}");
    internal static readonly NumberedFields<KingOhgerController, SoundSource> SlotMusics = new("slot", 1, 5, slot => $"{SlotWords[slot]}_Music");

    // The waits, each named for what follows it. The slot chain: slot 1 waits its lead, then every slot
    // waits before its music and the next slot's light.
    private static readonly WaitSeconds SlotOneLead = new(1f);
    private static readonly WaitSeconds BeforeNextSlot = new(1.5f);

    // A Shugod's part of You Are The King.
    private static readonly WaitSeconds BeforeShugodCall = new(8.5f);
    private static readonly WaitSeconds BeforeOhgerCall = new(1.2f);
    private static readonly WaitSeconds BeforePartEnds = new(5.3f);

    // The charger and the finisher.
    private static readonly WaitSeconds BeforeChargeLoop = new(2.5f);
    private static readonly WaitSeconds BeforeColourLoop = new(0.8f);
    private static readonly WaitSeconds BeforeStandby = new(1.2f);
    private static readonly WaitSeconds BeforeFinishingSound = new(0.8f);
    private static readonly WaitSeconds BeforeFinishLightOff = new(3f);
    private static readonly WaitSeconds BeforeColourLightOff = new(5.2f);

    // The summons.
    private static readonly WaitSeconds BeforeQuaGodCall = new(1f);
    private static readonly WaitSeconds BeforeSummonCall = new(0.8f);
    private static readonly WaitSeconds BeforeSummonLightOff = new(2.5f);

    public SceneObject First_Button = null!;
    public SceneObject QuaGod_1 = null!;
    public SceneObject ToneBoy_1 = null!;
    public SceneObject ComeAndKickIt_1 = null!;
    public SceneObject PutItOn_1 = null!;
    public SceneObject HatchIt_1 = null!;
    public SceneObject Second_Button = null!;
    public SceneObject ToneBoy_2 = null!;
    public SceneObject ComeAndKickIt_2 = null!;
    public SceneObject PutItOn_2 = null!;
    public SceneObject HatchIt_2 = null!;
    public SceneObject Third_Button = null!;
    public SceneObject ToneBoy_3 = null!;
    public SceneObject ComeAndKickIt_3 = null!;
    public SceneObject PutItOn_3 = null!;
    public SceneObject HatchIt_3 = null!;
    public SceneObject Fouth_Button = null!;
    public SceneObject ToneBoy_4 = null!;
    public SceneObject ComeAndKickIt_4 = null!;
    public SceneObject PutItOn_4 = null!;
    public SceneObject HatchIt_4 = null!;
    public SceneObject Fifth_Button = null!;
    public SceneObject ToneBoy_5 = null!;
    public SceneObject ComeAndKickIt_5 = null!;
    public SceneObject PutItOn_5 = null!;
    public SceneObject HatchIt_5 = null!;

    /// <summary>While it is active in the hierarchy, the You Are The King sequence plays no Shugod's part.</summary>
    public SceneObject Last_Button = null!;

    // Shugod markers: a Shugod whose marker is active in the hierarchy takes part in You Are The King.
    public SceneObject QuaGod_Control = null!;
    public SceneObject ToneBoy_Control = null!;
    public SceneObject ComeAndKickIt_Control = null!;
    public SceneObject PutItOn_Control = null!;
    public SceneObject HatchIt_Control = null!;

    public SoundSource Vadovir_Sound = null!;
    public SoundSource God_Sound = null!;

    // The calls played when a Shugod is set into slot 1.
    public SoundSource QuaGod_On_Sound = null!;
    public SoundSource ToneBoy_On_Sound = null!;
    public SoundSource ComeAndKickIt_On_Sound = null!;
    public SoundSource PutItOn_On_Sound = null!;
    public SoundSource HatchIt_On_Sound = null!;

    // The Shugod calls of You Are The King and of the summons.
    public SoundSource QuaGod_Sound = null!;
    public SoundSource ToneBoy_Sound = null!;
    public SoundSource ComeAndKickIt_Sound = null!;
    public SoundSource PutItOn_Sound = null!;
    public SoundSource HatchIt_Sound = null!;

    public SoundSource Ohger_Sound = null!;

    // Slot musics: the music of the slot filled last plays.
    public SoundSource First_Music = null!;
    public SoundSource Second_Music = null!;
    public SoundSource Third_Music = null!;
    public SoundSource Fouth_Music = null!;
    public SoundSource Fifth_Music = null!;

    public SoundSource YouAreTheKing_Music = null!;

    // Slot lights: the one that is on marks the slot that comes next.
    public SceneObject Light_1 = null!;
    public SceneObject Light_2 = null!;
    public SceneObject Light_3 = null!;
    public SceneObject Light_4 = null!;
    public SceneObject Light_5 = null!;

    // Shugod lights, by Shugod number.
    public SceneObject Light_Active_1 = null!;
    public SceneObject Light_Active_2 = null!;
    public SceneObject Light_Active_3 = null!;
    public SceneObject Light_Active_4 = null!;
    public SceneObject Light_Active_5 = null!;

    // You Are The King lights, by Shugod number.
    public SceneObject Light_Ohger_1 = null!;
    public SceneObject Light_Ohger_2 = null!;
    public SceneObject Light_Ohger_3 = null!;
    public SceneObject Light_Ohger_4 = null!;
    public SceneObject Light_Ohger_5 = null!;
    public SceneObject Light_Ohger_Support = null!;
    public SceneObject Light_YouAreTheKing = null!;

    public SoundSource Ohger_Finish_Sound = null!;

    // Finisher lights.
    public SceneObject Finish_Light_Active = null!;
    public SceneObject Finish_Light_Loop = null!;
    public SceneObject Finish_Color_Light_Active = null!;
    public SceneObject Finish_Color_Light_Loop = null!;
    public SceneObject Finish_Color_Light = null!;

    public SoundSource Finisher_Charge_Loop = null!;
    public SoundSource Finisher_Standby_Loop = null!;

    // Charge markers: the charger stands by only when all three are on.
    public SceneObject Charge_Button_1 = null!;
    public SceneObject Charge_Button_2 = null!;
    public SceneObject Charge_Button_3 = null!;
    public SceneObject Finisher_Button = null!;

    // Charge choice objects, three rounds of five.
    public SceneObject QuaGod_Charge_Button_1 = null!;
    public SceneObject ToneBoy_Charge_Button_1 = null!;
    public SceneObject ComeAndKickIt_Charge_Button_1 = null!;
    public SceneObject PutItOn_Charge_Button_1 = null!;
    public SceneObject HatchIt_Charge_Button_1 = null!;
    public SceneObject QuaGod_Charge_Button_2 = null!;
    public SceneObject ToneBoy_Charge_Button_2 = null!;
    public SceneObject ComeAndKickIt_Charge_Button_2 = null!;
    public SceneObject PutItOn_Charge_Button_2 = null!;
    public SceneObject HatchIt_Charge_Button_2 = null!;
    public SceneObject QuaGod_Charge_Button_3 = null!;
    public SceneObject ToneBoy_Charge_Button_3 = null!;
    public SceneObject ComeAndKickIt_Charge_Button_3 = null!;
    public SceneObject PutItOn_Charge_Button_3 = null!;
    public SceneObject HatchIt_Charge_Button_3 = null!;

    /// <summary>You Are The King: a 15-second part for each Shugod whose marker is on, in Shugod order.</summary>
    public void OhkaiMusou_Button() => StartRoutine(YouAreTheKing(), nameof(OhkaiMusou_Button));

    public void QuaGod_First() => StartRoutine(FirstSlot(QuaGod), nameof(QuaGod_First));

    public void ToneBoy_First() => StartRoutine(FirstSlot(ToneBoy), nameof(ToneBoy_First));

    public void ComeAndKickIt_First() => StartRoutine(FirstSlot(ComeAndKickIt), nameof(ComeAndKickIt_First));

    public void PutItOn_First() => StartRoutine(FirstSlot(PutItOn), nameof(PutItOn_First));

    public void HatchIt_First() => StartRoutine(FirstSlot(HatchIt), nameof(HatchIt_First));

    public void ToneBoy_Second() => StartRoutine(LaterSlot(ToneBoy, 2), nameof(ToneBoy_Second));

    public void ComeAndKickIt_Second() => StartRoutine(LaterSlot(ComeAndKickIt, 2), nameof(ComeAndKickIt_Second));

    public void PutItOn_Second() => StartRoutine(LaterSlot(PutItOn, 2), nameof(PutItOn_Second));

    public void HatchIt_Second() => StartRoutine(LaterSlot(HatchIt, 2), nameof(HatchIt_Second));

    public void ToneBoy_Third() => StartRoutine(LaterSlot(ToneBoy, 3), nameof(ToneBoy_Third));

    public void ComeAndKickIt_Third() => StartRoutine(LaterSlot(ComeAndKickIt, 3), nameof(ComeAndKickIt_Third));

    public void PutItOn_Third() => StartRoutine(LaterSlot(PutItOn, 3), nameof(PutItOn_Third));

    public void HatchIt_Third() => StartRoutine(LaterSlot(HatchIt, 3), nameof(HatchIt_Third));

    public void ToneBoy_Fouth() => StartRoutine(LaterSlot(ToneBoy, 4), nameof(ToneBoy_Fouth));

    public void ComeAndKickIt_Fouth() => StartRoutine(LaterSlot(ComeAndKickIt, 4), nameof(ComeAndKickIt_Fouth));

    public void PutItOn_Fouth() => StartRoutine(LaterSlot(PutItOn, 4), nameof(PutItOn_Fouth));

    public void HatchIt_Fouth() => StartRoutine(LaterSlot(HatchIt, 4), nameof(HatchIt_Fouth));

    public void ToneBoy_Fifth() => StartRoutine(LaterSlot(ToneBoy, 5), nameof(ToneBoy_Fifth));

    public void ComeAndKickIt_Fifth() => StartRoutine(LaterSlot(ComeAndKickIt, 5), nameof(ComeAndKickIt_Fifth));

    public void PutItOn_Fifth() => StartRoutine(LaterSlot(PutItOn, 5), nameof(PutItOn_Fifth));

    public void HatchIt_Fifth() => StartRoutine(LaterSlot(HatchIt, 5), nameof(HatchIt_Fifth));

    /// <summary>
    /// Switches the button objects of slots 2 to 5 off and every slot object on, in that order. Music,
    /// lights, markers and running routines are left as they are.
    /// </summary>
    public void Reset_Button()
    {
        Second_Button.SetActive(false);
        Third_Button.SetActive(false);
        Fouth_Button.SetActive(false);
        Fifth_Button.SetActive(false);
        QuaGod_1.SetActive(true);
        for (var shugod = ToneBoy; shugod <= HatchIt; shugod++)
            for (var slot = 1; slot <= 5; slot++)
                SlotObjects.Of(this, shugod, slot).SetActive(true);
    }

    /// <summary>Stands the charger by, once all three charge markers are on.</summary>
    public void OhCharger() => StartRoutine(Charger(), nameof(OhCharger));

    public void OhCharger_On() => StartRoutine(ChargerOn(), nameof(OhCharger_On));

    public void Ohger_Finish() => StartRoutine(Finisher(), nameof(Ohger_Finish));

    public void OhCharger_Button() => StartRoutine(ChargerButton(), nameof(OhCharger_Button));

    /// <summary>Switches the fifteen charge choice objects on, then the three charge markers off. Nothing else.</summary>
    public void Reset_Finisher_Button()
    {
        for (var round = 1; round <= 3; round++)
            for (var shugod = QuaGod; shugod <= HatchIt; shugod++)
                ChargeChoices.Of(this, shugod, round).SetActive(true);
        Charge_Button_1.SetActive(false);
        Charge_Button_2.SetActive(false);
        Charge_Button_3.SetActive(false);
    }

    public void Vadovir_On()
    {
        Vadovir_Sound.Play();
    }

    public void QuaGod_Vadovir() => StartRoutine(Summon(QuaGod, BeforeQuaGodCall), nameof(QuaGod_Vadovir));

    public void ToneBoy_Vadovir() => StartRoutine(Summon(ToneBoy, BeforeSummonCall), nameof(ToneBoy_Vadovir));

    public void ComeAndKickIt_Vadovir() => StartRoutine(Summon(ComeAndKickIt, BeforeSummonCall), nameof(ComeAndKickIt_Vadovir));

    public void PutItOn_Vadovir() => StartRoutine(Summon(PutItOn, BeforeSummonCall), nameof(PutItOn_Vadovir));

    public void HatchIt_Vadovir() => StartRoutine(Summon(HatchIt, BeforeSummonCall), nameof(HatchIt_Vadovir));

    /// <summary>QuaGod set into slot 1 without the slot-1 music: the next slot is lit after 1.5 s.</summary>
    public void Ohkuwagata_First() => StartRoutine(Ohkuwagata(), nameof(Ohkuwagata_First));

    public void GodZero_Vadovir() => StartRoutine(GodZeroSummon(), nameof(GodZero_Vadovir));

    private IEnumerator FirstSlot(int shugod)
    {
        if (SlotObjects.Of(this, shugod, 1).ActiveInHierarchy)
            yield break;
        SlotOneCalls.Of(this, shugod).Play();
        Markers.Of(this, shugod).SetActive(true);
        ShugodLights.Of(this, shugod).SetActive(true);
        yield return SlotOneLead;
        yield return BeforeNextSlot;
        ShugodLights.Of(this, shugod).SetActive(false);
        First_Music.Play();
        Light_2.SetActive(true);
    }

    private IEnumerator Ohkuwagata()
    {
        if (QuaGod_1.ActiveInHierarchy)
            yield break;
        QuaGod_On_Sound.Play();
        QuaGod_Control.SetActive(true);
        Light_Active_1.SetActive(true);
        yield return BeforeNextSlot;
        Light_Active_1.SetActive(false);
        Light_2.SetActive(true);
    }

    /// <summary>Slots 2 to 5: the music of the slot before stops, and 1.5 s later this slot's music plays and the next slot is lit.</summary>
    private IEnumerator LaterSlot(int shugod, int slot)
    {
        if (SlotObjects.Of(this, shugod, slot).ActiveInHierarchy)
            yield break;
        SlotLights.Of(this, slot).SetActive(false);
        SlotMusics.Of(this, slot - 1).Stop();
        yield return BeforeNextSlot;
        SlotMusics.Of(this, slot).Play();
        SlotLights.Of(this, slot == 5 ? 1 : slot + 1).SetActive(true);
    }

    /// <summary>
    /// Last_Button and each marker are tested anew before each Shugod. A part is one frame for the
    /// slot lights to go off, then 8.5 s of music and lights, 1.2 s of the Shugod's call and 5.3 s of
    /// the Ohger call.
    /// </summary>
    private IEnumerator YouAreTheKing()
    {
        for (var shugod = QuaGod; shugod <= HatchIt; shugod++)
        {
            if (Last_Button.ActiveInHierarchy || !Markers.Of(this, shugod).ActiveInHierarchy)
                continue;
            Light_1.SetActive(false);
            Light_2.SetActive(false);
            Light_3.SetActive(false);
            Light_4.SetActive(false);
            Light_5.SetActive(false);
            yield return WaitNextFrame.Instance;
            YouAreTheKing_Music.Play();
            Light_YouAreTheKing.SetActive(true);
            OhgerLights.Of(this, shugod).SetActive(true);
            Light_Ohger_Support.SetActive(true);
            yield return BeforeShugodCall;
            Light_YouAreTheKing.SetActive(false);
            ShugodCalls.Of(this, shugod).Play();
            yield return BeforeOhgerCall;
            Ohger_Sound.Play();
            yield return BeforePartEnds;
            OhgerLights.Of(this, shugod).SetActive(false);
            Light_Ohger_Support.SetActive(false);
        }
    }

    private IEnumerator ChargerOn()
    {
        Finish_Light_Active.SetActive(true);
        Finisher_Charge_Loop.Stop();
        yield return BeforeChargeLoop;
        Finish_Light_Active.SetActive(false);
        Finish_Light_Loop.SetActive(true);
        Finisher_Charge_Loop.Play();
    }

    private IEnumerator ChargerButton()
    {
        Finish_Light_Loop.SetActive(false);
        Finish_Color_Light_Active.SetActive(true);
        Finish_Color_Light_Loop.SetActive(false);
        Finisher_Charge_Loop.Stop();
        yield return BeforeColourLoop;
        Finish_Color_Light_Active.SetActive(false);
        Finish_Color_Light_Loop.SetActive(true);
        Finisher_Charge_Loop.Play();
    }

    private IEnumerator Charger()
    {
        if (!Charge_Button_1.ActiveInHierarchy || !Charge_Button_2.ActiveInHierarchy || !Charge_Button_3.ActiveInHierarchy)
            yield break;
        Finish_Color_Light_Active.SetActive(true);
        Finish_Color_Light_Loop.SetActive(false);
        Finisher_Charge_Loop.Stop();
        yield return BeforeStandby;
        Finisher_Button.SetActive(true);
        Finish_Color_Light_Active.SetActive(false);
        Finish_Color_Light_Loop.SetActive(true);
        Finisher_Standby_Loop.Play();
    }

    /// <summary>The finishing sound at 0.8 s; Finish_Light_Active goes off at 3.8 s and Finish_Color_Light at 9.0 s.</summary>
    private IEnumerator Finisher()
    {
        Finish_Color_Light_Loop.SetActive(false);
        Finish_Light_Active.SetActive(true);
        Finisher_Charge_Loop.Stop();
        Finisher_Standby_Loop.Stop();
        yield return BeforeFinishingSound;
        Finish_Color_Light.SetActive(true);
        Ohger_Finish_Sound.Play();
        yield return BeforeFinishLightOff;
        Finish_Light_Active.SetActive(false);
        yield return BeforeColourLightOff;
        Finish_Color_Light.SetActive(false);
    }

    private IEnumerator Summon(int shugod, WaitSeconds beforeCall)
    {
        God_Sound.Play();
        ShugodLights.Of(this, shugod).SetActive(true);
        yield return beforeCall;
        ShugodCalls.Of(this, shugod).Play();
        yield return BeforeSummonLightOff;
        ShugodLights.Of(this, shugod).SetActive(false);
    }

    private IEnumerator GodZeroSummon()
    {
        God_Sound.Play();
        Light_Active_1.SetActive(true);
        yield return BeforeSummonLightOff;
        Light_Active_1.SetActive(false);
    }
}
