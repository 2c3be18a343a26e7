using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The shop entries of all stages indexed by entry name and by the model sold, each with the stage: clean copies of
/// a stage's template gun for tier upgrades, the shop's purchases and the gun show; and a shop tab's entries.
/// </summary>
public sealed class WeaponShopTemplateResolver : IShopStageTemplates
{
    private sealed class Index
    {
        public Dictionary<string, ShopEntryInfo>? _byWeaponAndTier;
    }

    public WeaponData? Template(string weaponName, int stage) => TryGetTemplate(weaponName, stage, out var t) ? t : null;

    private static Dictionary<string, ShopEntryInfo> ByWeaponAndTier
    {
        get
        {
            EnsureIndex();
            return GameServices.Current.GetOrAdd<Index>()._byWeaponAndTier!;
        }
    }

    private static string Key(string name, int tier) => name + "|" + tier.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void EnsureIndex()
    {
        var index = GameServices.Current.GetOrAdd<Index>();
        if (index._byWeaponAndTier != null) return;
        var map = new Dictionary<string, ShopEntryInfo>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < 4; i++)
        {
            foreach (var entry in ShopEntryInfos.LoadAll(i))
            {
                if (entry == null) continue;
                if (!string.IsNullOrEmpty(entry.name)) map[Key(entry.name, i)] = entry;
                if (entry.stockWeaponInfo is { name.Length: > 0 } stock) map[Key(stock.name, i)] = entry;
            }
        }
        index._byWeaponAndTier = map;
    }

    /// <summary>The entry of a model or entry name at a stage (not clamped); none when the stage has none.</summary>
    public static ShopEntryInfo? ResolveEntry(string? weaponInfoName, int tier) =>
        string.IsNullOrEmpty(weaponInfoName) ? null : ByWeaponAndTier.GetValueOrDefault(Key(weaponInfoName, tier));

    public static bool TryGetTemplate(string? weaponInfoName, int tier, out WeaponData? template)
    {
        template = null;
        if (string.IsNullOrEmpty(weaponInfoName)) return false;
        var entry = ResolveEntry(weaponInfoName, Math.Clamp(tier, 0, 3));
        if (entry?.modifyingWeaponData == null) return false;
        template = CloneTemplate(entry.modifyingWeaponData);
        return true;
    }

    /// <summary>A full copy of the template with no identity: no guid, model name or gun-show winner.</summary>
    public static WeaponData CloneTemplate(WeaponData source)
    {
        var copy = new WeaponData();
        copy.Inherit(source);
        copy.spreadAngleOverride = source.spreadAngleOverride;
        copy.weaponInstanceGuid = "";
        copy.weaponInfoName = "";
        copy.winnerGunEntryGuid = "";
        copy.isShowWinnerGun = false;
        return copy;
    }

    /// <summary>Fills a shop tab: the stage's entries of that type that the tab does not list yet, in load order.</summary>
    public static void AppendMissingOfType(List<ShopEntryInfo>? dest, WeaponType weaponType, int stage)
    {
        if (dest == null || weaponType is WeaponType.None or WeaponType.LTD) return;
        foreach (var entry in ShopEntryInfos.LoadAll(Math.Clamp(stage, 0, 3)))
        {
            if (entry?.stockWeaponInfo == null || !entry.stockWeaponInfo.IsListedInShopTab(weaponType) || AlreadyListed(dest, entry)) continue;
            dest.Add(entry);
        }
    }

    public static bool AlreadyListed(List<ShopEntryInfo>? dest, ShopEntryInfo? entry)
    {
        if (dest == null || entry == null) return false;
        foreach (var e in dest)
        {
            if (ReferenceEquals(e, entry)) return true;
            if (e?.stockWeaponInfo != null && entry.stockWeaponInfo != null && e.stockWeaponInfo.name == entry.stockWeaponInfo.name) return true;
        }
        return false;
    }
}
