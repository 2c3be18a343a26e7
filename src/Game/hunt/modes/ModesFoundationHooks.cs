using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>Builds the tutorial and the indoor shooting range scenes and hands the duck waves their script.</summary>
public static class ModesFoundationHooks
{
    /// <summary>Called by the composition root while it builds <paramref name="services"/>.</summary>
    public static void Install(GameServices services)
    {
        GameScenes.SetBuilder(GameScenes.Ftue, FtueScene.Build);
        GameScenes.SetBuilder(GameScenes.IndoorShootingRange, ShootingRangeScene.Build);
        // the duck waves of the population follow the duck hunt's encounter script
        services.Register<Population.IDuckHuntScript>(new DuckHuntScript());
        // the guided hunt's task, for the population's target spawn
        services.Register<Population.IGuidedHunt>(new GuidedHuntController());
        // how long a horde body lingers, from the active horde configuration
        services.Register<Population.IHordeWaves>(new HordeWaves());
        // the helicopter the helicopter hunt's herds run from
        services.Register<Population.IHeliHuntView>(new HeliHuntView());
    }
}
