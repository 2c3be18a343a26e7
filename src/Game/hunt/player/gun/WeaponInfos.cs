using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The weapon definitions of the game, keyed by asset name. Names that come from records or peers are only
/// ever looked up here as keys, never turned into file or resource paths.
/// </summary>
public static class WeaponInfos
{
    // the registry belongs to the current root: the content registers into a fresh root again
    private sealed class Registry
    {
        public readonly Dictionary<string, WeaponInfo> byName = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, WeaponInfo> ByName => GameServices.Current.GetOrAdd<Registry>().byName;

    public static void Register(WeaponInfo info)
    {
        if (string.IsNullOrEmpty(info.name)) throw new ArgumentException("A weapon definition needs a name");
        ByName[info.name] = info;
    }

    public static WeaponInfo? Get(string? name) => string.IsNullOrEmpty(name) ? null : ByName.GetValueOrDefault(name);

    public static IEnumerable<WeaponInfo> All => ByName.Values;

}
