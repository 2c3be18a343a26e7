using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Composition;

/// <summary>The weapon meta's answers on the root: the hunt-target tables, tiers, rentals, mastery and vouchers.</summary>
public static class WeaponMetaComposition
{
    public static void Register(GameServices services)
    {
        services.Register<IWeaponHuntTargets>(CatalogWeaponHuntTargets.Shared);
        services.Register<Weapons.IWeaponMetaFlags>(new RemoteWeaponMetaFlags(services.Get<SeamHolder<Backend.Tuning.RemoteTuning>>()));
        // the hunt's borrowed guns, the rental's earnings, the duck hunt's loan and the offers around them
        // the rules read the weapon flags the root holds where they are first asked; the range's tryout is the one
        // answer the game registers for it
        // the mastery keeper wakes after the boot and puts itself in its holder while it lives
        services.Register(new SeamHolder<Weapons.WeaponMastery>());
        services.Register(s => new Weapons.WeaponMasteryHarvestRewards(s.Get<Weapons.IWeaponMetaFlags>(), s.Get<SeamHolder<Weapons.WeaponMastery>>()));
        services.Register(s => new Weapons.WeaponRentalSession(s.Get<Weapons.IWeaponMetaFlags>()));
        services.Register(s => new WeaponRentalLoans(s.Get<Hunt.Session.IRangeTryoutLoan>(), s.Get<Weapons.WeaponRentalSession>()));
        services.Register<Hunt.Session.IHuntWeaponLoans>(s => s.Get<WeaponRentalLoans>());
        services.Register<Hunt.Animals.Combat.IWeaponRentalSession>(s => s.Get<WeaponRentalLoans>());
        services.Register<Menu.Shell.Play.IDuckHuntLoans>(s => s.Get<WeaponRentalLoans>());
        services.Register<Menu.Shell.Startup.IWeaponRentalConversionPresenter>(new Menu.Shell.WeaponRentalConversionPresenter(services.Get<SeamHolder<Menu.Shell.MenuController>>(), services.Get<SeamHolder<Economy.Shops.ShopsMenuController>>()));
        // the locker's real-money upgrades are sold by the local store and granted by the server
        services.Register<Menu.Locker.Screens.IUpgradeStore>(new Menu.Locker.Screens.LocalUpgradeStore());
        services.Register<Weapons.IShopStageTemplates>(new Hunt.Player.Gun.WeaponShopTemplateResolver());
    }
}
