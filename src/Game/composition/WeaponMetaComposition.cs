using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Composition;

/// <summary>The weapon meta's answers on the root: the hunt-target tables, tiers, rentals, mastery and vouchers.</summary>
public static class WeaponMetaComposition
{
    public static void Register(GameServices services)
    {
        services.Register<IWeaponHuntTargets>(CatalogWeaponHuntTargets.Shared);
        services.Register<Weapons.IShopStageTemplates>(new Hunt.Player.Gun.WeaponShopTemplateResolver());
    }
}
