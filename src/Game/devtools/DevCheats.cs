using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>The developer switches of the cheat panel; per run, so a fresh root starts with them all off.</summary>
public sealed class DevCheats
{
    public bool godMode, showShotAnalysis, showAnimalSenses, showPlayerStealth;
    public bool rapidFire, infiniteAmmo, steadyAim, superSpeed, alwaysHawkEye, forceZombieHuntEvent;
    /// <summary>Set for good the first time any switch goes on: the server is told for the rest of the run.</summary>
    public bool everActive;

    private static DevCheats Current => GameServices.Current.GetOrAdd<DevCheats>();

    private static bool Switch(ref bool field, bool value)
    {
        if (value) Current.everActive = true;
        return field = value;
    }

    /// <summary>Whether any cheat has been on since the app started, even if all are off again.</summary>
    public static bool WasAnyEverActiveThisSession => Current.everActive;

    public static bool GodMode { get => Current.godMode; set => Switch(ref Current.godMode, value); }
    public static bool ShowShotAnalysis { get => Current.showShotAnalysis; set => Switch(ref Current.showShotAnalysis, value); }
    public static bool ShowAnimalSenses { get => Current.showAnimalSenses; set => Switch(ref Current.showAnimalSenses, value); }
    public static bool ShowPlayerStealth { get => Current.showPlayerStealth; set => Switch(ref Current.showPlayerStealth, value); }

    /// <summary>The shot waits for neither the aim animation nor the gun's interval.</summary>
    public static bool RapidFire { get => Current.rapidFire; set => Switch(ref Current.rapidFire, value); }

    /// <summary>The magazine never empties and no special round is used up.</summary>
    public static bool InfiniteAmmo { get => Current.infiniteAmmo; set => Switch(ref Current.infiniteAmmo, value); }

    /// <summary>No view wobble and no kick.</summary>
    public static bool SteadyAim { get => Current.steadyAim; set => Switch(ref Current.steadyAim, value); }

    /// <summary>Hawk eye is always ready.</summary>
    public static bool AlwaysHawkEye { get => Current.alwaysHawkEye; set => Switch(ref Current.alwaysHawkEye, value); }

    /// <summary>The hunter runs four times as fast.</summary>
    public static bool SuperSpeed { get => Current.superSpeed; set => Switch(ref Current.superSpeed, value); }

    /// <summary>The zombie hunt may be started without its live event or feature flag.</summary>
    public static bool ForceZombieHuntEvent { get => Current.forceZombieHuntEvent; set => Switch(ref Current.forceZombieHuntEvent, value); }
}
