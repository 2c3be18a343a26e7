using Fernwick.Engine;

namespace Fernwick.Game.Composition;

/// <summary>
/// What the game does in the engine's start-up waves, all of it here so the composition reads as the whole boot: as
/// the engine registers its subsystems, the features forget what an earlier run in the process left (the loading
/// screen, the load gate, the dog's layers, the path-finding grid); once the first scene has loaded, the frame-rate
/// counter takes its saved setting, so a player who turned it on sees it from the first screen.
/// </summary>
public static class StartupWiring
{
    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void SubsystemRegistration()
    {
        Foundation.LoadingScreen.ResetStatics();
        Foundation.SceneLoader.ResetLoadState();
        Hunt.Companion.HuntingDogCarcassCollision.ResetStatics();
        Hunt.Companion.HuntingDogLocomotion.ResetStatics();
        Hunt.World.TerrainGenerator.ResetStatics();
    }

    [StartupHook(StartupWave.AfterSceneLoad)]
    internal static void AfterFirstScene() => Menu.Shell.Hud.FpsCounterHUD.BootstrapFromSavedSetting();
}
