using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>
/// Which special ammo is in force for a shot and what it changes: the gun's own equipped profile, else the globally
/// equipped named trait; only while the player owns a round of it and the mode allows it. One round is used per shot.
/// The root holds one from boot, and the hunter's parts, the wounds and the developer browser take it as a field.
/// </summary>
public sealed class AmmoTraitEffects
{
    public const string AnyCaliber = "any";

    private readonly SeamHolder<IGunInHand> gunInHand; // the hunter holds itself in it while he lives
    private readonly SeamHolder<IAmmoTraits> fixedTraits; // a mode's own rounds, or a test's; normally empty
    private readonly SeamHolder<ISpecialAmmoStore> store; // the shops' rounds, held from boot
    private AmmoTraitCatalog? catalog;

    public AmmoTraitEffects(SeamHolder<IGunInHand> gunInHand, SeamHolder<IAmmoTraits> fixedTraits, SeamHolder<ISpecialAmmoStore> store)
    {
        this.gunInHand = gunInHand;
        this.fixedTraits = fixedTraits;
        this.store = store;
    }

    /// <summary>The globally equipped named trait, kept in the preferences.</summary>
    public EquippedAmmoTrait Equipped { get; } = new();

    /// <summary>The trait definitions of this run: loaded once by their resource name, else the game's own.</summary>
    public AmmoTraitCatalog Catalog => catalog ??= AmmoTraitCatalog.Load();

    public string GetEquippedProfileId(Weapon? weapon)
    {
        var own = weapon?.data?.equippedSpecialAmmoProfileId;
        if (!string.IsNullOrEmpty(own)) return own;
        var trait = Equipped.Trait;
        return trait == AmmoTrait.None ? "" : AmmoTraitProfiles.ProfileIdForLegacyTrait(trait);
    }

    public AmmoTrait GetEquippedTrait() => AmmoTraitProfiles.LegacyTraitForProfileId(GetEquippedProfileId(null));

    public void SetEquippedTrait(AmmoTrait trait) => Equipped.Trait = trait;

    /// <summary>Equips a profile on one gun (empty for none), saves the gun and makes its trait the global one.</summary>
    public void SetEquippedProfileForWeapon(WeaponData? weaponData, string? profileId)
    {
        if (weaponData == null) return;
        weaponData.equippedSpecialAmmoProfileId = profileId ?? "";
        SaveManager.SaveWeaponData(weaponData);
        Equipped.Trait = AmmoTraitProfiles.LegacyTraitForProfileId(profileId);
    }

    /// <summary>The local hunter's gun in hand, or none.</summary>
    public Weapon? TryGetActiveWeapon()
    {
        return gunInHand.Held?.GunInHand;
    }

    public ShotModifiers GetForCurrentShot(AmmoCaliber caliber) => GetForWeaponShot(TryGetActiveWeapon(), caliber);

    public ShotModifiers GetActiveForLocalPlayer()
    {
        var weapon = TryGetActiveWeapon();
        return GetForWeaponShot(weapon, weapon?.weaponInfo?.ammoCaliber ?? AmmoCaliber.Cal308);
    }

    public ShotModifiers GetForWeaponShot(Weapon? weapon, AmmoCaliber caliber) =>
        fixedTraits.Held?.For(weapon, caliber) ?? Resolve(weapon, caliber, store.Held);

    /// <summary>The modifiers in force for a gun's shot of that caliber, from the given store.</summary>
    public ShotModifiers Resolve(Weapon? weapon, AmmoCaliber caliber, ISpecialAmmoStore? store)
    {
        var id = GetEquippedProfileId(weapon);
        if (string.IsNullOrEmpty(id) || store == null) return ShotModifiers.None;
        if (!store.BlendsEnabled && id.Contains("blend", StringComparison.OrdinalIgnoreCase)) return ShotModifiers.None;
        if (!store.IsProfileAllowed(id)) return ShotModifiers.None;
        if (store.GetCount(id, caliber) < 1 && store.GetCountAnyCaliber(id) < 1) return ShotModifiers.None;
        if (store.TryGetProfileModifiers(id, out var mods))
        {
            mods.profileId = id;
            mods.valid = true;
            return mods;
        }
        var trait = AmmoTraitProfiles.LegacyTraitForProfileId(id);
        var def = Catalog.Find(trait, caliber);
        return def == null ? ShotModifiers.None : FromTraitDef(def, id);
    }

    /// <summary>A named trait's definition as shot modifiers: its multipliers and cover rule, consumed per shot.</summary>
    public static ShotModifiers FromTraitDef(AmmoTraitCatalog.TraitDef def, string profileId)
    {
        var m = ShotModifiers.Neutral(profileId);
        m.dropMultiplier = def.dropMultiplier;
        m.windMultiplier = def.windMultiplier;
        m.retentionMultiplier = def.retentionMultiplier;
        m.bodyPenaltyReduction = def.bodyPenaltyReduction;
        m.bleedMultiplier = def.bleedMultiplier;
        m.scareRadiusMultiplier = def.scareRadiusMultiplier;
        m.headshotAssistDeg = def.headshotAssistDeg;
        m.spreadMultiplier = def.spreadMultiplier;
        m.ignoresHardCover = def.ignoresHardCover;
        m.consumeOnShot = true;
        return m;
    }

    /// <summary>
    /// Uses one special round for a shot. A shot that was allowed by the stack fitting every caliber takes its round
    /// from that stack, so a special effect is never fired for free.
    /// </summary>
    public bool TryConsumeEquippedShot(Weapon? weapon, AmmoCaliber caliber, ShotModifiers mods)
    {
        if (!mods.valid || string.IsNullOrEmpty(mods.profileId)) return false;
        var store = this.store.Held;
        if (mods.infiniteAmmo || Devtools.DevCheats.InfiniteAmmo || store is { InfiniteAmmoCheat: true } || !mods.consumeOnShot) return true;
        if (store == null) return false;
        if (store.GetCount(mods.profileId, caliber) >= 1) return store.TrySubtract(mods.profileId, caliber, 1);
        return store.TrySubtractAnyCaliber(mods.profileId, 1);
    }
}
