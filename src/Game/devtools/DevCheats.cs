using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The developer switches of the cheat panel; per run, so a fresh root starts with them all off. Nothing is
/// stored, and a scene change leaves them as they are.
/// </summary>
public sealed class DevCheats
{
    public const bool ForceZombieHuntEventDefault = false;

    public bool alwaysHawkEye, infiniteAmmo, noReload, oneShotKill, superSpeed, rapidFire, steadyAim, freezeAnimals;
    public bool godMode, showShotAnalysis, showAnimalSenses, showPlayerStealth, noclip;
    public bool forceZombieHuntEvent = ForceZombieHuntEventDefault;
    /// <summary>Set for good the first time any switch goes on: the server is told for the rest of the run.</summary>
    public bool everActive;
    /// <summary>The game speed the debug overlay applies while it shows.</summary>
    public float timeScaleOverride = 1f;

    private static DevCheats Current => GameServices.Current.GetOrAdd<DevCheats>();

    /// <summary>Marks the run when a switch goes from off to on; turning one off, or on again over on, changes no mark.</summary>
    private static void SetFlag(ref bool field, bool value)
    {
        if (!field && value) Current.everActive = true;
        field = value;
    }

    /// <summary>Whether any cheat has been on since the app started, even if all are off again.</summary>
    public static bool WasAnyEverActiveThisSession { get => Current.everActive; set => Current.everActive = value; }

    /// <summary>Hawk eye is always ready.</summary>
    public static bool AlwaysHawkEye { get => Current.alwaysHawkEye; set => SetFlag(ref Current.alwaysHawkEye, value); }

    /// <summary>The magazine never empties and no special round is used up.</summary>
    public static bool InfiniteAmmo { get => Current.infiniteAmmo; set => SetFlag(ref Current.infiniteAmmo, value); }

    /// <summary>A reload never starts.</summary>
    public static bool NoReload { get => Current.noReload; set => SetFlag(ref Current.noReload, value); }

    /// <summary>Any hit kills an animal or a bird.</summary>
    public static bool OneShotKill { get => Current.oneShotKill; set => SetFlag(ref Current.oneShotKill, value); }

    /// <summary>The hunter runs four times as fast.</summary>
    public static bool SuperSpeed { get => Current.superSpeed; set => SetFlag(ref Current.superSpeed, value); }

    /// <summary>The shot waits for neither the aim animation nor the gun's interval.</summary>
    public static bool RapidFire { get => Current.rapidFire; set => SetFlag(ref Current.rapidFire, value); }

    /// <summary>No view wobble and no kick.</summary>
    public static bool SteadyAim { get => Current.steadyAim; set => SetFlag(ref Current.steadyAim, value); }

    /// <summary>Living animals stand still: no senses, no movement.</summary>
    public static bool FreezeAnimals { get => Current.freezeAnimals; set => SetFlag(ref Current.freezeAnimals, value); }

    public static bool GodMode { get => Current.godMode; set => SetFlag(ref Current.godMode, value); }
    public static bool ShowShotAnalysis { get => Current.showShotAnalysis; set => SetFlag(ref Current.showShotAnalysis, value); }
    public static bool ShowAnimalSenses { get => Current.showAnimalSenses; set => SetFlag(ref Current.showAnimalSenses, value); }
    public static bool ShowPlayerStealth { get => Current.showPlayerStealth; set => SetFlag(ref Current.showPlayerStealth, value); }

    /// <summary>Kept for the overlay's row; nothing in the hunt reads it yet.</summary>
    public static bool Noclip { get => Current.noclip; set => SetFlag(ref Current.noclip, value); }

    /// <summary>The zombie hunt may be started without its live event or feature flag.</summary>
    public static bool ForceZombieHuntEvent { get => Current.forceZombieHuntEvent; set => SetFlag(ref Current.forceZombieHuntEvent, value); }

    /// <summary>The overlay slider's game speed, 0.1 to 3; changing it marks nothing by itself.</summary>
    public static float TimeScaleOverride { get => Current.timeScaleOverride; set => Current.timeScaleOverride = value; }

    /// <summary>Every switch off and the speed back to 1; the run's mark stays, as the server was already told.</summary>
    public static void Reset()
    {
        var c = Current;
        c.alwaysHawkEye = c.infiniteAmmo = c.noReload = c.oneShotKill = c.superSpeed = c.rapidFire = c.steadyAim = c.freezeAnimals = false;
        c.godMode = c.showShotAnalysis = c.showAnimalSenses = c.showPlayerStealth = c.noclip = c.forceZombieHuntEvent = false;
        c.timeScaleOverride = 1f;
    }
}
