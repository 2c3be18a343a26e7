using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>The developer switches of the cheat panel; per run, so a fresh root starts with them all off.</summary>
public sealed class DevCheats
{
    public bool godMode, showShotAnalysis, showAnimalSenses, showPlayerStealth;

    private static DevCheats Current => GameServices.Current.GetOrAdd<DevCheats>();

    public static bool GodMode { get => Current.godMode; set => Current.godMode = value; }
    public static bool ShowShotAnalysis { get => Current.showShotAnalysis; set => Current.showShotAnalysis = value; }
    public static bool ShowAnimalSenses { get => Current.showAnimalSenses; set => Current.showAnimalSenses = value; }
    public static bool ShowPlayerStealth { get => Current.showPlayerStealth; set => Current.showPlayerStealth = value; }
}
