using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// A horde mode's configuration as the population reads it: how far out on the ring its animals appear, how long a
/// body lingers, and the fodder, predator and boss rosters. The zombie hunt registers its own on the root; turkey
/// time brings one from the resources.
/// </summary>
[Serializable]
public sealed class ZombieHuntConfig
{
    /// <summary>How often the cache was cleared (the horde modes rebuild on their next request).</summary>
    public static int CacheGeneration { get; private set; }

    public static void ClearTunedCache() => CacheGeneration++;

    public float spawnRingMin = 35, spawnRingMax = 60;
    public float corpseLingerSeconds = 3;
    public AnimalInfo[] fodder = Array.Empty<AnimalInfo>();
    public AnimalInfo[] predators = Array.Empty<AnimalInfo>();
    public AnimalInfo[] bosses = Array.Empty<AnimalInfo>();

    /// <summary>The turkey-time configuration in that mode, else the zombie hunt's; none when the mode has none.</summary>
    public static ZombieHuntConfig? Active =>
        GameState.gamePlayMode == GameplayMode.TurkeyTime ? GetTurkeyTime() : GameServices.Current.Find<ZombieHuntConfig>();

    /// <summary>The turkey-time configuration, loaded once from the resources as "TurkeyTimeConfig"; none when missing.</summary>
    public static ZombieHuntConfig? GetTurkeyTime()
    {
        var holder = GameServices.Current.GetOrAdd<TurkeyTimeHolder>();
        if (!holder.loaded)
        {
            holder.loaded = true;
            holder.config = GameAssetLoader.Load<ZombieHuntConfig>("TurkeyTimeConfig");
        }
        return holder.config;
    }

    /// <summary>The species of the fodder, predator and boss rosters in that order, each once.</summary>
    public AnimalInfo[] DistinctRoster()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<AnimalInfo>();
        foreach (var a in fodder.Concat(predators).Concat(bosses))
            if (a != null && seen.Add(a.animalGuid)) list.Add(a);
        return list.ToArray();
    }

    /// <summary>The run's loaded turkey-time configuration.</summary>
    public sealed class TurkeyTimeHolder
    {
        public bool loaded;
        public ZombieHuntConfig? config;
    }
}
