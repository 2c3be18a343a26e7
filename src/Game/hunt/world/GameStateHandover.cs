using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>The cross-scene game state the menu writes, and the land server's public folder of lands' data (none without a land server).</summary>
internal class GameStateHandover : IHuntHandover
{
    public static readonly GameStateHandover Shared = new();

    public virtual bool FromMenu => GameState.fromMenu;
    public virtual GameplayMode RequestedMode => GameState.gamePlayMode;
    public virtual LandMetaData? CurrentLand => GameState.currentLandMetaData;
    public virtual string LandDataBaseUrl =>
        string.IsNullOrEmpty(Persistence.Korvane.Settings.S3PublicUrl) ? "" : Persistence.Korvane.Settings.S3LandCustomDataDataUrl;
    public virtual void LoadMenu() => SceneLoader.LoadMenu();

    public virtual void LoadMenu(string? fromScene, string? toScene, string? gameplayMode) => SceneLoader.LoadMenu(fromScene, toScene, gameplayMode);
}
