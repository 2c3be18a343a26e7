/*
 * Holds what each named trait changes about a shot. Load takes the catalog asset, or builds the
 * Shipped definitions when none is found. AmmoTraitEffects keeps the loaded catalog, looks a trait
 * up with Find when the store gives no modifiers for a profile, and copies the definition into
 * shot modifiers.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The trait definitions of the older special ammo, one per trait and caliber (the first match wins).</summary>
public sealed class AmmoTraitCatalog
{
    public const string ResourceName = "AmmoTraitCatalog";
    /// <summary>Where the editor offers a new catalog asset.</summary>
    public const string AssetMenuName = "Progression/Ammo Trait Catalog";

    public sealed class TraitDef
    {
        public AmmoTrait trait;
        public string displayName = "", shortDescription = "";
        public string? icon;
        /// <summary>
        /// The Shipped entries leave this default in place and still serve other calibers through
        /// the fallback in Find.
        /// </summary>
        public AmmoCaliber caliber = AmmoCaliber.Cal30_30;
        public AmmoLevel baseLevel = AmmoLevel.Pro;
        public int costMoney, costGold;
        public float spawnRarity = 0.05f;
        /// <summary>
        /// A multiplier of 1 is neutral, so an entry sets just what it changes; 0 removes the drop
        /// entirely.
        /// </summary>
        public float dropMultiplier = 1, windMultiplier = 1, retentionMultiplier = 1;
        public float bodyPenaltyReduction;
        public float bleedMultiplier = 1, scareRadiusMultiplier = 1;
        public float headshotAssistDeg;
        public float spreadMultiplier = 1;
        public bool ignoresHardCover;
    }

    /// <summary>
    /// Shipped adds its entries to this list through a collection initializer, so it must start as
    /// a non-null list.
    /// </summary>
    public List<TraitDef> traits = new();

    /// <summary>The catalog asset by its resource name, else the game's own definitions.</summary>
    public static AmmoTraitCatalog Load() => GameAssetLoader.Load<AmmoTraitCatalog>(ResourceName) ?? Shipped();

    /// <summary>
    /// Null entries are skipped, and None finds nothing even if an entry carries it.
    /// </summary>
    public TraitDef? Find(AmmoTrait trait) => trait == AmmoTrait.None ? null : traits.FirstOrDefault(t => t != null && t.trait == trait);

    /// <summary>
    /// An exact caliber match wins, else the trait's first entry of whatever caliber. With the
    /// Shipped list, Quiet for Cal308 has no entry of its own, so the Cal30_30 one is returned with
    /// its scare radius multiplier of 0.4.
    /// </summary>
    public TraitDef? Find(AmmoTrait trait, AmmoCaliber caliber) =>
        traits.FirstOrDefault(t => t != null && t.trait == trait && t.caliber == caliber && trait != AmmoTrait.None) ?? Find(trait);

    /// <summary>The definitions the game ships with: what each named trait does, for every caliber.</summary>
    public static AmmoTraitCatalog Shipped() => new()
    {
        traits =
        {
            new() { trait = AmmoTrait.NoDrop, displayName = "No Drop", shortDescription = "Flies flat to any range.", dropMultiplier = 0 },
            new() { trait = AmmoTrait.WindPiercing, displayName = "Wind Piercing", shortDescription = "Shrugs off the wind.", windMultiplier = 0.2f },
            new() { trait = AmmoTrait.HighRetention, displayName = "High Retention", shortDescription = "Keeps its punch far out.", retentionMultiplier = 1.5f },
            new() { trait = AmmoTrait.Penetrator, displayName = "Penetrator", shortDescription = "Goes through cover.", ignoresHardCover = true },
            new() { trait = AmmoTrait.Quiet, displayName = "Quiet", shortDescription = "Impacts scare less.", scareRadiusMultiplier = 0.4f },
            new() { trait = AmmoTrait.Bleed, displayName = "Bleed", shortDescription = "Wounds bleed longer.", bleedMultiplier = 2 },
            new() { trait = AmmoTrait.HawkEyeAssist, displayName = "Hawk Eye", shortDescription = "Helps on head shots.", headshotAssistDeg = 1.5f },
            new() { trait = AmmoTrait.Stabilized, displayName = "Stabilized", shortDescription = "Tighter groups, softer body hits.", spreadMultiplier = 0.5f, bodyPenaltyReduction = 0.3f },
        },
    };
}
