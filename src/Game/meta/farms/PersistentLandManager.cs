using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The keeper of the career lands' seeds, one per biome, alive for the whole run: a biome's first career land
/// gets a seed made from the device and the biome, stored, and every later one reads it back until it is reset.
/// </summary>
public sealed class PersistentLandManager : RootBehaviour<PersistentLandManager>
{
    public const string ObjectName = "PersistentLandManager";
    public const string SeedKeyPrefix = "land_seed_biome_";

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public static PersistentLandManager EnsureInstance() => EnsureLive(ObjectName);

    public static string SeedKey(int biomeId) => SeedKeyPrefix + biomeId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The biome's stored seed, made and stored (and the store flushed) the first time it is asked for.</summary>
    public int GetPersistentSeed(int biomeId)
    {
        var key = SeedKey(biomeId);
        if (PlayerPrefs.HasKey(key)) return PlayerPrefs.GetInt(key, 0);
        var seed = StableHash(SystemInfo.deviceUniqueIdentifier + "_" + biomeId.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetInt(key, seed);
        PlayerPrefs.Save();
        SentryLogger.Info("LAND", "seed_created", SentryLogger.D("biome", biomeId.ToString(CultureInfo.InvariantCulture), "seed", seed.ToString(CultureInfo.InvariantCulture)));
        return seed;
    }

    public void ResetLand(int biomeId)
    {
        PlayerPrefs.DeleteKey(SeedKey(biomeId));
        SentryLogger.Info("LAND", "seed_reset", SentryLogger.D("biome", biomeId.ToString(CultureInfo.InvariantCulture)));
    }

    public bool HasPersistentLand(int biomeId) => PlayerPrefs.HasKey(SeedKey(biomeId));

    /// <summary>A 32-bit FNV-1a hash of the text's UTF-16 units: the same on every run, unlike the runtime's string hash.</summary>
    public static int StableHash(string text)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var c in text)
            {
                h = (h ^ c) * 16777619u;
            }
            return (int)h;
        }
    }
}
