using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>
/// The species the game knows, by their asset name. Saved trophies and mounts name their species; the name is
/// looked up here as a key, never turned into a resource path. An unknown name finds nothing and is logged once.
/// </summary>
public sealed class AnimalInfoCatalog
{
    /// <summary>The resource folder this catalog stands in for. A name is never joined to it: it is only a key here.</summary>
    public const string ResourceFolder = "AnimalInfos/";

    private readonly Dictionary<string, AnimalInfo> infos = new(StringComparer.Ordinal);
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public static AnimalInfoCatalog Current => GameServices.Current.GetOrAdd<AnimalInfoCatalog>();

    /// <summary>Every species definition registered so far.</summary>
    public IEnumerable<AnimalInfo> All => infos.Values;

    public void Register(AnimalInfo info)
    {
        if (!string.IsNullOrEmpty(info.animalGuid)) infos[info.animalGuid] = info;
    }

    public AnimalInfo? Find(string? name)
    {
        if (!string.IsNullOrEmpty(name) && infos.TryGetValue(name, out var info)) return info;
        var key = name ?? "";
        if (reported.Add(key)) SentryLogger.Warn("TROPHY", "animal_info_unknown", SentryLogger.D("animal", key.Length > 64 ? key[..64] : key));
        return null;
    }
}
