using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The weapon definitions of the game, keyed by asset name. Names that come from records or peers are only
/// ever looked up here as keys, never turned into file or resource paths.
/// </summary>
public static class WeaponInfos
{
    private static readonly Dictionary<string, WeaponInfo> ByName = new(StringComparer.Ordinal);

    public static void Register(WeaponInfo info)
    {
        if (string.IsNullOrEmpty(info.name)) throw new ArgumentException("A weapon definition needs a name");
        ByName[info.name] = info;
    }

    public static WeaponInfo? Get(string? name) => string.IsNullOrEmpty(name) ? null : ByName.GetValueOrDefault(name);

    public static IEnumerable<WeaponInfo> All => ByName.Values;

    internal static void Clear() => ByName.Clear();
}
