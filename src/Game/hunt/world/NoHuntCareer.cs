/*
 * Answers null for the season and for every biome's seed; it keeps no state, so one instance can
 * be shared.
 */
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>No career is being played.</summary>
internal class NoHuntCareer : IHuntCareer
{
    public static readonly NoHuntCareer Shared = new();

    public virtual int? Season => null;
    public virtual int? PersistentSeed(int biomeId) => null;
}
