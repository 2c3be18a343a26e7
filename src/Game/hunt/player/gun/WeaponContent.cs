using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The game's authored guns and ammo, made in code: a lever-action rifle and a pump shotgun to start with.</summary>
public static class WeaponContent
{
    public const string Rifle = "Marlin336";
    public const string Shotgun = "Remington870";

    private static bool registered;

    /// <summary>Registers the weapon definitions and the shared weapon resources once.</summary>
    public static void EnsureRegistered()
    {
        if (registered && WeaponInfos.Get(Rifle) != null && WeaponResources.Get != null) return;
        registered = true;
        RegisterFinishes();
        WeaponInfos.Register(MakeRifle());
        WeaponInfos.Register(MakeShotgun());
        foreach (var info in WeaponCatalogContent.Make()) WeaponInfos.Register(info);
        WeaponResources.Get = MakeResources();
    }

    /// <summary>The metal finishes a gun can take, the first the factory's.</summary>
    public static readonly string[] MetalFinishes = { "Weapons/Materials/Blued", "Weapons/Materials/Parkerized", "Weapons/Materials/CaseColoured" };

    /// <summary>The wood finishes of stocks and fore-ends, the first the factory's.</summary>
    public static readonly string[] WoodFinishes = { "Weapons/Materials/Walnut", "Weapons/Materials/DarkWalnut", "Weapons/Materials/GreyLaminate" };

    // a finish tints the model's own colours, so each keeps the grain and the small parts drawn into the mesh
    private static readonly (string path, Color tint)[] Finishes =
    {
        (MetalFinishes[0], Color.white), (MetalFinishes[1], new Color(0.78f, 0.8f, 0.7f)), (MetalFinishes[2], new Color(1f, 0.86f, 0.72f)),
        (WoodFinishes[0], Color.white), (WoodFinishes[1], new Color(0.62f, 0.55f, 0.5f)), (WoodFinishes[2], new Color(0.72f, 0.74f, 0.8f)),
    };

    private static void RegisterFinishes()
    {
        foreach (var (path, tint) in Finishes)
        {
            if (Foundation.GameAssetLoader.Exists(path)) continue;
            var material = Material.Lit(tint);
            material.name = path[(path.LastIndexOf('/') + 1)..];
            Foundation.GameAssetLoader.Register(path, () => material);
        }
    }

    /// <summary>A gun's authored price at a stage, from the shop's price book that the server charges from too.</summary>
    internal static int Price(string model, int stage) => Fernwick.Platform.Records.ShopPriceBook.AuthoredWeaponPrice(model, stage);

    private static WeaponSpecs Specs(float damage, float loudness, float spread, float recoil, float range, int price) => new()
    {
        damage = damage, loudness = loudness, spreadAngle = spread, recoil = recoil, damageRange = range, moneyPrice = price,
    };

    public static WeaponInfo MakeRifle() => new()
    {
        name = Rifle,
        weaponName = "Marlin 336",
        weaponType = WeaponType.Rifle,
        mainMaterialPaths = MetalFinishes.ToList(),
        extraMaterialPaths = WoodFinishes.ToList(),
        magCapacity = 6,
        bulletFractures = 1,
        ammoCaliber = AmmoCaliber.Cal30_30,
        tier0Specs = Specs(55, 1, 0.05f, 2.5f, 200, Price(Rifle, 0)),
        tier1Specs = Specs(55, 1, 0.045f, 2.4f, 200, Price(Rifle, 1)),
        tier2Specs = Specs(55, 1, 0.04f, 2.3f, 200, Price(Rifle, 2)),
        tier3Specs = Specs(55, 1, 0.035f, 2.2f, 200, Price(Rifle, 3)),
        bulletBallisticsPreset = new BulletBallisticsPreset { killRigidbodyForce = 250 },
        look = new WeaponLook
        {
            barrelLength = 0.75f, stockLength = 0.38f, wood = new Color(0.5f, 0.3f, 0.15f), hasScope = true,
            receiverLength = 0.19f, receiverHeight = 0.062f, magazineTube = 0.85f, lever = true,
        },
    };

    public static WeaponInfo MakeShotgun() => new()
    {
        name = Shotgun,
        weaponName = "Remington 870",
        weaponType = WeaponType.Shotgun,
        mainMaterialPaths = MetalFinishes.ToList(),
        extraMaterialPaths = WoodFinishes.ToList(),
        magCapacity = 5,
        bulletFractures = 8,
        ammoCaliber = AmmoCaliber.Cal12ga,
        // a pellet strays up to the spread in degrees each way; the stats read a shotgun's spread a tenth as wide as a rifle's, so it stays under 2
        tier0Specs = Specs(40, 1.2f, 1.25f, 4, 42, Price(Shotgun, 0)),
        tier1Specs = Specs(40, 1.2f, 1.15f, 3.8f, 42, Price(Shotgun, 1)),
        tier2Specs = Specs(40, 1.2f, 1.05f, 3.6f, 42, Price(Shotgun, 2)),
        tier3Specs = Specs(40, 1.2f, 0.95f, 3.4f, 42, Price(Shotgun, 3)),
        bulletBallisticsPreset = new BulletBallisticsPreset { killRigidbodyForce = 300 },
        look = new WeaponLook
        {
            barrelLength = 0.65f, stockLength = 0.36f, metal = new Color(0.15f, 0.15f, 0.17f), wood = new Color(0.35f, 0.2f, 0.1f),
            boreHeight = 0, barrelRadius = 0.0105f, receiverLength = 0.22f, receiverHeight = 0.058f, receiverWidth = 0.034f, receiverDrop = 0.014f,
            magazineTube = 0.8f, foreEnd = false, pump = true, pistolGrip = true, ventRib = true,
        },
    };

    public static WeaponResources MakeResources() => new()
    {
        ammoInfos =
        {
            new AmmoInfo { caliber = AmmoCaliber.Cal30_30, displayedName = ".30-30", icon = "ammo_3030", spreadMultipliers = new[] { 2f, 1f, 0.3f } },
            new AmmoInfo { caliber = AmmoCaliber.Cal12ga, displayedName = "12 ga", icon = "ammo_12ga", spreadMultipliers = new[] { 1f, 1f, 1f } },
        },
        newPlayerDifficulyCurve = new FloatCurve((0, 1), (20, 1)),
    };
}
