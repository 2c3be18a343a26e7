/*
 * Covers a gun's stored record and the authored gun definitions: tier clamping, deep copying, the
 * text form sent to peers, and lookups of tier specs and ammunition. The fixture creates the hunt
 * services for each test and disposes them afterwards, because gun numbers are read through the
 * game's root. Most checks change one side after a copy or a serialization and then look at the
 * other side.
 */
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Weapons;

public sealed class WeaponDataTests : IDisposable
{
    // the guns' and animals' numbers read the remote tuning through the game's root
    private readonly Fernwick.Game.Tests.Hunt.HuntTestServices services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// An override of -1 gives tier 0 and 7 gives tier 3, so the result stays within 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    public void Tier_is_clamped(int tierOverride, int tier) => Assert.Equal(tier, new WeaponData { tierOverride = tierOverride }.GetTier);

    [Fact]
    public void Inherit_copies_deeply_but_keeps_own_special_ammo_and_spread()
    {
        var source = new WeaponData("Gun_A", "guid-1") { equippedAmmoLevel = AmmoLevel.Pro, tierOverride = 2, equippedSpecialAmmoProfileId = "src", spreadAngleOverride = 9 };
        source.decalLayers.Add(new DecalLayer { decalGuid = "d1", decalSize = 0.3f });
        source.installedModDatas.Add(new WeaponModData { modGroupId = 1, installedVariantId = 2, mySpawnedMod = new object() });
        source.purchasedMainMaterials.Add(4);
        // The target starts with its own special ammo and spread so that the asserts can tell kept
        // values from copied ones.
        var target = new WeaponData { equippedSpecialAmmoProfileId = "own", spreadAngleOverride = 1.5f };
        target.Inherit(source);
        Assert.Equal(("Gun_A", "guid-1", AmmoLevel.Pro, 2), (target.weaponInfoName, target.weaponInstanceGuid, target.equippedAmmoLevel, target.tierOverride));
        Assert.Equal(("own", 1.5f), (target.equippedSpecialAmmoProfileId, target.spreadAngleOverride));
        // The spawned mod is a live object tied to the source gun, so the copied mod entry comes
        // without it.
        Assert.Null(target.installedModDatas[0].mySpawnedMod);
        // Changing the source after the copy proves that the target holds its own layer objects
        // and its own material list, not references to the source's.
        source.decalLayers[0].decalGuid = "changed";
        source.purchasedMainMaterials.Add(5);
        Assert.Equal("d1", target.decalLayers[0].decalGuid);
        Assert.Single(target.purchasedMainMaterials);
    }

    [Fact]
    public void Web_form_drops_purchases_and_round_trips()
    {
        var d = new WeaponData("Gun_A", "g") { tierOverride = 3 };
        d.purchasedModDatas.Add(new WeaponPurchasedModData { modGroupId = 1, purchasedVariants = { 1 } });
        d.purchasedExtraMaterials.Add(2);
        d.decalLayers.Add(new DecalLayer { projectorLocalPos = new System.Numerics.Vector3(1, 2, 3) });
        var web = d.SerializeForWeb();
        Assert.Contains("\"purchasedModDatas\":[]", web);
        Assert.Contains("\"purchasedExtraMaterials\":[]", web);
        Assert.Contains("\"projectorLocalPos\":{\"x\":1,\"y\":2,\"z\":3}", web);
        // the owned record keeps its purchases: only the text sent to peers goes without them
        Assert.Single(d.purchasedModDatas);
        Assert.Equal(new[] { 2 }, d.purchasedExtraMaterials);
        // A second call gives the same text, so serializing leaves the record as it found it.
        Assert.Equal(web, d.SerializeForWeb());
        var back = WeaponData.DeserializeForWeb(web);
        Assert.Equal((3, "Gun_A"), (back.tierOverride, back.weaponInfoName));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), back.decalLayers[0].projectorLocalPos);
        // Fields missing from the text take the record's own defaults of -1, not zero, so partial
        // text does not turn into a real tier or spread override.
        var partial = WeaponData.DeserializeForWeb("{\"weaponInfoName\":\"X\"}");
        Assert.Equal((-1, -1f), (partial.tierOverride, partial.spreadAngleOverride));
        Assert.ThrowsAny<Exception>(() => WeaponData.DeserializeForWeb("{bad"));
    }

    [Fact]
    public void Authored_guns_resolve_their_numbers()
    {
        // The authored guns must be registered before they are looked up; the null-forgiving
        // lookups below rely on it.
        WeaponContent.EnsureRegistered();
        var rifle = WeaponInfos.Get(WeaponContent.Rifle)!;
        var shotgun = WeaponInfos.Get(WeaponContent.Shotgun)!;
        Assert.Equal(6, WeaponCombatResolver.Resolve(rifle, 0).magCapacity);
        Assert.Equal(AmmoLoad.Birdshot, AmmoCatalog.ResolveLoad(shotgun));
        Assert.Equal(8, shotgun.bulletFractures);
        // Tier indexes outside the range pick the nearest end: 9 gives the tier 3 specs and -1 the
        // tier 0 specs.
        Assert.Same(shotgun.tier3Specs, shotgun.GetSpecs(9));
        Assert.Same(shotgun.tier0Specs, shotgun.GetSpecs(-1));
        // The catalog id drops a trailing Info from the name, but a name that is just Info stays
        // whole, since nothing would be left.
        Assert.Equal("Scope", new ScopeInfo { name = "ScopeInfo" }.ShopCatalogItemId);
        Assert.Equal("Info", new ScopeInfo { name = "Info" }.ShopCatalogItemId);
    }
}
