using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The name a weapon model is shown by: a name the catalog gives its asset name, else its own weapon name,
/// else the asset name.
/// </summary>
public static class WeaponDisplayNames
{
    private sealed class Overrides
    {
        public readonly Dictionary<string, string> byAsset = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, string> ByAsset => GameServices.Current.GetOrAdd<Overrides>().byAsset;

    /// <summary>The catalog's name for a model (an empty one removes it).</summary>
    public static void Set(string assetName, string? displayName)
    {
        if (string.IsNullOrEmpty(displayName)) ByAsset.Remove(assetName);
        else ByAsset[assetName] = displayName;
    }

    public static string Resolve(WeaponInfo? weaponInfo)
    {
        if (weaponInfo == null) return "";
        if (!string.IsNullOrEmpty(weaponInfo.name) && ByAsset.TryGetValue(weaponInfo.name, out var named)) return named;
        return string.IsNullOrEmpty(weaponInfo.weaponName) ? weaponInfo.name : weaponInfo.weaponName;
    }
}
