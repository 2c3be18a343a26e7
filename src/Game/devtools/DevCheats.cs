using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The developer switches of the cheat panel; per run, so a fresh root starts with them all off. Nothing is
/// stored, and a scene change leaves them as they are. Code that asks a switch every frame for every animal
/// holds the run's instance (<see cref="Run"/>) and reads it there, so its cost is a field read.
/// </summary>
public sealed class DevCheats
{
    public const bool ForceZombieHuntEventDefault = false;

    private bool _alwaysHawkEye, _infiniteAmmo, _noReload, _oneShotKill, _superSpeed, _rapidFire, _steadyAim, _freezeAnimals;
    private bool _godMode, _showShotAnalysis, _showAnimalSenses, _showPlayerStealth, _noclip;
    private bool _forceZombieHuntEvent = ForceZombieHuntEventDefault;
    /// <summary>Set for good the first time any switch goes on: the server is told for the rest of the run.</summary>
    private bool everActive;
    /// <summary>The game speed the debug overlay applies while it shows.</summary>
    private float timeScaleOverride = 1f;

    /// <summary>The switches of the running game.</summary>
    public static DevCheats Run => GameServices.Current.GetOrAdd<DevCheats>();

    private static DevCheats Current => Run;

    /// <summary>Living animals stand still; read from a held instance by the animals' per-frame drive.</summary>
    public bool AnimalsFrozen => _freezeAnimals;

    /// <summary>A developer drawing of the animals or the hunter is switched on.</summary>
    public bool AnyOverlayRequested => _showShotAnalysis || _showAnimalSenses || _showPlayerStealth;

    /// <summary>Marks the run when a switch goes from off to on; turning one off, or on again over on, changes no mark.</summary>
    private void SetFlag(ref bool field, bool value)
    {
        if (!field && value) everActive = true;
        field = value;
    }

    /// <summary>Whether any cheat has been on since the app started, even if all are off again.</summary>
    public static bool WasAnyEverActiveThisSession { get => Current.everActive; set => Current.everActive = value; }

    /// <summary>Hawk eye is always ready.</summary>
    public static bool AlwaysHawkEye { get => Current._alwaysHawkEye; set { var c = Current; c.SetFlag(ref c._alwaysHawkEye, value); } }

    /// <summary>The magazine never empties and no special round is used up.</summary>
    public static bool InfiniteAmmo { get => Current._infiniteAmmo; set { var c = Current; c.SetFlag(ref c._infiniteAmmo, value); } }

    /// <summary>A reload never starts.</summary>
    public static bool NoReload { get => Current._noReload; set { var c = Current; c.SetFlag(ref c._noReload, value); } }

    /// <summary>Any hit kills an animal or a bird.</summary>
    public static bool OneShotKill { get => Current._oneShotKill; set { var c = Current; c.SetFlag(ref c._oneShotKill, value); } }

    /// <summary>The hunter runs four times as fast.</summary>
    public static bool SuperSpeed { get => Current._superSpeed; set { var c = Current; c.SetFlag(ref c._superSpeed, value); } }

    /// <summary>The shot waits for neither the aim animation nor the gun's interval.</summary>
    public static bool RapidFire { get => Current._rapidFire; set { var c = Current; c.SetFlag(ref c._rapidFire, value); } }

    /// <summary>No view wobble and no kick.</summary>
    public static bool SteadyAim { get => Current._steadyAim; set { var c = Current; c.SetFlag(ref c._steadyAim, value); } }

    /// <summary>Living animals stand still: no senses, no movement.</summary>
    public static bool FreezeAnimals { get => Current._freezeAnimals; set { var c = Current; c.SetFlag(ref c._freezeAnimals, value); } }

    /// <summary>The hunter takes no damage.</summary>
    public static bool GodMode { get => Current._godMode; set { var c = Current; c.SetFlag(ref c._godMode, value); } }

    /// <summary>The animal debug HUD draws its per-animal bars.</summary>
    public static bool ShowShotAnalysis { get => Current._showShotAnalysis; set { var c = Current; c.SetFlag(ref c._showShotAnalysis, value); } }

    /// <summary>The senses overlay draws its rings and lines.</summary>
    public static bool ShowAnimalSenses { get => Current._showAnimalSenses; set { var c = Current; c.SetFlag(ref c._showAnimalSenses, value); } }

    /// <summary>The hunter's scent plume and stance sound are drawn.</summary>
    public static bool ShowPlayerStealth { get => Current._showPlayerStealth; set { var c = Current; c.SetFlag(ref c._showPlayerStealth, value); } }

    /// <summary>Kept for the overlay's row; nothing in the hunt reads it yet.</summary>
    public static bool Noclip { get => Current._noclip; set { var c = Current; c.SetFlag(ref c._noclip, value); } }

    /// <summary>The zombie hunt may be started without its live event or feature flag.</summary>
    public static bool ForceZombieHuntEvent { get => Current._forceZombieHuntEvent; set { var c = Current; c.SetFlag(ref c._forceZombieHuntEvent, value); } }

    /// <summary>The overlay slider's game speed, 0.1 to 3; the overlay marks the run when it applies a speed other than 1.</summary>
    public static float TimeScaleOverride { get => Current.timeScaleOverride; set => Current.timeScaleOverride = value; }

    /// <summary>Every switch off and the speed back to 1; the run's mark stays, as the server was already told.</summary>
    public static void Reset()
    {
        var c = Current;
        c._alwaysHawkEye = c._infiniteAmmo = c._noReload = c._oneShotKill = c._superSpeed = c._rapidFire = c._steadyAim = c._freezeAnimals = false;
        c._godMode = c._showShotAnalysis = c._showAnimalSenses = c._showPlayerStealth = c._noclip = c._forceZombieHuntEvent = false;
        c.timeScaleOverride = 1f;
    }
}
