namespace Fernwick.Game.Hunt.Modes;

/// <summary>The horde modes' tuned configurations, built on demand from the horde tuning document.</summary>
public static class ZombieHuntConfig
{
    /// <summary>How often the cache was cleared (the horde modes rebuild on their next request).</summary>
    public static int CacheGeneration { get; private set; }

    public static void ClearTunedCache() => CacheGeneration++;
}
