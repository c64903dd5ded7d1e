using System.Collections;
using ToyDeck.Platform;

namespace ToyDeck.Scripts;

/// <summary>
/// The ring sword: a sword with a hand and two wings that folds out into a robot, and takes one of 61
/// rings. A ring shows its picture in the ring slot, tints the LED and gives the sword its own sounds
/// when it is inserted, when the transformation is called and when the finisher is performed.
/// </summary>
/// <remarks>
/// The toy's state is the public bool fields (all false at creation); every other field is a reference
/// set in the scene. Ring names compare exactly: same characters, same case, no trimming. The insertion,
/// the transformation and the finisher are routines made of family sections; a section's guard is read
/// when the routine reaches it, and a section once entered runs to its end whatever happens to the
/// flags meanwhile. Each step reads the flags at the moment it runs, so a ring removed during a wait
/// changes what the later sections play. An empty reference ends the operation or the routine where
/// it is used; only the LED may be left empty.
/// Ring numbers inside the class: the five animal sources wolf 0, lion 1, tyranno 2, eagle 3,
/// unicorn 4; the TegaSword ring of each colour sounds through the animal source of its number (red 0,
/// blue 1, yellow 2, green 3, black 4). Universe rings go by their own number, 1 to 50.
/// </remarks>
public sealed class TegaSwordController : SceneScript
{
    private const int Wolf = 0;
    private const int Lion = 1;
    private const int Tyranno = 2;
    private const int Eagle = 3;
    private const int Unicorn = 4;
    private const int UniverseCount = 50;

    /// <summary>The exact name of the silver picture set, as the scene binds it.</summary>
    public const string SilverName = "Tega Sword Siver";

    private static readonly string[] GozyuNames = ["GozyuWolf", "GozyuLion", "GozyuTyranno", "GozyuEagle", "GozyuUnicorn"];

    /// <summary>TegaSword ring names by their animal number: red wolf, blue lion, yellow tyranno, green eagle, black unicorn.</summary>
    private static readonly string[] TegaSwordNames = ["TegaSwordRed", "TegaSwordBlue", "TegaSwordYellow", "TegaSwordGreen", "TegaSwordBlack"];

    /// <summary>The order in which SetRing compares the TegaSword names: red, blue, green, yellow, black.</summary>
    private static readonly int[] TegaSwordComparisonOrder = [Wolf, Lion, Eagle, Tyranno, Unicorn];

    private static readonly string[] UniverseNames = Enumerable.Range(1, UniverseCount).Select(n => $"Universe {n}").ToArray();

    /// <summary>The animals' names in the sound fields, by animal number.</summary>
    private static readonly string[] Animals = ["Wolf", "Lion", "Tyranno", "Eagle", "Unicorn"];

    // The numbered families: the field of a ring's number, read and written on the live controller.
    internal static readonly NumberedFields<TegaSwordController, bool> GozyuFlags = new("ring", Wolf, Unicorn, ring => $"Is{GozyuNames[ring]}");
    internal static readonly NumberedFields<TegaSwordController, bool> TegaSwordFlags = new("ring", Wolf, Unicorn, ring => $"Is{TegaSwordNames[ring]}");
    internal static readonly NumberedFields<TegaSwordController, bool> UniverseFlags = new("number", 1, UniverseCount, number => $"IsUniverse{number}");
    internal static readonly NumberedFields<TegaSwordController, Picture> GozyuSprites = new("ring", Wolf, Unicorn, ring => $"{GozyuNames[ring]}Sprite");
    internal static readonly NumberedFields<TegaSwordController, Picture> TegaSwordSprites = new("ring", Wolf, Unicorn, ring => $"{TegaSwordNames[ring]}Sprite");
    internal static readonly NumberedFields<TegaSwordController, Picture> UniverseSprites = new("number", 1, UniverseCount, number => $"Universe{number}Sprite");
    internal static readonly NumberedFields<TegaSwordController, SoundClip> GozyuLoopClips = new("ring", Wolf, Unicorn, ring => $"{Animals[ring]}Loop");
    internal static readonly NumberedFields<TegaSwordController, SoundSource> GozyuCalls = new("ring", Wolf, Unicorn, ring => $"{Animals[ring]}Active");
    internal static readonly NumberedFields<TegaSwordController, SoundSource> GozyuEffects = new("ring", Wolf, Unicorn, ring => $"{Animals[ring]}Effect");
    internal static readonly NumberedFields<TegaSwordController, SoundSource> GozyuShots = new("ring", Wolf, Unicorn, ring => $"{Animals[ring]}Shot");
    internal static readonly NumberedFields<TegaSwordController, SoundSource> Weapones = new("ring", Wolf, Unicorn, ring => $"{Animals[ring]}Weapone");
    internal static readonly NumberedFields<TegaSwordController, SoundSource> WeaponeFinishers = new("ring", Wolf, Unicorn, ring => $"{Animals[ring]}WeaponeFinisher");
    internal static readonly NumberedFields<TegaSwordController, SoundSource> UniverseCalls = new("number", 1, UniverseCount, number => $"CallUniverse{number}Active");
    internal static readonly NumberedFields<TegaSwordController, SoundSource> UniverseFinisherCalls = new("number", 1, UniverseCount, number => $"CallUniverse{number}");

    // The waits of the three routines, each named for what follows it. The insertion:
    private static readonly WaitSeconds BeforePowerUpCall = new(1.5f);
    private static readonly WaitSeconds BeforeCapYourHand = new(1.0f);
    private static readonly WaitSeconds BeforeGozyuLoop = new(1.1f);
    private static readonly WaitSeconds BeforeAwakeKingLoop = new(1.0f);
    private static readonly WaitSeconds BeforeSentaiRing = new(1.0f);
    private static readonly WaitSeconds BeforeUniverseLoop = new(1.6f);

    // The transformation:
    private static readonly WaitSeconds BeforeGozyuCall = new(1.5f);
    private static readonly WaitSeconds BeforeGozyuEffect = new(11.4f);
    private static readonly WaitSeconds BeforeUniverseCall = new(5.6f);

    // The finisher:
    private static readonly WaitSeconds BeforeGozyuShot = new(1.5f);
    private static readonly WaitSeconds BeforePowerUpFinisher = new(1.5f);
    private static readonly WaitSeconds BeforeWeaponeFinisher = new(1.5f);
    private static readonly WaitSeconds BeforeUniverseFinisherCall = new(1.2f);
    private static readonly WaitSeconds BeforeUniverseFinisher = new(1.0f);

    /// <summary>True in robot mode, false in sword mode. Only Move changes it.</summary>
    public bool IsRoboMode;

    /// <summary>The set ring is ready to transform: Henshin transforms only while it is true.</summary>
    public bool IsSet;

    /// <summary>A ring is in the sword, from SetRing until RemoveRings.</summary>
    public bool IsSetRing;

    /// <summary>The sword is transformed: Finisher works only while it is true.</summary>
    public bool IsHenshin;

    // Family flags.
    public bool IsGozyuger;
    public bool IsGozyugerPowerUp;
    public bool IsGozyuRobo;
    public bool IsSentaiUniverse;

    // Ring flags.
    public bool IsGozyuWolf;
    public bool IsGozyuLion;
    public bool IsGozyuTyranno;
    public bool IsGozyuEagle;
    public bool IsGozyuUnicorn;
    public bool IsTegaSwordRed;
    public bool IsTegaSwordBlue;
    public bool IsTegaSwordYellow;
    public bool IsTegaSwordGreen;
    public bool IsTegaSwordBlack;
    public bool IsPowerUp;
    public bool IsUniverse1;
    public bool IsUniverse2;
    public bool IsUniverse3;
    public bool IsUniverse4;
    public bool IsUniverse5;
    public bool IsUniverse6;
    public bool IsUniverse7;
    public bool IsUniverse8;
    public bool IsUniverse9;
    public bool IsUniverse10;
    public bool IsUniverse11;
    public bool IsUniverse12;
    public bool IsUniverse13;
    public bool IsUniverse14;
    public bool IsUniverse15;
    public bool IsUniverse16;
    public bool IsUniverse17;
    public bool IsUniverse18;
    public bool IsUniverse19;
    public bool IsUniverse20;
    public bool IsUniverse21;
    public bool IsUniverse22;
    public bool IsUniverse23;
    public bool IsUniverse24;
    public bool IsUniverse25;
    public bool IsUniverse26;
    public bool IsUniverse27;
    public bool IsUniverse28;
    public bool IsUniverse29;
    public bool IsUniverse30;
    public bool IsUniverse31;
    public bool IsUniverse32;
    public bool IsUniverse33;
    public bool IsUniverse34;
    public bool IsUniverse35;
    public bool IsUniverse36;
    public bool IsUniverse37;
    public bool IsUniverse38;
    public bool IsUniverse39;
    public bool IsUniverse40;
    public bool IsUniverse41;
    public bool IsUniverse42;
    public bool IsUniverse43;
    public bool IsUniverse44;
    public bool IsUniverse45;
    public bool IsUniverse46;
    public bool IsUniverse47;
    public bool IsUniverse48;
    public bool IsUniverse49;
    public bool IsUniverse50;

    // The nine moving parts.
    public AnimationPlayer TegaSwordMainAnim = null!;
    public AnimationPlayer TegaThumbCloseAnim = null!;
    public AnimationPlayer TegaThumbOpenAnim = null!;
    public AnimationPlayer TegaLittleCloseAnim = null!;
    public AnimationPlayer TegaLittleOpenAnim = null!;
    public AnimationPlayer TegaIndexAndRingAnim = null!;
    public AnimationPlayer TegaMiddleAnim = null!;
    public AnimationPlayer TegaLeftWingAnim = null!;
    public AnimationPlayer TegaRightWingAnim = null!;

    // The pictures of the hand and finger parts.
    public ImageView TegaSwordHandImg = null!;
    public ImageView TegaThumbCloseImg = null!;
    public ImageView TegaThumbOpenImg = null!;
    public ImageView TegaLittleCloseImg = null!;
    public ImageView TegaLittleOpenImg = null!;
    public ImageView TegaIndexAndRingImg = null!;
    public ImageView TegaMiddleImg = null!;

    // The silver picture set, one for each of the seven views above, in the same order.
    public Picture TegaSwordHandSliverImg = null!;
    public Picture TegaThumbCloseSliverImg = null!;
    public Picture TegaThumbOpenSliverImg = null!;
    public Picture TegaLittleCloseSliverImg = null!;
    public Picture TegaLittleOpenSliverImg = null!;
    public Picture TegaIndexAndRingSliverImg = null!;
    public Picture TegaMiddleSliverImg = null!;

    /// <summary>The ring slot. Its object is switched on by SetRing and off by RemoveRings.</summary>
    public ImageView RingSetInSwordImg = null!;

    // The ring pictures for the ring slot. TegaSwordRedOpenSprite is the red ring's picture in robot mode.
    public Picture PowerUpRingSprite = null!;
    public Picture GozyuWolfSprite = null!;
    public Picture GozyuLionSprite = null!;
    public Picture GozyuTyrannoSprite = null!;
    public Picture GozyuEagleSprite = null!;
    public Picture GozyuUnicornSprite = null!;
    public Picture TegaSwordRedSprite = null!;
    public Picture TegaSwordRedOpenSprite = null!;
    public Picture TegaSwordBlueSprite = null!;
    public Picture TegaSwordGreenSprite = null!;
    public Picture TegaSwordYellowSprite = null!;
    public Picture TegaSwordBlackSprite = null!;
    public Picture Universe1Sprite = null!;
    public Picture Universe2Sprite = null!;
    public Picture Universe3Sprite = null!;
    public Picture Universe4Sprite = null!;
    public Picture Universe5Sprite = null!;
    public Picture Universe6Sprite = null!;
    public Picture Universe7Sprite = null!;
    public Picture Universe8Sprite = null!;
    public Picture Universe9Sprite = null!;
    public Picture Universe10Sprite = null!;
    public Picture Universe11Sprite = null!;
    public Picture Universe12Sprite = null!;
    public Picture Universe13Sprite = null!;
    public Picture Universe14Sprite = null!;
    public Picture Universe15Sprite = null!;
    public Picture Universe16Sprite = null!;
    public Picture Universe17Sprite = null!;
    public Picture Universe18Sprite = null!;
    public Picture Universe19Sprite = null!;
    public Picture Universe20Sprite = null!;
    public Picture Universe21Sprite = null!;
    public Picture Universe22Sprite = null!;
    public Picture Universe23Sprite = null!;
    public Picture Universe24Sprite = null!;
    public Picture Universe25Sprite = null!;
    public Picture Universe26Sprite = null!;
    public Picture Universe27Sprite = null!;
    public Picture Universe28Sprite = null!;
    public Picture Universe29Sprite = null!;
    public Picture Universe30Sprite = null!;
    public Picture Universe31Sprite = null!;
    public Picture Universe32Sprite = null!;
    public Picture Universe33Sprite = null!;
    public Picture Universe34Sprite = null!;
    public Picture Universe35Sprite = null!;
    public Picture Universe36Sprite = null!;
    public Picture Universe37Sprite = null!;
    public Picture Universe38Sprite = null!;
    public Picture Universe39Sprite = null!;
    public Picture Universe40Sprite = null!;
    public Picture Universe41Sprite = null!;
    public Picture Universe42Sprite = null!;
    public Picture Universe43Sprite = null!;
    public Picture Universe44Sprite = null!;
    public Picture Universe45Sprite = null!;
    public Picture Universe46Sprite = null!;
    public Picture Universe47Sprite = null!;
    public Picture Universe48Sprite = null!;
    public Picture Universe49Sprite = null!;
    public Picture Universe50Sprite = null!;

    public SoundSource ButtonActiveSound = null!;
    public SoundSource RemoveItemSound = null!;

    /// <summary>The LED, tinted in the set ring's colour. The one reference that may be left empty.</summary>
    public ImageView TegaSwordLEDImg = null!;

    /// <summary>On while a ring is set and inserting; off when it is removed and when a transformation or finisher starts.</summary>
    public SceneObject LoopHeader = null!;

    /// <summary>The ring selector panel: switched on only by OpenSelecter, off only by SetRing.</summary>
    public SceneObject RingSelecter = null!;

    /// <summary>Switched on when a transformation, the power-up activation or a finisher starts; never off.</summary>
    public SceneObject RingSelecterUI = null!;

    /// <summary>Switched on by SetRing; never off.</summary>
    public SceneObject TegaSwordMain = null!;

    public SoundSource AwakeKing = null!;
    public SoundSource AwakeKingReverse = null!;

    /// <summary>The Gozyu rings' loop; SetRing puts the chosen ring's loop clip into it.</summary>
    public SoundSource GozyugerLoop = null!;

    /// <summary>The loop of robot mode without a ring, and of the TegaSword rings.</summary>
    public SoundSource AwakeKingLoop = null!;

    /// <summary>The loop of the Universe rings 1 to 49.</summary>
    public SoundSource UniverseLoop = null!;

    /// <summary>The loop of "Universe 50" alone (a sound source, whatever its name says).</summary>
    public SoundSource IsUniverse50Loop = null!;

    // The Gozyu rings' loop clips.
    public SoundClip WolfLoop = null!;
    public SoundClip LionLoop = null!;
    public SoundClip TyrannoLoop = null!;
    public SoundClip EagleLoop = null!;
    public SoundClip UnicornLoop = null!;

    // The Gozyu rings' transformation calls, and the Power Up ring's activation call.
    public SoundSource WolfActive = null!;
    public SoundSource LionActive = null!;
    public SoundSource TyrannoActive = null!;
    public SoundSource EagleActive = null!;
    public SoundSource UnicornActive = null!;
    public SoundSource PowerUpActive = null!;

    // The Gozyu rings' transformation effects.
    public SoundSource WolfEffect = null!;
    public SoundSource LionEffect = null!;
    public SoundSource TyrannoEffect = null!;
    public SoundSource EagleEffect = null!;
    public SoundSource UnicornEffect = null!;

    // The Gozyu rings' finisher shots.
    public SoundSource WolfShot = null!;
    public SoundSource LionShot = null!;
    public SoundSource TyrannoShot = null!;
    public SoundSource EagleShot = null!;
    public SoundSource UnicornShot = null!;

    // The TegaSword rings' transformation and finisher sounds, in pairs.
    public SoundSource WolfWeapone = null!;
    public SoundSource WolfWeaponeFinisher = null!;
    public SoundSource LionWeapone = null!;
    public SoundSource LionWeaponeFinisher = null!;
    public SoundSource TyrannoWeapone = null!;
    public SoundSource TyrannoWeaponeFinisher = null!;
    public SoundSource EagleWeapone = null!;
    public SoundSource EagleWeaponeFinisher = null!;
    public SoundSource UnicornWeapone = null!;
    public SoundSource UnicornWeaponeFinisher = null!;

    // The five weapon sources' clips in sword mode, then in robot mode.
    public SoundClip WolfWeaponeClip = null!;
    public SoundClip LionWeaponeClip = null!;
    public SoundClip TyrannoWeaponeClip = null!;
    public SoundClip EagleWeaponeClip = null!;
    public SoundClip UnicornWeaponeClip = null!;
    public SoundClip WolfRoboClip = null!;
    public SoundClip LionRoboClip = null!;
    public SoundClip TyrannoRoboClip = null!;
    public SoundClip EagleRoboClip = null!;
    public SoundClip UnicornRoboClip = null!;

    /// <summary>The Universe rings' transformation call.</summary>
    public SoundSource UniverseHenshin = null!;

    // Each Universe ring's transformation call.
    public SoundSource CallUniverse1Active = null!;
    public SoundSource CallUniverse2Active = null!;
    public SoundSource CallUniverse3Active = null!;
    public SoundSource CallUniverse4Active = null!;
    public SoundSource CallUniverse5Active = null!;
    public SoundSource CallUniverse6Active = null!;
    public SoundSource CallUniverse7Active = null!;
    public SoundSource CallUniverse8Active = null!;
    public SoundSource CallUniverse9Active = null!;
    public SoundSource CallUniverse10Active = null!;
    public SoundSource CallUniverse11Active = null!;
    public SoundSource CallUniverse12Active = null!;
    public SoundSource CallUniverse13Active = null!;
    public SoundSource CallUniverse14Active = null!;
    public SoundSource CallUniverse15Active = null!;
    public SoundSource CallUniverse16Active = null!;
    public SoundSource CallUniverse17Active = null!;
    public SoundSource CallUniverse18Active = null!;
    public SoundSource CallUniverse19Active = null!;
    public SoundSource CallUniverse20Active = null!;
    public SoundSource CallUniverse21Active = null!;
    public SoundSource CallUniverse22Active = null!;
    public SoundSource CallUniverse23Active = null!;
    public SoundSource CallUniverse24Active = null!;
    public SoundSource CallUniverse25Active = null!;
    public SoundSource CallUniverse26Active = null!;
    public SoundSource CallUniverse27Active = null!;
    public SoundSource CallUniverse28Active = null!;
    public SoundSource CallUniverse29Active = null!;
    public SoundSource CallUniverse30Active = null!;
    public SoundSource CallUniverse31Active = null!;
    public SoundSource CallUniverse32Active = null!;
    public SoundSource CallUniverse33Active = null!;
    public SoundSource CallUniverse34Active = null!;
    public SoundSource CallUniverse35Active = null!;
    public SoundSource CallUniverse36Active = null!;
    public SoundSource CallUniverse37Active = null!;
    public SoundSource CallUniverse38Active = null!;
    public SoundSource CallUniverse39Active = null!;
    public SoundSource CallUniverse40Active = null!;
    public SoundSource CallUniverse41Active = null!;
    public SoundSource CallUniverse42Active = null!;
    public SoundSource CallUniverse43Active = null!;
    public SoundSource CallUniverse44Active = null!;
    public SoundSource CallUniverse45Active = null!;
    public SoundSource CallUniverse46Active = null!;
    public SoundSource CallUniverse47Active = null!;
    public SoundSource CallUniverse48Active = null!;
    public SoundSource CallUniverse49Active = null!;
    public SoundSource CallUniverse50Active = null!;

    // Each Universe ring's finisher call.
    public SoundSource CallUniverse1 = null!;
    public SoundSource CallUniverse2 = null!;
    public SoundSource CallUniverse3 = null!;
    public SoundSource CallUniverse4 = null!;
    public SoundSource CallUniverse5 = null!;
    public SoundSource CallUniverse6 = null!;
    public SoundSource CallUniverse7 = null!;
    public SoundSource CallUniverse8 = null!;
    public SoundSource CallUniverse9 = null!;
    public SoundSource CallUniverse10 = null!;
    public SoundSource CallUniverse11 = null!;
    public SoundSource CallUniverse12 = null!;
    public SoundSource CallUniverse13 = null!;
    public SoundSource CallUniverse14 = null!;
    public SoundSource CallUniverse15 = null!;
    public SoundSource CallUniverse16 = null!;
    public SoundSource CallUniverse17 = null!;
    public SoundSource CallUniverse18 = null!;
    public SoundSource CallUniverse19 = null!;
    public SoundSource CallUniverse20 = null!;
    public SoundSource CallUniverse21 = null!;
    public SoundSource CallUniverse22 = null!;
    public SoundSource CallUniverse23 = null!;
    public SoundSource CallUniverse24 = null!;
    public SoundSource CallUniverse25 = null!;
    public SoundSource CallUniverse26 = null!;
    public SoundSource CallUniverse27 = null!;
    public SoundSource CallUniverse28 = null!;
    public SoundSource CallUniverse29 = null!;
    public SoundSource CallUniverse30 = null!;
    public SoundSource CallUniverse31 = null!;
    public SoundSource CallUniverse32 = null!;
    public SoundSource CallUniverse33 = null!;
    public SoundSource CallUniverse34 = null!;
    public SoundSource CallUniverse35 = null!;
    public SoundSource CallUniverse36 = null!;
    public SoundSource CallUniverse37 = null!;
    public SoundSource CallUniverse38 = null!;
    public SoundSource CallUniverse39 = null!;
    public SoundSource CallUniverse40 = null!;
    public SoundSource CallUniverse41 = null!;
    public SoundSource CallUniverse42 = null!;
    public SoundSource CallUniverse43 = null!;
    public SoundSource CallUniverse44 = null!;
    public SoundSource CallUniverse45 = null!;
    public SoundSource CallUniverse46 = null!;
    public SoundSource CallUniverse47 = null!;
    public SoundSource CallUniverse48 = null!;
    public SoundSource CallUniverse49 = null!;
    public SoundSource CallUniverse50 = null!;

    public SoundSource FinisherButton = null!;
    public SoundSource GozyugerFinisher = null!;
    public SoundSource GozyugerPowerUpFinisher = null!;
    public SoundSource UniverseFinisher = null!;

    /// <summary>The attack sound, with AttackClip in sword mode and RoboAttackClip in robot mode.</summary>
    public SoundSource Attack = null!;
    public SoundClip AttackClip = null!;
    public SoundClip RoboAttackClip = null!;

    /// <summary>The clap, with ClapClip in sword mode and RoboMoveClip in robot mode.</summary>
    public SoundSource ClapSound = null!;
    public SoundClip ClapClip = null!;
    public SoundClip RoboMoveClip = null!;

    // Insertion sounds.
    public SoundSource SentaiRing = null!;
    public SoundSource CapYourHand = null!;
    public SoundSource InsertItem = null!;

    /// <summary>The ring button: RingButtonSprite while the slot is empty, RemoveButtonSprite while a ring is set.</summary>
    public ImageView RingButtonImg = null!;
    public Picture RingButtonSprite = null!;
    public Picture RemoveButtonSprite = null!;

    /// <summary>
    /// Sets the named ring into the slot: the slot, the loop header and the sword come on, the ring's
    /// flags are set, its picture shown, its loop clip put in (Gozyu rings) and the LED tinted; then the
    /// panel closes and the insertion starts. A name outside the catalogue sets no ring.
    /// </summary>
    public void SetRing(string name)
    {
        RingSetInSwordImg.SceneObject.SetActive(true);
        LoopHeader.SetActive(true);
        TegaSwordMain.SetActive(true);
        IsSetRing = true;

        if (name == "Power Up")
        {
            IsPowerUp = true;
            IsGozyugerPowerUp = true;
            RingSetInSwordImg.Picture = PowerUpRingSprite;
            SetImageColor(255, 232, 0);
        }
        for (var ring = Wolf; ring <= Unicorn; ring++)
        {
            if (name != GozyuNames[ring])
                continue;
            GozyuFlags.Of(this, ring) = true;
            IsGozyuger = true;
            RingSetInSwordImg.Picture = GozyuSprites.Of(this, ring);
            GozyugerLoop.Clip = GozyuLoopClips.Of(this, ring);
            SetRingColor(ring);
        }
        foreach (var ring in TegaSwordComparisonOrder)
        {
            if (name != TegaSwordNames[ring])
                continue;
            TegaSwordFlags.Of(this, ring) = true;
            IsGozyuRobo = true;
            RingSetInSwordImg.Picture = TegaSwordSprites.Of(this, ring);
            SetRingColor(ring);
        }
        for (var number = 1; number <= UniverseCount; number++)
        {
            if (name != UniverseNames[number - 1])
                continue;
            UniverseFlags.Of(this, number) = true;
            IsSentaiUniverse = true;
            RingSetInSwordImg.Picture = UniverseSprites.Of(this, number);
            SetImageColor(67, 213, 255);
        }

        RingSelecter.SetActive(false);
        StartRoutine(InsertRing(), nameof(InsertRing));
        if (!IsPowerUp)
            IsSet = true;
    }

    /// <summary>The ring button: removes the set ring, or opens the ring selector panel when the slot is empty.</summary>
    public void RingWays()
    {
        if (IsSetRing)
            RemoveRings();
        else
            OpenSelecter();
    }

    public void OpenSelecter()
    {
        RingSelecter.SetActive(true);
    }

    /// <summary>
    /// Takes the ring out: the slot and the loop header go off, the ring button comes back, the LED turns
    /// white and every flag but the mode is cleared. Sounds and running routines are left alone.
    /// </summary>
    public void RemoveRings()
    {
        RemoveItemSound.Play();
        RingSetInSwordImg.SceneObject.SetActive(false);
        LoopHeader.SetActive(false);
        RingButtonImg.Picture = RingButtonSprite;
        SetImageColor(255, 255, 255);

        IsSet = false;
        IsSetRing = false;
        IsHenshin = false;
        IsGozyuger = false;
        IsGozyugerPowerUp = false;
        IsGozyuRobo = false;
        IsSentaiUniverse = false;
        IsGozyuWolf = false;
        IsGozyuLion = false;
        IsGozyuTyranno = false;
        IsGozyuEagle = false;
        IsGozyuUnicorn = false;
        IsTegaSwordRed = false;
        IsTegaSwordBlue = false;
        IsTegaSwordYellow = false;
        IsTegaSwordGreen = false;
        IsTegaSwordBlack = false;
        IsPowerUp = false;
        for (var number = 1; number <= UniverseCount; number++)
            UniverseFlags.Of(this, number) = false;
    }

    /// <summary>Tints the LED with red, green and blue from 0 to 255 (alpha 1, nothing clamped); an empty LED is skipped.</summary>
    public void SetImageColor(int r, int g, int b)
    {
        if (TegaSwordLEDImg.IsMissing())
            return;
        TegaSwordLEDImg.Tint = new Tint(r / 255.0f, g / 255.0f, b / 255.0f, 1.0f);
    }

    /// <summary>
    /// Folds the sword out into robot mode or back. The mode is written last, so a failure on the way
    /// leaves it unchanged. Into robot mode with a ring in the slot, the transformation starts every time.
    /// </summary>
    public void Move()
    {
        if (IsRoboMode)
        {
            TegaSwordMainAnim.Play("Tega Sword Sword Mode");
            TegaThumbCloseAnim.Play("Tega Sword Thumb Close 2");
            TegaThumbOpenAnim.Play("Tega Sword Thumb Close 1");
            TegaLittleCloseAnim.Play("Tega Sword Little Close 2");
            TegaLittleOpenAnim.Play("Tega Sword Little Close 1");
            TegaIndexAndRingAnim.Play("Tega Sword Index And Ring To Close");
            TegaMiddleAnim.Play("Tega Sword Middle Close");
            TegaLeftWingAnim.Play("Tega Sword L Wing Close");
            TegaRightWingAnim.Play("Tega Sword R Wing Close");
            AwakeKingReverse.Play();
            if (IsTegaSwordRed)
                RingSetInSwordImg.Picture = TegaSwordRedSprite;
            WolfWeapone.Clip = WolfWeaponeClip;
            LionWeapone.Clip = LionWeaponeClip;
            TyrannoWeapone.Clip = TyrannoWeaponeClip;
            EagleWeapone.Clip = EagleWeaponeClip;
            UnicornWeapone.Clip = UnicornWeaponeClip;
            Attack.Clip = AttackClip;
            ClapSound.Clip = ClapClip;
            IsRoboMode = false;
            return;
        }

        TegaSwordMainAnim.Play("Tega Sword Robo Mode");
        TegaThumbCloseAnim.Play("Tega Sword Thumb Open 1");
        TegaThumbOpenAnim.Play("Tega Sword Thumb Open 2");
        TegaLittleCloseAnim.Play("Tega Sword Little Open 1");
        TegaLittleOpenAnim.Play("Tega Sword Little Open 2");
        TegaIndexAndRingAnim.Play("Tega Sword Index And Ring To Open");
        TegaMiddleAnim.Play("Tega Sword Middle Open");
        TegaLeftWingAnim.Play("Tega Sword L Wing Open");
        TegaRightWingAnim.Play("Tega Sword R Wing Open");
        WolfWeapone.Clip = WolfRoboClip;
        LionWeapone.Clip = LionRoboClip;
        TyrannoWeapone.Clip = TyrannoRoboClip;
        EagleWeapone.Clip = EagleRoboClip;
        UnicornWeapone.Clip = UnicornRoboClip;
        Attack.Clip = RoboAttackClip;
        ClapSound.Clip = RoboMoveClip;
        AwakeKing.Play();
        if (IsSetRing)
        {
            StartTransformation();
            Log.Info("Change To Robo Henshin Now On RoboMode");
        }
        else
        {
            AwakeKingLoop.Play();
        }
        if (IsTegaSwordRed)
            RingSetInSwordImg.Picture = TegaSwordRedOpenSprite;
        IsRoboMode = true;
    }

    /// <summary>Puts the silver picture set on for the exact name "Tega Sword Siver"; any other name does nothing.</summary>
    public void Swipe(string name)
    {
        if (name != SilverName)
            return;
        TegaSwordHandImg.Picture = TegaSwordHandSliverImg;
        TegaThumbCloseImg.Picture = TegaThumbCloseSliverImg;
        TegaThumbOpenImg.Picture = TegaThumbOpenSliverImg;
        TegaLittleCloseImg.Picture = TegaLittleCloseSliverImg;
        TegaLittleOpenImg.Picture = TegaLittleOpenSliverImg;
        TegaIndexAndRingImg.Picture = TegaIndexAndRingSliverImg;
        TegaMiddleImg.Picture = TegaMiddleSliverImg;
    }

    /// <summary>Transforms while a ring is ready; otherwise it is the attack.</summary>
    public void Henshin()
    {
        if (IsSet)
            StartTransformation();
        else
            Attack.Play();
    }

    /// <summary>Starts one more finisher while the sword is transformed; before that it does nothing. No flag changes.</summary>
    public void Finisher()
    {
        if (!IsHenshin)
            return;
        StartRoutine(DelayFinisher(), nameof(DelayFinisher));
        RingSelecterUI.SetActive(true);
        LoopHeader.SetActive(false);
    }

    public void ClapYourHand()
    {
        ClapSound.Play();
    }

    /// <summary>
    /// The insertion: the insert sound and the remove button at once; in robot mode the transformation
    /// instead of the family sections. Power Up activates after 1.5 s, a Gozyu ring calls at 1.0 s and
    /// loops at 2.1 s, a TegaSword ring loops at 1.0 s, a Universe ring calls at 1.0 s and loops at 2.6 s.
    /// </summary>
    public IEnumerator InsertRing()
    {
        InsertItem.Play();
        LoopHeader.SetActive(true);
        RingButtonImg.Picture = RemoveButtonSprite;
        if (IsRoboMode)
        {
            StartTransformation();
            Log.Info("InsertRing Henshin Now On RoboMode");
            yield break;
        }

        if (IsGozyugerPowerUp)
        {
            RingSelecterUI.SetActive(true);
            LoopHeader.SetActive(false);
            IsSet = false;
            IsHenshin = true;
            ButtonActiveSound.Play();
            yield return BeforePowerUpCall;
            if (IsPowerUp)
                PowerUpActive.Play();
            Log.Info("InsertRing IsPowerUp");
        }
        if (IsGozyuger)
        {
            yield return BeforeCapYourHand;
            CapYourHand.Play();
            yield return BeforeGozyuLoop;
            GozyugerLoop.Play();
        }
        if (IsGozyuRobo)
        {
            yield return BeforeAwakeKingLoop;
            AwakeKingLoop.Play();
        }
        if (IsSentaiUniverse)
        {
            yield return BeforeSentaiRing;
            SentaiRing.Play();
            yield return BeforeUniverseLoop;
            if (IsUniverse50)
                IsUniverse50Loop.Play();
            else
                UniverseLoop.Play();
        }
    }

    /// <summary>
    /// The transformation: a Gozyu ring's activation, call at 1.5 s and effect at 12.9 s; a TegaSword
    /// ring's weapon sound at once; a Universe ring's call after 5.6 s.
    /// </summary>
    public IEnumerator DelayHenshin()
    {
        if (IsGozyuger)
        {
            ButtonActiveSound.Play();
            yield return BeforeGozyuCall;
            for (var ring = Wolf; ring <= Unicorn; ring++)
                if (GozyuFlags.Of(this, ring))
                    GozyuCalls.Of(this, ring).Play();
            yield return BeforeGozyuEffect;
            for (var ring = Wolf; ring <= Unicorn; ring++)
                if (GozyuFlags.Of(this, ring))
                    GozyuEffects.Of(this, ring).Play();
        }
        if (IsGozyuRobo)
        {
            for (var ring = Wolf; ring <= Unicorn; ring++)
                if (TegaSwordFlags.Of(this, ring))
                    Weapones.Of(this, ring).Play();
        }
        if (IsSentaiUniverse)
        {
            UniverseHenshin.Play();
            yield return BeforeUniverseCall;
            for (var number = 1; number <= UniverseCount; number++)
                if (UniverseFlags.Of(this, number))
                    UniverseCalls.Of(this, number).Play();
        }
    }

    /// <summary>
    /// The finisher: its button sound at once, then a Gozyu ring's shot at 1.5 s, Power Up's finisher at
    /// 1.5 s, a TegaSword ring's finisher at 1.5 s, a Universe ring's call at 1.2 s and finish at 2.2 s.
    /// </summary>
    public IEnumerator DelayFinisher()
    {
        FinisherButton.Play();
        if (IsGozyuger)
        {
            GozyugerFinisher.Play();
            yield return BeforeGozyuShot;
            for (var ring = Wolf; ring <= Unicorn; ring++)
                if (GozyuFlags.Of(this, ring))
                    GozyuShots.Of(this, ring).Play();
        }
        if (IsGozyugerPowerUp && IsPowerUp)
        {
            yield return BeforePowerUpFinisher;
            GozyugerPowerUpFinisher.Play();
        }
        if (IsGozyuRobo)
        {
            GozyugerFinisher.Play();
            yield return BeforeWeaponeFinisher;
            for (var ring = Wolf; ring <= Unicorn; ring++)
                if (TegaSwordFlags.Of(this, ring))
                    WeaponeFinishers.Of(this, ring).Play();
        }
        if (IsSentaiUniverse)
        {
            yield return BeforeUniverseFinisherCall;
            for (var number = 1; number <= UniverseCount; number++)
                if (UniverseFlags.Of(this, number))
                    UniverseFinisherCalls.Of(this, number).Play();
            yield return BeforeUniverseFinisher;
            UniverseFinisher.Play();
        }
    }

    /// <summary>The transformation as Henshin, Move and the insertion in robot mode start it.</summary>
    private void StartTransformation()
    {
        StartRoutine(DelayHenshin(), nameof(DelayHenshin));
        RingSelecterUI.SetActive(true);
        LoopHeader.SetActive(false);
        IsSet = false;
        IsHenshin = true;
    }

    /// <summary>The LED tint of the Gozyu ring, and of the TegaSword ring, of this animal number.</summary>
    private void SetRingColor(int ring)
    {
        switch (ring)
        {
            case Wolf: SetImageColor(255, 0, 0); break;
            case Lion: SetImageColor(0, 122, 255); break;
            case Tyranno: SetImageColor(255, 232, 0); break;
            case Eagle: SetImageColor(0, 255, 199); break;
            case Unicorn: SetImageColor(213, 127, 255); break;
            default: throw new ArgumentOutOfRangeException(nameof(ring));
        }
    }
}
