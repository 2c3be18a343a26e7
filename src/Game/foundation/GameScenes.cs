using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>The game's scenes in build order. The first one is the boot scene the app starts in.</summary>
public static class GameScenes
{
    public const string Boot = "Boot";
    public const string Menu = "Menu";
    public const string Ftue = "FTUE";
    public const string TerrainGenerator = "TerrainGenerator";
    public const string IndoorShootingRange = "IndoorShootingRange";
    public const string Town = "Town";
    public const string City = "City";

    /// <summary>Called by the game's boot, in its place in the start-up order.</summary>
    internal static void RegisterAll()
    {
        SceneManager.Register(Boot, BootScene.Build);
        SceneManager.Register(Menu, Fernwick.Game.Menu.Shell.MenuScene.Build);
        SceneManager.Register(Ftue, Fernwick.Game.Hunt.Modes.FtueScene.Build);
        SceneManager.Register(TerrainGenerator, Fernwick.Game.Hunt.Session.HuntScene.Build);
        SceneManager.Register(IndoorShootingRange, Fernwick.Game.Hunt.Modes.ShootingRangeScene.Build);
        SceneManager.Register(Town, Fernwick.Game.Meta.Farms.HubScene.BuildTown);
        SceneManager.Register(City, Fernwick.Game.Meta.Farms.HubScene.BuildCity);
    }
}
