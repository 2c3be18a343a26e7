using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>What the menu hands the hunt scene (whether it came from the menu, the mode, the land, where other players' lands are) and the way back.</summary>
public interface IHuntHandover
{
    bool FromMenu { get; }

    GameplayMode RequestedMode { get; }

    LandMetaData? CurrentLand { get; }

    /// <summary>The public folder address of other players' land data (empty: no downloads).</summary>
    string LandDataBaseUrl { get; }

    /// <summary>Leaves the hunt for the menu.</summary>
    void LoadMenu();

    /// <summary>Leaves for <paramref name="toScene"/> naming the scene and the mode left (the loading screen's record).</summary>
    void LoadMenu(string? fromScene, string? toScene, string? gameplayMode) => LoadMenu();

    /// <summary>The hand-over on the current root; the cross-scene game state when the root has none.</summary>
    static IHuntHandover Current => GameServices.Current.Get<IHuntHandover>();
}
