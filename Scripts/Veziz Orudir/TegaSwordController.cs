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

    private static readonly WaitSeconds OnePointZeroSeconds = new(1.0f);
    private static readonly WaitSeconds OnePointOneSeconds = new(1.1f);
    private static readonly WaitSeconds OnePointTwoSeconds = new(1.2f);
    private static readonly WaitSeconds OnePointFiveSeconds = new(1.5f);
    private static readonly WaitSeconds OnePointSixSeconds = new(1.6f);
    private static readonly WaitSeconds FivePointSixSeconds = new(5.6f);
    private static readonly WaitSeconds ElevenPointFourSeconds = new(11.4f);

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
            GozyuFlag(ring) = true;
            IsGozyuger = true;
            RingSetInSwordImg.Picture = GozyuSprite(ring);
            GozyugerLoop.Clip = GozyuLoopClip(ring);
            SetRingColor(ring);
        }
        foreach (var ring in TegaSwordComparisonOrder)
        {
            if (name != TegaSwordNames[ring])
                continue;
            TegaSwordFlag(ring) = true;
            IsGozyuRobo = true;
            RingSetInSwordImg.Picture = TegaSwordSprite(ring);
            SetRingColor(ring);
        }
        for (var number = 1; number <= UniverseCount; number++)
        {
            if (name != UniverseNames[number - 1])
                continue;
            UniverseFlag(number) = true;
            IsSentaiUniverse = true;
            RingSetInSwordImg.Picture = UniverseSprite(number);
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
            UniverseFlag(number) = false;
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
            yield return OnePointFiveSeconds;
            if (IsPowerUp)
                PowerUpActive.Play();
            Log.Info("InsertRing IsPowerUp");
        }
        if (IsGozyuger)
        {
            yield return OnePointZeroSeconds;
            CapYourHand.Play();
            yield return OnePointOneSeconds;
            GozyugerLoop.Play();
        }
        if (IsGozyuRobo)
        {
            yield return OnePointZeroSeconds;
            AwakeKingLoop.Play();
        }
        if (IsSentaiUniverse)
        {
            yield return OnePointZeroSeconds;
            SentaiRing.Play();
            yield return OnePointSixSeconds;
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
            yield return OnePointFiveSeconds;
            for (var ring = Wolf; ring <= Unicorn; ring++)
                if (GozyuFlag(ring))
                    GozyuCall(ring).Play();
            yield return ElevenPointFourSeconds;
            for (var ring = Wolf; ring <= Unicorn; ring++)
                if (GozyuFlag(ring))
                    GozyuEffect(ring).Play();
        }
        if (IsGozyuRobo)
        {
            for (var ring = Wolf; ring <= Unicorn; ring++)
                if (TegaSwordFlag(ring))
                    Weapone(ring).Play();
        }
        if (IsSentaiUniverse)
        {
            UniverseHenshin.Play();
            yield return FivePointSixSeconds;
            for (var number = 1; number <= UniverseCount; number++)
                if (UniverseFlag(number))
                    CallUniverseActive(number).Play();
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
            yield return OnePointFiveSeconds;
            for (var ring = Wolf; ring <= Unicorn; ring++)
                if (GozyuFlag(ring))
                    GozyuShot(ring).Play();
        }
        if (IsGozyugerPowerUp && IsPowerUp)
        {
            yield return OnePointFiveSeconds;
            GozyugerPowerUpFinisher.Play();
        }
        if (IsGozyuRobo)
        {
            GozyugerFinisher.Play();
            yield return OnePointFiveSeconds;
            for (var ring = Wolf; ring <= Unicorn; ring++)
                if (TegaSwordFlag(ring))
                    WeaponeFinisher(ring).Play();
        }
        if (IsSentaiUniverse)
        {
            yield return OnePointTwoSeconds;
            for (var number = 1; number <= UniverseCount; number++)
                if (UniverseFlag(number))
                    CallUniverse(number).Play();
            yield return OnePointZeroSeconds;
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

    private ref bool GozyuFlag(int ring)
    {
        switch (ring)
        {
            case Wolf: return ref IsGozyuWolf;
            case Lion: return ref IsGozyuLion;
            case Tyranno: return ref IsGozyuTyranno;
            case Eagle: return ref IsGozyuEagle;
            case Unicorn: return ref IsGozyuUnicorn;
            default: throw new ArgumentOutOfRangeException(nameof(ring));
        }
    }

    private ref bool TegaSwordFlag(int ring)
    {
        switch (ring)
        {
            case Wolf: return ref IsTegaSwordRed;
            case Lion: return ref IsTegaSwordBlue;
            case Tyranno: return ref IsTegaSwordYellow;
            case Eagle: return ref IsTegaSwordGreen;
            case Unicorn: return ref IsTegaSwordBlack;
            default: throw new ArgumentOutOfRangeException(nameof(ring));
        }
    }

    private ref bool UniverseFlag(int number)
    {
        switch (number)
        {
            case 1: return ref IsUniverse1;
            case 2: return ref IsUniverse2;
            case 3: return ref IsUniverse3;
            case 4: return ref IsUniverse4;
            case 5: return ref IsUniverse5;
            case 6: return ref IsUniverse6;
            case 7: return ref IsUniverse7;
            case 8: return ref IsUniverse8;
            case 9: return ref IsUniverse9;
            case 10: return ref IsUniverse10;
            case 11: return ref IsUniverse11;
            case 12: return ref IsUniverse12;
            case 13: return ref IsUniverse13;
            case 14: return ref IsUniverse14;
            case 15: return ref IsUniverse15;
            case 16: return ref IsUniverse16;
            case 17: return ref IsUniverse17;
            case 18: return ref IsUniverse18;
            case 19: return ref IsUniverse19;
            case 20: return ref IsUniverse20;
            case 21: return ref IsUniverse21;
            case 22: return ref IsUniverse22;
            case 23: return ref IsUniverse23;
            case 24: return ref IsUniverse24;
            case 25: return ref IsUniverse25;
            case 26: return ref IsUniverse26;
            case 27: return ref IsUniverse27;
            case 28: return ref IsUniverse28;
            case 29: return ref IsUniverse29;
            case 30: return ref IsUniverse30;
            case 31: return ref IsUniverse31;
            case 32: return ref IsUniverse32;
            case 33: return ref IsUniverse33;
            case 34: return ref IsUniverse34;
            case 35: return ref IsUniverse35;
            case 36: return ref IsUniverse36;
            case 37: return ref IsUniverse37;
            case 38: return ref IsUniverse38;
            case 39: return ref IsUniverse39;
            case 40: return ref IsUniverse40;
            case 41: return ref IsUniverse41;
            case 42: return ref IsUniverse42;
            case 43: return ref IsUniverse43;
            case 44: return ref IsUniverse44;
            case 45: return ref IsUniverse45;
            case 46: return ref IsUniverse46;
            case 47: return ref IsUniverse47;
            case 48: return ref IsUniverse48;
            case 49: return ref IsUniverse49;
            case 50: return ref IsUniverse50;
            default: throw new ArgumentOutOfRangeException(nameof(number));
        }
    }

    private Picture GozyuSprite(int ring) => ring switch
    {
        Wolf => GozyuWolfSprite,
        Lion => GozyuLionSprite,
        Tyranno => GozyuTyrannoSprite,
        Eagle => GozyuEagleSprite,
        Unicorn => GozyuUnicornSprite,
        _ => throw new ArgumentOutOfRangeException(nameof(ring)),
    };

    private SoundClip GozyuLoopClip(int ring) => ring switch
    {
        Wolf => WolfLoop,
        Lion => LionLoop,
        Tyranno => TyrannoLoop,
        Eagle => EagleLoop,
        Unicorn => UnicornLoop,
        _ => throw new ArgumentOutOfRangeException(nameof(ring)),
    };

    private SoundSource GozyuCall(int ring) => ring switch
    {
        Wolf => WolfActive,
        Lion => LionActive,
        Tyranno => TyrannoActive,
        Eagle => EagleActive,
        Unicorn => UnicornActive,
        _ => throw new ArgumentOutOfRangeException(nameof(ring)),
    };

    private SoundSource GozyuEffect(int ring) => ring switch
    {
        Wolf => WolfEffect,
        Lion => LionEffect,
        Tyranno => TyrannoEffect,
        Eagle => EagleEffect,
        Unicorn => UnicornEffect,
        _ => throw new ArgumentOutOfRangeException(nameof(ring)),
    };

    private SoundSource GozyuShot(int ring) => ring switch
    {
        Wolf => WolfShot,
        Lion => LionShot,
        Tyranno => TyrannoShot,
        Eagle => EagleShot,
        Unicorn => UnicornShot,
        _ => throw new ArgumentOutOfRangeException(nameof(ring)),
    };

    private Picture TegaSwordSprite(int ring) => ring switch
    {
        Wolf => TegaSwordRedSprite,
        Lion => TegaSwordBlueSprite,
        Tyranno => TegaSwordYellowSprite,
        Eagle => TegaSwordGreenSprite,
        Unicorn => TegaSwordBlackSprite,
        _ => throw new ArgumentOutOfRangeException(nameof(ring)),
    };

    private SoundSource Weapone(int ring) => ring switch
    {
        Wolf => WolfWeapone,
        Lion => LionWeapone,
        Tyranno => TyrannoWeapone,
        Eagle => EagleWeapone,
        Unicorn => UnicornWeapone,
        _ => throw new ArgumentOutOfRangeException(nameof(ring)),
    };

    private SoundSource WeaponeFinisher(int ring) => ring switch
    {
        Wolf => WolfWeaponeFinisher,
        Lion => LionWeaponeFinisher,
        Tyranno => TyrannoWeaponeFinisher,
        Eagle => EagleWeaponeFinisher,
        Unicorn => UnicornWeaponeFinisher,
        _ => throw new ArgumentOutOfRangeException(nameof(ring)),
    };

    private Picture UniverseSprite(int number) => number switch
    {
        1 => Universe1Sprite,
        2 => Universe2Sprite,
        3 => Universe3Sprite,
        4 => Universe4Sprite,
        5 => Universe5Sprite,
        6 => Universe6Sprite,
        7 => Universe7Sprite,
        8 => Universe8Sprite,
        9 => Universe9Sprite,
        10 => Universe10Sprite,
        11 => Universe11Sprite,
        12 => Universe12Sprite,
        13 => Universe13Sprite,
        14 => Universe14Sprite,
        15 => Universe15Sprite,
        16 => Universe16Sprite,
        17 => Universe17Sprite,
        18 => Universe18Sprite,
        19 => Universe19Sprite,
        20 => Universe20Sprite,
        21 => Universe21Sprite,
        22 => Universe22Sprite,
        23 => Universe23Sprite,
        24 => Universe24Sprite,
        25 => Universe25Sprite,
        26 => Universe26Sprite,
        27 => Universe27Sprite,
        28 => Universe28Sprite,
        29 => Universe29Sprite,
        30 => Universe30Sprite,
        31 => Universe31Sprite,
        32 => Universe32Sprite,
        33 => Universe33Sprite,
        34 => Universe34Sprite,
        35 => Universe35Sprite,
        36 => Universe36Sprite,
        37 => Universe37Sprite,
        38 => Universe38Sprite,
        39 => Universe39Sprite,
        40 => Universe40Sprite,
        41 => Universe41Sprite,
        42 => Universe42Sprite,
        43 => Universe43Sprite,
        44 => Universe44Sprite,
        45 => Universe45Sprite,
        46 => Universe46Sprite,
        47 => Universe47Sprite,
        48 => Universe48Sprite,
        49 => Universe49Sprite,
        50 => Universe50Sprite,
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };

    private SoundSource CallUniverseActive(int number) => number switch
    {
        1 => CallUniverse1Active,
        2 => CallUniverse2Active,
        3 => CallUniverse3Active,
        4 => CallUniverse4Active,
        5 => CallUniverse5Active,
        6 => CallUniverse6Active,
        7 => CallUniverse7Active,
        8 => CallUniverse8Active,
        9 => CallUniverse9Active,
        10 => CallUniverse10Active,
        11 => CallUniverse11Active,
        12 => CallUniverse12Active,
        13 => CallUniverse13Active,
        14 => CallUniverse14Active,
        15 => CallUniverse15Active,
        16 => CallUniverse16Active,
        17 => CallUniverse17Active,
        18 => CallUniverse18Active,
        19 => CallUniverse19Active,
        20 => CallUniverse20Active,
        21 => CallUniverse21Active,
        22 => CallUniverse22Active,
        23 => CallUniverse23Active,
        24 => CallUniverse24Active,
        25 => CallUniverse25Active,
        26 => CallUniverse26Active,
        27 => CallUniverse27Active,
        28 => CallUniverse28Active,
        29 => CallUniverse29Active,
        30 => CallUniverse30Active,
        31 => CallUniverse31Active,
        32 => CallUniverse32Active,
        33 => CallUniverse33Active,
        34 => CallUniverse34Active,
        35 => CallUniverse35Active,
        36 => CallUniverse36Active,
        37 => CallUniverse37Active,
        38 => CallUniverse38Active,
        39 => CallUniverse39Active,
        40 => CallUniverse40Active,
        41 => CallUniverse41Active,
        42 => CallUniverse42Active,
        43 => CallUniverse43Active,
        44 => CallUniverse44Active,
        45 => CallUniverse45Active,
        46 => CallUniverse46Active,
        47 => CallUniverse47Active,
        48 => CallUniverse48Active,
        49 => CallUniverse49Active,
        50 => CallUniverse50Active,
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };

    private SoundSource CallUniverse(int number) => number switch
    {
        1 => CallUniverse1,
        2 => CallUniverse2,
        3 => CallUniverse3,
        4 => CallUniverse4,
        5 => CallUniverse5,
        6 => CallUniverse6,
        7 => CallUniverse7,
        8 => CallUniverse8,
        9 => CallUniverse9,
        10 => CallUniverse10,
        11 => CallUniverse11,
        12 => CallUniverse12,
        13 => CallUniverse13,
        14 => CallUniverse14,
        15 => CallUniverse15,
        16 => CallUniverse16,
        17 => CallUniverse17,
        18 => CallUniverse18,
        19 => CallUniverse19,
        20 => CallUniverse20,
        21 => CallUniverse21,
        22 => CallUniverse22,
        23 => CallUniverse23,
        24 => CallUniverse24,
        25 => CallUniverse25,
        26 => CallUniverse26,
        27 => CallUniverse27,
        28 => CallUniverse28,
        29 => CallUniverse29,
        30 => CallUniverse30,
        31 => CallUniverse31,
        32 => CallUniverse32,
        33 => CallUniverse33,
        34 => CallUniverse34,
        35 => CallUniverse35,
        36 => CallUniverse36,
        37 => CallUniverse37,
        38 => CallUniverse38,
        39 => CallUniverse39,
        40 => CallUniverse40,
        41 => CallUniverse41,
        42 => CallUniverse42,
        43 => CallUniverse43,
        44 => CallUniverse44,
        45 => CallUniverse45,
        46 => CallUniverse46,
        47 => CallUniverse47,
        48 => CallUniverse48,
        49 => CallUniverse49,
        50 => CallUniverse50,
        _ => throw new ArgumentOutOfRangeException(nameof(number)),
    };
}
