using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The tutorial scene "FTUE": a hunt on the authored flat map in the tutorial's mode, with the tutorial's world and
/// controller on it. The hunt's screen follows the tutorial through <see cref="IFtueScreen"/>, held while the scene lasts.
/// </summary>
public static class FtueHuntScene
{
    public static void Build(Scene scene, IHuntScreenBuilder screens, SeamHolder<GameplayController> hunts, IAnimalClaimScreen claims, SeamHolder<IFtueScreen> ftueScreens)
    {
        // the town hub shares this map: the hunt on it, without the tutorial's own run
        if (GameState.gamePlayMode == GameplayMode.Town)
        {
            HuntScene.Build(scene, screens).gameplayMode = GameplayMode.Town;
            var map = FtueScene.BuildWorld();
            map.enabled = false;
            TownController.EnsureStarted();
            return;
        }
        GameState.gamePlayMode = GameplayMode.FTUE;
        HuntScene.Build(scene, screens).gameplayMode = GameplayMode.FTUE;
        var ftue = FtueScene.BuildWorld();
        ftue.hunt = new TutorialHunt(hunts, claims);
        Screen.Hold(ftue, ftueScreens);
    }

    /// <summary>The hunt's side of the tutorial: the claim of the deer and the menu without saving.</summary>
    private sealed class TutorialHunt(SeamHolder<GameplayController> hunts, IAnimalClaimScreen claims) : ITutorialHunt
    {
        public void OpenClaim(AnimalController deer)
        {
            if (hunts.Held is not { } hunt) return;
            hunt.claimedAnimal = deer;
            hunt.ChangeGameplayState(GameplayState.AnimalClaim);
            claims.Initialize(deer);
        }

        public void ReturnToMenuWithoutSaving() => hunts.Held?.ReturnToFarmNoSaving();
    }

    /// <summary>The tutorial as the hunt's screen reads it, on the root until the scene changes.</summary>
    private sealed class Screen : IFtueScreen
    {
        private readonly FTUEController ftue;
        private readonly Dictionary<Action<FTUE_Stage>, Action> relays = new();

        private Screen(FTUEController ftue) => this.ftue = ftue;

        public static void Hold(FTUEController ftue, SeamHolder<IFtueScreen> seat)
        {
            var screen = new Screen(ftue);
            seat.Hold(screen);
            void Gone(Scene? from, Scene to)
            {
                if (to.name == GameScenes.Ftue) return;
                SceneManager.activeSceneChanged -= Gone;
                seat.Release(screen);
            }
            SceneManager.activeSceneChanged += Gone;
        }

        public FTUE_Stage ftueStage => ftue.ftueStage;

        public event Action<FTUE_Stage>? OnFtueStageChanged
        {
            add
            {
                if (value == null || relays.ContainsKey(value)) return;
                Action relay = () => value(ftue.ftueStage);
                relays[value] = relay;
                ftue.OnFtueStageChanged += relay;
            }
            remove
            {
                if (value == null || !relays.Remove(value, out var relay)) return;
                ftue.OnFtueStageChanged -= relay;
            }
        }

        public void ReportFtueSkippedFromUi() => ftue.ReportFtueSkippedFromUi();
    }
}
