using Fernwick.Game.Foundation;

namespace Fernwick.Game;

/// <summary>The hunt's part of the composition root: <see cref="GameComposition.Build"/> calls it last.</summary>
public static class HuntComposition
{
    /// <summary>Registers the hunt's services (world, session, animals, player, contracts, population, modes).</summary>
    public static void Register(GameServices services)
    {
        // The hunt registers its services here, after the foundation, backend and scene-flow services it uses.
        _ = services;
    }
}
