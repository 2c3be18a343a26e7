using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Devtools.DeviceLab;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using VNT.TestLab;

namespace Fernwick.Game.Composition.Lab;

/// <summary>
/// The game's loop played as a new player plays it, one step after another, through the engine's input alone:
/// the tutorial, the home land, the starting money, a free hunt to the pay, and back at the farm. Each step is
/// a routine of <see cref="ScriptedPlayer"/>; a step that cannot go on fails with what the player saw, and the
/// loop stops there, since every later step stands on the earlier ones.
/// </summary>
public sealed class TestLabLoop : ITestLabLoop
{
    /// <summary>The longest a step waits for the game (a land's build, the server's answer), in frames.</summary>
    public const int WaitFrames = 60 * 240;

    /// <summary>The steps of the loop, in order.</summary>
    public static readonly IReadOnlyList<string> StepNames = ["Tutorial", "HomeLand", "StartingMoney", "FreeHunt", "Menu"];

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public IEnumerator Play(List<TestLabStepResult> steps)
    {
        // a window's devices give way to the script for the loop; a headless run's input is a script already
        if (Input.Source is not ScriptedInputSource hands)
        {
            hands = new ScriptedInputSource();
            Input.SetSource(hands);
        }
        var play = new Playthrough(new ScriptedPlayer(hands) { Patience = ScriptedPlayer.BusyMachinePatience });
        // the player acts between frames, as a hand on the devices does: at each frame's end, once everything in
        // it has moved and been drawn, to be read by the next frame's poll
        yield return EndOfFrame;
        foreach (var name in StepNames)
        {
            var ok = false;
            yield return RunStep(name, play.Step(name), steps, r => ok = r);
            if (!ok) yield break;
        }
    }

    /// <summary>Runs one step's routine frame by frame, catching its failure into the step's result.</summary>
    private static IEnumerator RunStep(string name, IEnumerator body, List<TestLabStepResult> steps, Action<bool> done)
    {
        SentryLogger.Info("TestLab", "loop_step_started", SentryLogger.D("step", name));
        using var flat = Coroutines.Flatten(body).GetEnumerator();
        while (true)
        {
            string? failure = null;
            bool more;
            try
            {
                more = flat.MoveNext();
            }
            catch (Exception e)
            {
                failure = e is PlaythroughFailure ? e.Message : e.ToString();
                more = false;
            }
            if (failure != null)
            {
                SentryLogger.Error("TestLab", "loop_step_failed", SentryLogger.D("step", name, "why", failure));
                steps.Add(new TestLabStepResult(name, false, failure));
                done(false);
                yield break;
            }
            if (!more) break;
            yield return EndOfFrame;
        }
        SentryLogger.Info("TestLab", "loop_step_passed", SentryLogger.D("step", name));
        steps.Add(new TestLabStepResult(name, true, ""));
        done(true);
    }

    /// <summary>One play of the loop: the player and what the steps carry from one to the next.</summary>
    private sealed class Playthrough(ScriptedPlayer player)
    {
        private long moneyBeforeHunt;

        public IEnumerator Step(string name) => name switch
        {
            "Tutorial" => Tutorial(),
            "HomeLand" => HomeLand(),
            "StartingMoney" => StartingMoney(),
            "FreeHunt" => FreeHunt(),
            "Menu" => BackAtTheFarm(),
            _ => throw new PlaythroughFailure("no step " + name),
        };

        private IEnumerator Until(Func<bool> condition, string what, int maxFrames = WaitFrames) => player.Until(condition, what, maxFrames);

        // ---- the first launch ----

        private IEnumerator CloseTutorialMessage()
        {
            yield return Until(() => FTUEMessageController.Active, "a tutorial message", 60 * 10);
            yield return player.Tap(KeyCode.Enter);
        }

        private IEnumerator WalkToMarker(FTUEController ftue, GameObject marker, FTUE_Stage leaving) =>
            player.WalkTo(() => marker.transform.position, () => ftue.ftueStage != leaving, 0.5f, 60 * 90);

        /// <summary>The tutorial's twelve stages, played to the first launch's setup.</summary>
        private IEnumerator Tutorial()
        {
            yield return Until(() => ScriptedPlayer.ActiveScene == GameScenes.Ftue && FTUEController.Instance is { initialized: true }
                                     && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
            var ftue = FTUEController.Instance!;
            yield return CloseTutorialMessage();
            yield return WalkToMarker(ftue, ftue.learnWalkingTargetPosMarker!, FTUE_Stage.LearnWalking);
            yield return Until(() => ftue.ftueStage == FTUE_Stage.LearnWalkAndRotate, "the deer looked at", 60 * 20);
            yield return ScriptedPlayer.Seconds(1.2f);
            yield return WalkToMarker(ftue, ftue.learnWalkingRotatingTargetPosMarker!, FTUE_Stage.LearnWalkAndRotate);
            yield return CloseTutorialMessage();
            yield return WalkToMarker(ftue, ftue.examineMarkTargetPosMarker!, FTUE_Stage.ExamineMark);
            yield return CloseTutorialMessage();
            yield return WalkToMarker(ftue, ftue.shootPositionTargetPosMarker!, FTUE_Stage.GoToShootSpot);
            ScriptedPlayer.Check(ftue.ftueStage == FTUE_Stage.ReadyToAim, $"ready to aim at the tutorial's deer (stage {ftue.ftueStage})");

            // the shot: a miss is answered with the retry message and the shooting spot again
            var deer = ftue.spawnedAnimal!;
            for (var attempt = 0; attempt < 6 && ftue.ftueStage != FTUE_Stage.KillConfirmation; attempt++)
            {
                yield return ScriptedPlayer.Seconds(0.5f);
                var fired = false;
                yield return player.AimAndFireAt(deer, false, f => fired = f);
                if (fired) yield return ScriptedPlayer.Seconds(ftue.huntMissResolveDelaySeconds + 0.3f);
                if (ftue.ftueStage != FTUE_Stage.KillConfirmation && FTUEMessageController.Active) yield return player.Tap(KeyCode.Enter);
            }
            ScriptedPlayer.Check(ftue.ftueStage == FTUE_Stage.KillConfirmation && deer.IsDead, "the tutorial's deer brought down");
            yield return CloseTutorialMessage();
            yield return WalkToMarker(ftue, ftue.bagBodyTargetPosMarker!, FTUE_Stage.GoToBag);
            ScriptedPlayer.Check(ftue.ftueStage == FTUE_Stage.Claiming, $"the claim of the tutorial's deer (stage {ftue.ftueStage})");
            var claim = AnimalClaimScreenController.Instance!;
            yield return Until(() => claim.ftueSellButtonRect.width > 0, "the claim screen's tutorial sale", 60 * 10);
            yield return player.ClickAt(claim.ftueSellButtonRect.center);
            yield return Until(() => ftue.ftueStage == FTUE_Stage.FinalMessage, "the tutorial's final message", 60 * 5);
            yield return CloseTutorialMessage();
            yield return Until(() => ScriptedPlayer.ActiveScene == GameScenes.Menu && MenuController.Instance is { menuState: MenuState.FirstGameLaunchSetup }
                                     && ScriptedPlayer.ScreenIsFree, "the first launch's biome choice after the tutorial");
        }

        /// <summary>The starter biome chosen for the home land: the menu's Home with the starting money.</summary>
        private IEnumerator HomeLand()
        {
            yield return player.ClickButton("FirstBiome_0");
            yield return player.ClickButton("ConfirmBiome_0");
            yield return Until(() => MenuController.Instance!.menuState == MenuState.Home && StartingMoneyPopupController.Active && !LoadingScreen.IsShowing,
                "Home with the new farm and the starting money");
            yield return Until(() => SaveManager.FreeLandGivenByServer, "the server's word on the free first land");
            ScriptedPlayer.Check(SaveManager.MyLandsMetaDatas.metaDatas.Count == 1, "one home land");
        }

        /// <summary>The starting money, as the server settled it, and the popup's way to the trading post and back Home.</summary>
        private IEnumerator StartingMoney()
        {
            var amount = FirstGameLaunchSetupController.ResolveStartingMoney();
            yield return Until(() => FtueStartingMoney.IsSettled, "the starting money settled by the server", 60 * 30);
            ScriptedPlayer.Check(SaveManager.Money == amount && ScriptedPlayer.ServerBalance("money") == amount,
                $"the wallet holds the starting money {amount} (the game shows {SaveManager.Money}, the server holds {ScriptedPlayer.ServerBalance("money")})");
            yield return ScriptedPlayer.Seconds(1.5f);
            var popup = StartingMoneyPopupController.Instance!;
            ScriptedPlayer.Check(popup.moneyAmountLabel?.text == Tools.FormatMoney(amount), $"the popup shows {Tools.FormatMoney(amount)} (it shows {popup.moneyAmountLabel?.text})");
            yield return player.Tap(KeyCode.Enter);
            ScriptedPlayer.Check(MenuController.Instance!.menuState == MenuState.Shops, "the popup leads to the trading post");
            yield return GoHome();
        }

        // ---- hunting ----

        /// <summary>A free hunt: a deer killed and claimed as a trophy, the way home, and the server's pay for it.</summary>
        private IEnumerator FreeHunt()
        {
            yield return OpenPlay();
            yield return player.ClickButton("FreeHuntButton");
            yield return player.ClickButton("StartHuntingButton");
            yield return Until(() => ScriptedPlayer.ActiveScene == GameScenes.TerrainGenerator && ScriptedPlayer.Hunter != null && !LoadingScreen.IsShowing
                                     && ScriptedPlayer.LiveAnimals.Count > 0, "the hunter on the land with animals about");
            moneyBeforeHunt = ScriptedPlayer.ServerBalance("money");
            var hunter = ScriptedPlayer.Hunter!;
            var gc = GameplayController.Instance!;
            AnimalController? deer = null;
            yield return player.ShootToKill("deer", 200, 6, WaitFrames, d => deer = d);

            // walk to the body and claim it: F opens the claim screen, F keeps it as a trophy, 1 confirms
            yield return player.Click(1);
            yield return ScriptedPlayer.Frames(30);
            yield return player.WalkTo(() => deer!.transform.position, () => gc.hasDeadAnimalsNearby, 2, 60 * 90);
            yield return player.Tap(KeyCode.F);
            yield return ScriptedPlayer.Frames(5);
            ScriptedPlayer.Check(gc.gameplayState == GameplayState.AnimalClaim, "F opens the claim screen by the body");
            yield return player.Tap(KeyCode.F);
            yield return Until(() => MessageController.MessageCurrentlyDisplayed, "the collect question", 60 * 5);
            yield return player.Tap(KeyCode.Alpha1);
            yield return ScriptedPlayer.Frames(5);
            ScriptedPlayer.Check(gc.carriedTrophies.Count == 1, "the deer carried as a trophy");
            ScriptedPlayer.Check(!hunter.aiming, "the scope down");
            yield return ReturnToFarm();
            yield return Until(() => ScriptedPlayer.ServerBalance("money") > moneyBeforeHunt, "the server's pay for the hunt", 60 * 30);
        }

        /// <summary>Esc opens the land menu; "Return to farm", 1 says yes, and the menu's notices are closed.</summary>
        private IEnumerator ReturnToFarm()
        {
            yield return player.Tap(KeyCode.Escape);
            yield return ScriptedPlayer.Frames(3);
            yield return player.ClickHud("Return to farm");
            yield return Until(() => MessageController.MessageCurrentlyDisplayed, "the way-home question", 60 * 5);
            yield return player.Tap(KeyCode.Alpha1);
            yield return Until(() => ScriptedPlayer.ActiveScene == GameScenes.Menu && MenuController.Instance != null && !LoadingScreen.IsShowing, "the menu after the hunt");
        }

        // ---- the menu ----

        /// <summary>Back to Home: the notices put aside, then Escape.</summary>
        private IEnumerator GoHome()
        {
            yield return MenuReturn.ClearNotices(player, "the loop's last step");
            yield return MenuReturn.GoHome(player, "the loop's last step");
        }

        /// <summary>HUNT on Home opens the Play screen.</summary>
        private IEnumerator OpenPlay()
        {
            yield return GoHome();
            yield return player.ClickButton("-----StartHuntingButton");
            ScriptedPlayer.Check(MenuController.Instance!.menuState == MenuState.Play, "HUNT opens the Play screen");
        }

        /// <summary>Back at the farm after the hunt: it stands, and every hub button answers.</summary>
        private IEnumerator BackAtTheFarm() => MenuReturn.FarmStandsAndHubAnswers(player, "the free hunt");
    }
}
