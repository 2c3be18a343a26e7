using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// What the hunt scene reads of the cross-scene game state and the profile, in one place so tests and tools
/// can stand in for them.
/// </summary>
public static class HuntHandover
{
    public static Func<bool> FromMenu { get; set; } = () => GameState.fromMenu;
    public static Func<GameplayMode> RequestedMode { get; set; } = () => GameState.gamePlayMode;
    public static Func<LandMetaData?> CurrentLand { get; set; } = () => GameState.currentLandMetaData;
    public static Func<string, bool> IsMyLand { get; set; } = SaveManager.IsMyLandMetaData;
    public static Func<string, LandCustomData> LoadMyLandCustomData { get; set; } = SaveManager.LoadMyLandCustomData;
    /// <summary>Last saved position and rotation of the player on a land, or null.</summary>
    public static Func<string, (System.Numerics.Vector3 Pos, System.Numerics.Quaternion Rot)?> LastPlayerPosition { get; set; } = DefaultLastPosition;
    /// <summary>The public folder address of other players' land data (empty: no downloads).</summary>
    public static Func<string> LandDataBaseUrl { get; set; } = () => "";
    /// <summary>Leaves the hunt for the menu.</summary>
    public static Action LoadMenu { get; set; } = SceneLoader.LoadMenu;

    private static (System.Numerics.Vector3, System.Numerics.Quaternion)? DefaultLastPosition(string guid) =>
        SaveManager.GetLastPlayerPositionOnLand(guid) is { } t ? (t.pos, t.rot) : null;

    /// <summary>Sets the hand-over for the next hunt.</summary>
    public static void Set(bool fromMenu, GameplayMode mode, LandMetaData? land)
    {
        GameState.fromMenu = fromMenu;
        GameState.gamePlayMode = mode;
        GameState.currentLandMetaData = land;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics()
    {
        FromMenu = () => GameState.fromMenu;
        RequestedMode = () => GameState.gamePlayMode;
        CurrentLand = () => GameState.currentLandMetaData;
        IsMyLand = SaveManager.IsMyLandMetaData;
        LoadMyLandCustomData = SaveManager.LoadMyLandCustomData;
        LastPlayerPosition = DefaultLastPosition;
        LandDataBaseUrl = () => "";
        LoadMenu = SceneLoader.LoadMenu;
    }
}
