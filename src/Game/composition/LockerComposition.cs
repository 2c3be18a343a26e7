using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Composition;

/// <summary>The locker's services: the decal catalogue and the baker that paints every gun shown.</summary>
public static class LockerComposition
{
    public static void Register(GameServices services)
    {
        Menu.Locker.DecalCatalogContent.Register();
        var baker = new DecalPaintCore();
        services.Register(baker);
        services.Register<IWeaponDecalPainter>(baker);
    }
}
