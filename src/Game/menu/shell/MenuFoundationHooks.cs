using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Startup;

namespace Fernwick.Game.Menu.Shell;

/// <summary>Builds the menu scene and puts the menu's answers on the root.</summary>
public static class MenuFoundationHooks
{
    /// <summary>Called by the composition root while it builds <paramref name="services"/>.</summary>
    public static void Install(GameServices services)
    {
        GameScenes.SetBuilder(GameScenes.Menu, MenuScene.Build);
        services.Register<IMenuServerSync>(BackendMenuServerSync.Shared);
        services.Register<IMenuGameSettingsSource>(KorvaneGameSettingsSource.Shared);
        // the hunt's grass follows the player's setting
        services.Register<IHuntSettings>(new MenuHuntSettings());
    }
}
