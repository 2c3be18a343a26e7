using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>The developer switches of the cheat panel; per run, so a fresh root starts with them all off.</summary>
public sealed class DevCheats
{
    public bool godMode, showShotAnalysis, showAnimalSenses, showPlayerStealth;
    public bool rapidFire, infiniteAmmo, steadyAim, superSpeed, alwaysHawkEye;

    private static DevCheats Current => GameServices.Current.GetOrAdd<DevCheats>();

    public static bool GodMode { get => Current.godMode; set => Current.godMode = value; }
    public static bool ShowShotAnalysis { get => Current.showShotAnalysis; set => Current.showShotAnalysis = value; }
    public static bool ShowAnimalSenses { get => Current.showAnimalSenses; set => Current.showAnimalSenses = value; }
    public static bool ShowPlayerStealth { get => Current.showPlayerStealth; set => Current.showPlayerStealth = value; }

    /// <summary>The shot waits for neither the aim animation nor the gun's interval.</summary>
    public static bool RapidFire { get => Current.rapidFire; set => Current.rapidFire = value; }

    /// <summary>The magazine never empties and no special round is used up.</summary>
    public static bool InfiniteAmmo { get => Current.infiniteAmmo; set => Current.infiniteAmmo = value; }

    /// <summary>No view wobble and no kick.</summary>
    public static bool SteadyAim { get => Current.steadyAim; set => Current.steadyAim = value; }

    /// <summary>Hawk eye is always ready.</summary>
    public static bool AlwaysHawkEye { get => Current.alwaysHawkEye; set => Current.alwaysHawkEye = value; }

    /// <summary>The hunter runs four times as fast.</summary>
    public static bool SuperSpeed { get => Current.superSpeed; set => Current.superSpeed = value; }
}
