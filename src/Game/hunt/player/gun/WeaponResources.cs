using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>Shared weapon and ammo resources: authored ammo infos, tracer visuals and the new-player difficulty curve.</summary>
public sealed class WeaponResources
{
    public List<AmmoInfo> ammoInfos = new();
    public List<AmmoTracerVisual> tracerVisuals = new();
    /// <summary>Damage divisor over the number of hunts the player had played before this one.</summary>
    public FloatCurve newPlayerDifficulyCurve = new((0, 1));
    /// <summary>The tier badges, tier 0 first (content addresses of the pictures).</summary>
    public List<string> weaponTiersIcons = new();
    /// <summary>The colour an ammo level's name is written in, Basic first.</summary>
    public List<Fernwick.Engine.Color> ammoLevelsTextColors = new();
    /// <summary>The templates the player spawner builds the hunter and the driving arms from.</summary>
    public object? fpsCharacterControllerPrefab, drivingRigPrefab;

    // templates of the shot's visible traces; the pools build plain ones for those not given
    public Fernwick.Engine.GameObject? bulletTracePrefab, bulletTrailPrefab, bulletHolePrefab;
    public Fernwick.Engine.GameObject? bulletImpactGeneric, bulletImpactMetal, bulletImpactDirt, bulletImpactSand, bulletImpactWood,
        bulletImpactBlood, bulletImpactRock, bulletImpactArrow;

    /// <summary>The resources of the current root (the weapon content registers them).</summary>
    public static WeaponResources? Get
    {
        get => GameServices.Current.Find<WeaponResources>();
        set
        {
            if (value == null) GameServices.Current.Unregister<WeaponResources>();
            else GameServices.Current.Register(value);
        }
    }

    /// <summary>The badge of a tier (clamped to the listed ones); none when none are listed.</summary>
    public string? GetTierIcon(int tier) => weaponTiersIcons.Count == 0 ? null : weaponTiersIcons[Math.Clamp(tier, 0, weaponTiersIcons.Count - 1)];

    /// <summary>The text colour of an ammo level; white when none is listed for it.</summary>
    public Fernwick.Engine.Color GetAmmoLevelTextColor(AmmoLevel level) =>
        (int)level >= 0 && (int)level < ammoLevelsTextColors.Count ? ammoLevelsTextColors[(int)level] : Fernwick.Engine.Color.white;

    // every shot asks these: plain loops, no closure over the caliber each time
    public AmmoTracerVisual? GetTracerVisual(AmmoCaliber caliber, AmmoLoad load)
    {
        foreach (var v in tracerVisuals)
            if (v.caliber == caliber && v.load == load) return v;
        return null;
    }

    public AmmoInfo? FindAuthoredAmmoInfo(AmmoCaliber caliber)
    {
        foreach (var a in ammoInfos)
            if (a.caliber == caliber) return a;
        return null;
    }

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
