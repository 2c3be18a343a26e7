using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player;

public enum WeaponModType { None = 0, Scope = 1, Magazine = 2, Suppressor = 3, Bipod = 4 }

/// <summary>The numbers one tier of a weapon model changes.</summary>
public sealed class WeaponSpecs
{
    public int moneyPrice;
    public int goldPrice;
    public float damage;
    public float loudness;
    public float spreadAngle;
    public float recoil;
    public float damageRange = 200;
    public float damageDropRatePercent = 10;
    public float weight = 1;
    public float muzzleVelocityMultiplier = 1;
    public float barrelTwist = 300;
    public float tracerIntensity = 0.5f;
    public float inputSensitivityMultiplier = 1;
    public int requiredXPtoUnlock;
    public bool useRedDot;

    public WeaponSpecs() { }

    public WeaponSpecs(WeaponSpecs other) => Inherit(other);

    public void Inherit(WeaponSpecs from)
    {
        moneyPrice = from.moneyPrice; goldPrice = from.goldPrice; damage = from.damage; loudness = from.loudness;
        spreadAngle = from.spreadAngle; recoil = from.recoil; damageRange = from.damageRange;
        damageDropRatePercent = from.damageDropRatePercent; weight = from.weight; muzzleVelocityMultiplier = from.muzzleVelocityMultiplier;
        barrelTwist = from.barrelTwist; tracerIntensity = from.tracerIntensity; inputSensitivityMultiplier = from.inputSensitivityMultiplier;
        requiredXPtoUnlock = from.requiredXPtoUnlock; useRedDot = from.useRedDot;
    }
}

/// <summary>Authored drop, flight time and velocity curves of a weapon, its damage cap and the kill push on the body.</summary>
public sealed class BulletBallisticsPreset
{
    public FloatCurve? bulletDropCurve;
    public FloatCurve? bulletFlyTime;
    public FloatCurve? bulletVelocityCurve;
    public float maxDamage = 1;
    public float killRigidbodyForce = 200;
}

/// <summary>One mod variant (a scope, a suppressor, a bipod).</summary>
public class WeaponModInfo
{
    public string name = "";
    public string displayedName = "";
    public string prefabPath = "";
    public List<string> materialPaths = new();
    public string spritePath = "";

    public virtual WeaponModType GetWeaponModType() => WeaponModType.None;

    public bool HasMaterials() => materialPaths.Count > 0;

    /// <summary>The shop catalog id: the asset name without a final "Info".</summary>
    public string ShopCatalogItemId =>
        string.IsNullOrEmpty(name) ? "" : name.Length >= 5 && name.EndsWith("Info", StringComparison.Ordinal) ? name[..^4] : name;
}

public sealed class ScopeInfo : WeaponModInfo
{
    public bool openScope;
    public List<int> magnificationOptions = new() { 1 };
    public float recoilKickMultiplier = 1;
    public override WeaponModType GetWeaponModType() => WeaponModType.Scope;
    public ScopeInfo ToScopeInfo() => this;
}

public sealed class SuppressorInfo : WeaponModInfo
{
    public float loudnessMult = 1;
    public override WeaponModType GetWeaponModType() => WeaponModType.Suppressor;
}

public sealed class BipodInfo : WeaponModInfo
{
    public override WeaponModType GetWeaponModType() => WeaponModType.Bipod;
}

/// <summary>The definition of one weapon model, looked up by its asset name.</summary>
public sealed class WeaponInfo
{
    /// <summary>The asset name (what <see cref="WeaponData.weaponInfoName"/> holds).</summary>
    public string name = "";
    public string weaponName = "";
    public WeaponType weaponType;
    public List<WeaponType> additionalShopTabs = new();
    public string fpsRigPrefabPath = "";
    public string weaponPrefabPath = "";
    public WeaponSpecs tier0Specs = new(), tier1Specs = new(), tier2Specs = new(), tier3Specs = new();
    public int magCapacity = 1;
    public int bulletFractures = 1;
    public AmmoCaliber ammoCaliber;
    public BulletBallisticsPreset? bulletBallisticsPreset;
    public AmmoTracerVisual? tracerVisual;
    public List<string> mainMaterialPaths = new();
    public List<string> extraMaterialPaths = new();
    public List<string> scopeSpritePaths = new() { "ScopeImages/", "ScopeImages/", "ScopeImages/" };

    /// <summary>How the model is built in code: barrel length, stock colour and so on (no asset files).</summary>
    public WeaponLook look = new();

    public WeaponSpecs GetSpecs(int tier) => tier <= 0 ? tier0Specs : tier == 1 ? tier1Specs : tier == 2 ? tier2Specs : tier3Specs;

    public bool IsListedInShopTab(WeaponType tab) => tab == weaponType || additionalShopTabs.Contains(tab);

    public bool HasMainMaterials() => mainMaterialPaths.Count > 0;
    public bool HasExtraMaterials() => extraMaterialPaths.Count > 0;
}

/// <summary>The shape and colours of a gun drawn from primitives.</summary>
public sealed class WeaponLook
{
    public float barrelLength = 0.7f;
    public float stockLength = 0.35f;
    public Color metal = new(0.2f, 0.2f, 0.22f);
    public Color wood = new(0.45f, 0.28f, 0.15f);
    public bool hasScope;
}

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

/// <summary>Shared weapon and ammo resources: authored ammo infos, tracer visuals and the new-player difficulty curve.</summary>
public sealed class WeaponResources
{
    public List<AmmoInfo> ammoInfos = new();
    public List<AmmoTracerVisual> tracerVisuals = new();
    /// <summary>Damage divisor over the number of hunts the player had played before this one.</summary>
    public FloatCurve newPlayerDifficulyCurve = new((0, 1));

    public static WeaponResources? Get { get; set; }

    public AmmoTracerVisual? GetTracerVisual(AmmoCaliber caliber, AmmoLoad load) =>
        tracerVisuals.FirstOrDefault(v => v.caliber == caliber && v.load == load);

    public AmmoInfo? FindAuthoredAmmoInfo(AmmoCaliber caliber) => ammoInfos.FirstOrDefault(a => a.caliber == caliber);

    public AmmoInfo GetAmmoInfo(AmmoCaliber caliber)
    {
        var found = FindAuthoredAmmoInfo(caliber);
        if (found != null)
        {
            if (string.IsNullOrEmpty(found.displayedName)) found.displayedName = AmmoCatalog.DisplayName(caliber);
            if (string.IsNullOrEmpty(found.icon)) found.icon = FindFallbackIcon() ?? "";
            return found;
        }
        var stats = AmmoCatalog.GetStats(caliber, AmmoLoad.Standard);
        return new AmmoInfo
        {
            caliber = caliber,
            displayedName = AmmoCatalog.DisplayName(caliber),
            icon = FindFallbackIcon() ?? "",
            spreadMultipliers = new[] { 2f, 1f, 0.3f },
            damageRetentionMultipliers = new[] { 0.85f, 0.95f, 1f },
            peakDamage = stats.peakDamage,
            rangeYards = stats.rangeYards,
            penetration = stats.penetration,
        };
    }

    public string? FindFallbackIcon() => ammoInfos.FirstOrDefault(a => !string.IsNullOrEmpty(a.icon))?.icon;
}
