using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>Builds the tutorial and the indoor shooting range scenes.</summary>
public static class ModesFoundationHooks
{
    [StartupHook(StartupWave.SubsystemRegistration)]
    public static void Install()
    {
        GameScenes.SetBuilder(GameScenes.Ftue, FtueScene.Build);
        GameScenes.SetBuilder(GameScenes.IndoorShootingRange, ShootingRangeScene.Build);
    }
}
