using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Devtools.DeviceLab;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Companion.Field;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.FirstLaunch;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Weapons;
using VNT.TestLab;

namespace Fernwick.Game.Composition.Lab;

/// <summary>
/// The game's loop played as a new player plays it, one step after another, through the engine's input alone:
/// the tutorial, the home land, the starting money, a free hunt to the pay, and back at the farm. Each step is
/// a routine of <see cref="ScriptedPlayer"/>; a step that cannot go on fails with what the player saw, and the
/// loop stops there, since every later step stands on the earlier ones.
/// </summary>
public sealed class TestLabLoop(GameServices root) : ITestLabLoop
{
    /// <summary>The longest a step waits for the game (a land's build, the server's answer), in frames.</summary>
    public const int WaitFrames = 60 * 240;

    /// <summary>The steps of the loop, in order.</summary>
    public static readonly IReadOnlyList<string> StepNames =
    [
        "Tutorial", "HomeLand", "StartingMoney", "FreeHunt", "FarmAfterFreeHunt", "BuyGun", "ScopeTutorial",
        "DuckHunt", "FarmAfterDuckHunt", "Range", "FarmAfterRange", "Membership", "DogHunt", "FarmAfterDogHunt",
        "Room", "FarmAfterRoom", "FreeGold",
    ];

    /// <summary>The rifle the starting money buys at stock, with a scope mount for the scope tutorial.</summary>
    public const string FirstGun = "Marlin336_AdvancedQuiet";

    private static readonly WaitForEndOfFrame EndOfFrame = new();

    public IEnumerator Play(List<TestLabStepResult> steps)
    {
        // a window's devices give way to the script for the loop; a headless run's input is a script already
        if (Input.Source is not ScriptedInputSource hands)
        {
            hands = new ScriptedInputSource();
            Input.SetSource(hands);
        }
        var play = new Playthrough(new ScriptedPlayer(hands, root) { Patience = Workers.Settles ? null : ScriptedPlayer.BusyMachinePatience });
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

    /// <summary>One step of a fresh play of the loop, for a test to play on a profile it prepared.</summary>
    internal static IEnumerator PlayStep(ScriptedPlayer player, string name) => new Playthrough(player).Step(name);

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
            "FarmAfterFreeHunt" => MenuReturn.FarmStandsAndHubAnswers(player, "the free hunt"),
            "BuyGun" => BuyGun(),
            "ScopeTutorial" => ScopeTutorial(),
            "DuckHunt" => DuckHunt(),
            "FarmAfterDuckHunt" => MenuReturn.FarmStandsAndHubAnswers(player, "the duck hunt"),
            "Range" => Range(),
            "FarmAfterRange" => MenuReturn.FarmStandsAndHubAnswers(player, "the range"),
            "Membership" => Membership(),
            "DogHunt" => DogHunt(),
            "FarmAfterDogHunt" => MenuReturn.FarmStandsAndHubAnswers(player, "the hunt with the dog"),
            "Room" => Room(),
            "FarmAfterRoom" => MenuReturn.FarmStandsAndHubAnswers(player, "the room"),
            "FreeGold" => FreeGold(),
            _ => throw new PlaythroughFailure("no step " + name),
        };

        private IEnumerator Until(Func<bool> condition, string what, int maxFrames = WaitFrames) => player.Until(condition, what, maxFrames);

        // the dog's panel in the locker, while it is up
        private VoroShopToggleController? DogPanel =>
            player.Sees<SeamHolder<VoroShopToggleController>>()?.Held is { IsDestroyed: false } p ? p : null;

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
            yield return Until(() => PlayerSight.ActiveScene == GameScenes.Ftue && player.Sees<FTUEController>() is { initialized: true }
                                     && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
            var ftue = player.Sees<FTUEController>()!;
            yield return CloseTutorialMessage();
            yield return WalkToMarker(ftue, ftue.learnWalkingTargetPosMarker!, FTUE_Stage.LearnWalking);
            yield return Until(() => ftue.ftueStage == FTUE_Stage.LearnWalkAndRotate, "the deer looked at", 60 * 20);
            yield return ScriptedPlayer.Seconds(1.2f);
            yield return WalkToMarker(ftue, ftue.learnWalkingRotatingTargetPosMarker!, FTUE_Stage.LearnWalkAndRotate);
            yield return CloseTutorialMessage();
            yield return WalkToMarker(ftue, ftue.examineMarkTargetPosMarker!, FTUE_Stage.ExamineMark);
            yield return CloseTutorialMessage();
            yield return WalkToMarker(ftue, ftue.shootPositionTargetPosMarker!, FTUE_Stage.GoToShootSpot);
            player.Check(ftue.ftueStage == FTUE_Stage.ReadyToAim, $"ready to aim at the tutorial's deer (stage {ftue.ftueStage})");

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
            player.Check(ftue.ftueStage == FTUE_Stage.KillConfirmation && deer.IsDead, "the tutorial's deer brought down");
            yield return CloseTutorialMessage();
            yield return WalkToMarker(ftue, ftue.bagBodyTargetPosMarker!, FTUE_Stage.GoToBag);
            player.Check(ftue.ftueStage == FTUE_Stage.Claiming, $"the claim of the tutorial's deer (stage {ftue.ftueStage})");
            var claim = player.Sees<AnimalClaimScreenController>()!;
            yield return Until(() => claim.ftueSellButtonRect.width > 0, "the claim screen's tutorial sale", 60 * 10);
            yield return player.ClickAt(claim.ftueSellButtonRect.center);
            yield return Until(() => ftue.ftueStage == FTUE_Stage.FinalMessage, "the tutorial's final message", 60 * 5);
            yield return CloseTutorialMessage();
            yield return Until(() => PlayerSight.ActiveScene == GameScenes.Menu && player.Sees<MenuController>() is { menuState: MenuState.FirstGameLaunchSetup }
                                     && PlayerSight.ScreenIsFree, "the first launch's biome choice after the tutorial");
        }

        /// <summary>The starter biome chosen for the home land: the menu's Home with the starting money.</summary>
        private IEnumerator HomeLand()
        {
            yield return player.ClickButton("FirstBiome_0");
            yield return player.ClickButton("ConfirmBiome_0");
            yield return Until(() => player.Sees<MenuController>()!.menuState == MenuState.Home && StartingMoneyPopupController.Active && !LoadingScreen.IsShowing,
                "Home with the new farm and the starting money");
            yield return Until(() => SaveManager.FreeLandGivenByServer, "the server's word on the free first land");
            player.Check(SaveManager.MyLandsMetaDatas.metaDatas.Count == 1, "one home land");
        }

        /// <summary>The starting money, as the server settled it, and the popup's way to the trading post and back Home.</summary>
        private IEnumerator StartingMoney()
        {
            var amount = FirstGameLaunchSetupController.ResolveStartingMoney();
            yield return Until(() => FtueStartingMoney.IsSettled, "the starting money settled by the server", 60 * 30);
            player.Check(SaveManager.Money == amount && PlayerSight.ServerBalance("money") == amount,
                $"the wallet holds the starting money {amount} (the game shows {SaveManager.Money}, the server holds {PlayerSight.ServerBalance("money")})");
            yield return ScriptedPlayer.Seconds(1.5f);
            var popup = player.Sees<StartingMoneyPopupController>()!;
            player.Check(popup.moneyAmountLabel?.text == Tools.FormatMoney(amount), $"the popup shows {Tools.FormatMoney(amount)} (it shows {popup.moneyAmountLabel?.text})");
            yield return player.Tap(KeyCode.Enter);
            player.Check(player.Sees<MenuController>()!.menuState == MenuState.Shops, "the popup leads to the trading post");
            yield return GoHome();
        }

        // ---- hunting ----

        /// <summary>A free hunt: a deer (or, after a minute on a land without one, the rifle's other game) killed and claimed as a trophy, the way home, and the server's pay for it.</summary>
        private IEnumerator FreeHunt()
        {
            yield return StartFreeHunt();
            moneyBeforeHunt = PlayerSight.ServerBalance("money");
            var hunter = player.Hunter!;
            var gc = player.Sees<GameplayController>()!;
            AnimalController? deer = null;
            yield return player.ShootToKill(FreeHuntQuarry(hunter), ShotMetres(hunter), 6, WaitFrames, d => deer = d);

            // walk to the body and claim it: F opens the claim screen, F keeps it as a trophy, 1 confirms
            yield return player.Click(1);
            yield return ScriptedPlayer.Frames(30);
            // the deer may have fallen up to the shot's range away
            yield return player.WalkTo(() => deer!.transform.position, () => gc.hasDeadAnimalsNearby, 2, 60 * 240);
            yield return player.Tap(KeyCode.F);
            yield return ScriptedPlayer.Frames(5);
            player.Check(gc.gameplayState == GameplayState.AnimalClaim, "F opens the claim screen by the body");
            yield return player.Tap(KeyCode.F);
            yield return Until(() => MessageController.MessageCurrentlyDisplayed, "the collect question", 60 * 5);
            yield return player.Tap(KeyCode.Alpha1);
            yield return ScriptedPlayer.Frames(5);
            player.Check(gc.carriedTrophies.Count == 1, "the deer carried as a trophy");
            player.Check(!hunter.aiming, "the scope down");
            yield return ReturnToFarm();
            yield return Until(() => PlayerSight.ServerBalance("money") > moneyBeforeHunt, "the server's pay for the hunt", 60 * 30);
        }

        /// <summary>
        /// The farthest the hunter shoots: two thirds of his rifle's effective range, at most 200 m. Farther, a round aimed
        /// at the chest drops into the legs or the belly, and a deer hit so runs off wounded; a player walks in closer.
        /// </summary>
        private static float ShotMetres(Fernwick.Game.Hunt.Player.Controller.CharacterFpsController hunter)
        {
            var range = hunter.currentFpsRig?.weapon is { weaponInfo: { } gun } held
                ? Fernwick.Game.Hunt.Player.Shooting.WeaponCombatResolver.Resolve(gun, held.data?.GetTier ?? 0).rangeYards * 0.9144f : 0;
            return range > 0 ? MathF.Min(200, range * 2 / 3f) : 200;
        }

        /// <summary>How long the hunter waits for a deer before he takes the rifle's other game, in seconds of the hunt.</summary>
        internal const float DeerPatienceSeconds = 60;

        /// <summary>
        /// A deer; once the hunter has waited <see cref="DeerPatienceSeconds"/> and the land holds no live deer, also the
        /// game his rifle is meant for at its stage (the animals the free hunt's spawns favour for it). The herds are drawn
        /// at random and the land draws no more once it holds its fill: one filled with boar before any deer was drawn
        /// holds no deer for as long as the hunter stands there.
        /// </summary>
        private Quarry FreeHuntQuarry(Fernwick.Game.Hunt.Player.Controller.CharacterFpsController hunter)
        {
            var deer = Quarry.Species("deer");
            var from = Time.time;
            bool MeantFor(AnimalController a) => hunter.currentFpsRig?.weapon is { weaponInfo: { } gun } held && a.info is { } species
                && player.Root.Get<IWeaponHuntTargets>().OwnsAnimalAtStage(gun.name, held.data?.GetTier ?? 0, species.animalGuid);
            return new Quarry("deer or other game of the rifle's",
                a => deer.Takes(a) || Time.time - from >= DeerPatienceSeconds && MeantFor(a) && !player.LiveAnimals.Any(deer.Takes));
        }

        /// <summary>Esc opens the land menu; "Return to farm", 1 says yes, and the menu's notices are closed.</summary>
        private IEnumerator ReturnToFarm()
        {
            yield return player.Tap(KeyCode.Escape);
            yield return ScriptedPlayer.Frames(3);
            yield return player.ClickHud("Return to farm");
            yield return Until(() => MessageController.MessageCurrentlyDisplayed, "the way-home question", 60 * 5);
            yield return player.Tap(KeyCode.Alpha1);
            yield return Until(() => PlayerSight.ActiveScene == GameScenes.Menu && player.Sees<MenuController>() != null && !LoadingScreen.IsShowing, "the menu after the hunt");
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
            player.Check(player.Sees<MenuController>()!.menuState == MenuState.Play, "HUNT opens the Play screen");
        }

        // ---- the trading post and the locker ----

        /// <summary>The first gun bought at the trading post at the price it shows, which the server charges.</summary>
        private IEnumerator BuyGun()
        {
            yield return GoHome();
            yield return player.ClickButton("GunStoreButton");
            yield return Until(() => player.Sees<MenuController>()!.menuState == MenuState.Shops && PlayerSight.ShownButton("Tile_" + FirstGun) != null && PlayerSight.ScreenIsFree,
                "the trading post's guns", 60 * 20);
            yield return player.ClickButton("Tile_" + FirstGun);
            yield return ScriptedPlayer.Frames(2);
            yield return player.ClickButton("Stage0");
            yield return ScriptedPlayer.Frames(2);
            var shop = GameObject.FindObjectOfType<WeaponShopScreen>(true)!;
            player.Check((shop.selected, shop.selectedStage) == (FirstGun, 0), $"the counter on {FirstGun} at stock (it shows {shop.selected} at stage {shop.selectedStage})");
            var price = Tools.GetFinancesResources()!.GetWeaponShopPrice(Tools.GetWeaponInfo(FirstGun), 0);
            var money = PlayerSight.ServerBalance("money");
            player.Check(price > 0 && price <= money, $"the gun on sale for {price}, within the {money} the server holds");
            yield return player.ClickButton("BuyButton");
            yield return Until(() => shop.Owned(FirstGun) != null, "the gun bought on the server", 60 * 20);
            yield return Until(() => PlayerSight.ServerBalance("money") == money - price, $"the server charging {price}", 60 * 20);
        }

        /// <summary>The locker leads the new gun's owner through fitting the better scope, the last step for free.</summary>
        private IEnumerator ScopeTutorial()
        {
            yield return Until(() => player.Sees<MenuController>()!.menuState == MenuState.Equipment && player.Sees<EquipmentMenuController>() is { firstGunScopeTutorialPhase: FirstGunScopeTutorialPhase.RequireModsTab },
                "the locker on the new gun with the scope tutorial", 60 * 20);
            yield return ScriptedPlayer.Frames(2);
            var locker = player.Sees<EquipmentMenuController>()!;
            var view = player.Sees<SeamHolder<EquipmentMenuController_UI>>()!.Held!;
            var bought = locker.loadedWeapon!.data.weaponInstanceGuid;
            yield return player.ClickButton("ModsButton");
            yield return ScriptedPlayer.Frames(2);
            player.Check(locker.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointScopeModRow, "the mods tab points at the scope's row");
            var scopeRow = view.Mods.spawnedModUiPanels.Single(r => r.myModGroup!.modType == WeaponModType.Scope);
            yield return player.ClickButton(scopeRow.gameObject.name);
            yield return ScriptedPlayer.Frames(2);
            // past "none" to the better scope: then the confirm button is the one to press
            for (var i = 0; i < 4 && locker.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointNextScopeVariant; i++)
            {
                yield return player.ClickButton("NextModButton");
                yield return ScriptedPlayer.Frames(1);
            }
            player.Check(locker.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointConfirmScopeMod, "the better scope picked");
            yield return player.ClickButton("ConfirmModButton");
            yield return ScriptedPlayer.Frames(2);
            player.Check(locker.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.PointPurchaseScope, "the pointer on the scope's purchase");
            var money = SaveManager.Money;
            yield return player.ClickButton("BuyModsForMoneyButton");
            yield return ScriptedPlayer.Frames(2);
            player.Check(locker.firstGunScopeTutorialPhase == FirstGunScopeTutorialPhase.None && SaveManager.Money == money, "the scope a gift that ends the tutorial");
            var saved = SaveManager.LoadWeaponData(bought)!;
            var scopeGroup = WeaponModContent.GroupOf(locker.loadedWeapon!, WeaponModType.Scope);
            player.Check(saved.installedModDatas.Any(m => m.modGroupId == scopeGroup && m.installedVariantId > 0), "the better scope fitted to the saved gun");
            yield return GoHome();
        }

        // ---- the special hunts ----

        private IReadOnlyList<BirdController> FlyingDucks =>
            player.Sees<AnimalsManager>()?.allAliveBirds.Where(b => b.IsActive && !b.IsDead).Select(b => b.Animal).OfType<BirdController>().ToList()
            ?? new List<BirdController>();

        /// <summary>A duck round with the shotgun to its end screen, its experience paid by the server, and home.</summary>
        private IEnumerator DuckHunt()
        {
            var xp = PlayerSight.ServerBalance("xp");
            yield return OpenPlay();
            yield return player.ClickButton("DuckHuntButton");
            yield return Until(() => PlayerSight.ActiveScene == GameScenes.TerrainGenerator && player.Hunter != null && !LoadingScreen.IsShowing
                                     && player.Sees<DuckHuntController>() != null, "the hunter at the pond");
            yield return Until(() => FlyingDucks.Count > 0, "a wave of ducks in the air");
            var hunter = player.Hunter!;
            yield return player.Click(1);
            yield return Until(() => hunter.aiming && hunter.currentFpsRig!.aimAnimationPlayed, "the shotgun at the shoulder", 60 * 5);
            var round = player.Sees<DuckHuntController>()!;
            // the hunter swings ahead of the nearest bird and fires until the clock runs out
            while (round.state != DuckHuntRoundState.Summary)
            {
                var duck = FlyingDucks.OrderBy(b => System.Numerics.Vector3.Distance(b.transform.position, hunter.transform.position)).FirstOrDefault();
                if (duck == null || round.state != DuckHuntRoundState.Hunt && round.ducksKilled > 0)
                {
                    yield return ScriptedPlayer.Frames(10);
                    if (round.timeLeft <= 0 && round.state != DuckHuntRoundState.Summary) yield return Until(() => round.state == DuckHuntRoundState.Summary, "the end of the round", 60 * 30);
                    continue;
                }
                System.Numerics.Vector3 Lead() => duck.transform.position + duck.transform.forward * duck.flySpeed * 0.12f;
                yield return player.TryTurnToward(Lead, 0.4f, 60 * 3, _ => { });
                if (round.state == DuckHuntRoundState.Summary) break;
                yield return player.Click(0);
                yield return ScriptedPlayer.Seconds(0.6f);
                if (hunter.currentFpsRig!.ammoInMag == 0)
                {
                    yield return player.Tap(KeyCode.R);
                    yield return ScriptedPlayer.Seconds(3);
                }
            }
            var end = player.Sees<DuckHuntCompleteHud>()!;
            yield return Until(() => end.ButtonsShown, "the end screen's buttons", 60 * 10);
            for (var i = 0; i < 3 && PlayerSight.ActiveScene != GameScenes.Menu; i++)
            {
                if (PlayerSight.ShownDocumentButton("home-button") != null) yield return player.ClickButton("home-button");
                yield return ScriptedPlayer.Frames(30);
            }
            yield return Until(() => PlayerSight.ActiveScene == GameScenes.Menu && !LoadingScreen.IsShowing, "the menu after the duck hunt");
            yield return Until(() => PlayerSight.ServerBalance("xp") >= xp + 10, "the round's experience on the server", 60 * 20);
        }

        /// <summary>The range: onto the stand, a series of five at ten yards that scores, and Backspace home.</summary>
        private IEnumerator Range()
        {
            yield return OpenPlay();
            yield return player.ClickButton("TargetRangeButton");
            yield return Until(() => PlayerSight.ActiveScene == GameScenes.IndoorShootingRange && player.Hunter != null && !LoadingScreen.IsShowing, "the range");
            var range = (player.Sees<SeamHolder<IShootingStands>>()?.Held as ShootingRangeController)!;
            player.Input.Press(KeyCode.W);
            yield return Until(() => range.state == ShootingRangeState.SettingUp, "the stand's setup screen", 60 * 5);
            player.Input.Release(KeyCode.W);
            yield return ScriptedPlayer.Frames(30);
            yield return player.Tap(KeyCode.Alpha1); // five shots
            yield return player.Tap(KeyCode.Alpha4); // at ten yards
            yield return player.Tap(KeyCode.Enter);
            player.Check(range.state == ShootingRangeState.Shooting, "the series started");
            var target = range.myTarget!;
            yield return Until(() => !target.Moving, "the target at its stop", 60 * 15);
            yield return ScriptedPlayer.Frames(40);
            while (range.state == ShootingRangeState.Shooting)
            {
                var hunter = player.Hunter!;
                if (hunter.currentFpsRig!.ammoInMag == 0)
                {
                    yield return player.Tap(KeyCode.R);
                    yield return Until(() => !hunter.reloading, "the reload", 60 * 20);
                    continue;
                }
                if (!hunter.aiming)
                {
                    yield return player.Click(1);
                    yield return Until(() => hunter.currentFpsRig!.aimAnimationPlayed, "the scope up", 60 * 5);
                }
                var bull = target.rotatingPart!.position + new System.Numerics.Vector3(0, 0, -0.05f);
                yield return player.TurnToward(() => bull, 0.15f);
                var before = range.myShotsLeft;
                for (var tries = 0; tries < 120 && range.myShotsLeft == before; tries++)
                {
                    yield return player.Tap(KeyCode.F);
                    yield return ScriptedPlayer.Frames(4);
                }
                player.Check(range.myShotsLeft < before || range.state != ShootingRangeState.Shooting, "a shot left the gun");
                yield return ScriptedPlayer.Frames(20);
            }
            player.Check(range.state == ShootingRangeState.Results && range.myPoints > 0, $"the series scored (it scored {range.myPoints})");
            yield return ScriptedPlayer.Frames(30);
            yield return player.Tap(KeyCode.Backspace);
            yield return Until(() => PlayerSight.ActiveScene == GameScenes.Menu && !LoadingScreen.IsShowing, "the menu after the range");
        }

        // ---- the members' club ----

        /// <summary>Membership bought in the test store from Home, the server's grant for its receipt, and the dog brought along.</summary>
        private IEnumerator Membership()
        {
            yield return GoHome();
            yield return Until(() => PlayerSight.ShownButton("Buttn") != null, "BECOME A MEMBER on Home", 60 * 20);
            yield return player.ClickButton("Buttn");
            yield return ScriptedPlayer.Frames(2);
            yield return player.ClickButton("ProductButton0");
            yield return Until(() => MessageController.MessageCurrentlyDisplayed, "the test store's sheet", 60 * 10);
            yield return player.Tap(KeyCode.Alpha1);
            yield return Until(() => SaveManager.MembershipLevel != MembershipLevel.None && MessageController.MessageCurrentlyDisplayed, "the server's grant and the thank-you notice", 60 * 30);
            yield return player.Tap(KeyCode.Enter);
            yield return ScriptedPlayer.Frames(2);
            yield return MenuReturn.ClearNotices(player, "the purchase");
            player.Check(SubscriptionEntitlements.HasHuntingDog, "a member has the dog");
            yield return player.ClickButton("EquipmentButton");
            yield return Until(() => player.Sees<MenuController>()!.menuState == MenuState.Equipment && DogPanel is { isActiveAndEnabled: true }, "the locker with the dog's panel", 60 * 10);
            yield return ScriptedPlayer.Frames(3);
            var dog = DogPanel!;
            if (!SaveManager.HuntingDogEquipped) yield return player.ClickAt(ScriptedPlayer.ScreenCentre(dog.toggle!.gameObject));
            yield return ScriptedPlayer.Frames(2);
            player.Check(!MessageController.MessageCurrentlyDisplayed && SaveManager.HuntingDogEquipped, "the dog brought along");
            yield return GoHome();
        }

        /// <summary>A free hunt with the dog at the hunter's side: it comes along and follows him; then home.</summary>
        private IEnumerator DogHunt()
        {
            yield return StartFreeHunt();
            yield return Until(() => (player.Sees<Hunt.Companion.IHuntingDogHunt>() as HuntingDogHunt) is { ready: true }, "the dog beside the hunter", 60 * 30);
            var dog = (player.Sees<Hunt.Companion.IHuntingDogHunt>() as HuntingDogHunt)!;
            var hunter = player.Hunter!;
            // the hunter walks a few steps and the dog keeps with him
            yield return player.Hold(KeyCode.W, 60 * 4);
            yield return ScriptedPlayer.Seconds(3);
            var apart = System.Numerics.Vector3.Distance(dog.Body!.transform.position, hunter.transform.position);
            player.Check(apart < 12, $"the dog keeps with the hunter ({apart:0.0} m off)");
            yield return ReturnToFarm();
        }

        // ---- rooms ----

        /// <summary>
        /// HOST ROOM from the free hunt's land list, the code read off the hunt screen, and a second copy of the game
        /// on this machine joining the room by that code: both hunters in one room; then home.
        /// </summary>
        private IEnumerator Room()
        {
            yield return OpenPlay();
            yield return player.ClickButton("FreeHuntButton");
            yield return Until(() => PlayerSight.ShownButton("HostPrivate") is { interactable: true }, "HOST ROOM usable", 60 * 150);
            yield return player.ClickButton("HostPrivate");
            yield return OnTheLand();
            yield return Until(() => MultiplayerController.InRoom && player.Sees<GameplayUI>() is { roomCodeText.active: true }, "the room's code on the hunt screen", 60 * 30);
            var shown = player.Sees<GameplayUI>()!.roomCodeText.label;
            var code = System.Text.RegularExpressions.Regex.Match(shown, @"ROOM CODE: (\d{8})$").Groups[1].Value;
            player.Check(code.Length == 8, $"a room code on the hunt screen (it shows \"{shown}\")");
            var program = player.Root.Find<SecondCopyProgram>() ?? SecondCopyProgram.OfThisProcess()
                          ?? throw new PlaythroughFailure("no way to start a second copy of the game");
            var port = player.Root.Find<LocalRoomRelay>()?.Port ?? 0;
            player.Check(port > 0, "the relay this game reaches");
            var copy = SecondCopy.JoinByCode(program, code, port);
            try
            {
                // the second copy is another program on its own clock: this game's frames keep the wall clock's pace
                // while it starts and joins, as two windows on one machine would
                yield return player.UntilOtherProgram(() => copy.Exited || MultiplayerController.RoomPlayers.Length == 2
                                         && MultiplayerController.allNetworkHubs.Any(h => !h.IsLocal && !h.IsDestroyed && h.networkedTpsCharacter != null),
                    "the second copy in the room", TimeSpan.FromSeconds(150));
                player.Check(!copy.Exited, "the second copy stayed in the room; its last lines:\n" + copy.OutputTail());
            }
            finally
            {
                copy.Dispose();
            }
            yield return ReturnToFarm();
        }

        // ---- the free gold ----

        /// <summary>FREE GOLD on Home: a test advert watched to its reward time and closed, the gold paid by the server.</summary>
        private IEnumerator FreeGold()
        {
            yield return GoHome();
            var gold = PlayerSight.ServerBalance("gold");
            yield return player.ClickButton("FreeGoldButton");
            yield return Until(() => PlayerSight.ShownButton("WatchAdButton") is { interactable: true }, "the free-gold screen offering a video", 60 * 20);
            yield return player.ClickButton("WatchAdButton");
            yield return Until(() => AdvertOverlay.IsShowing, "the test advert on screen", 60 * 20);
            var advert = player.Sees<AdvertOverlay>()!.Advert!;
            yield return Until(() => advert.RewardEarned, "the advert's reward time", 60 * 60);
            yield return player.ClickAt(AdvertOverlay.CloseRect(Screen.width, Screen.height).center);
            yield return Until(() => PlayerSight.ServerBalance("gold") > gold && SaveManager.Gold == PlayerSight.ServerBalance("gold"), "the server's gold in the wallet", 60 * 20);
            yield return GoHome();
        }

        /// <summary>
        /// HUNT, FREE HUNT and START: the hunter on the land among animals. A land with more than one start point
        /// asks where to start on its map first (a member's choice): the first place, with its confirm button.
        /// </summary>
        private IEnumerator StartFreeHunt()
        {
            yield return OpenPlay();
            yield return player.ClickButton("FreeHuntButton");
            yield return player.ClickButton("StartHuntingButton");
            yield return OnTheLand();
        }

        /// <summary>Past the start place's choice, when the land asks for one, to the hunter on the land among animals.</summary>
        private IEnumerator OnTheLand()
        {
            yield return Until(() => player.Sees<SpawnPlaceSelectorScreen>() is { shown: true, confirmButton.rect.width: > 0 }
                                                   || PlayerSight.ActiveScene == GameScenes.TerrainGenerator && player.Hunter != null,
                "the start place's choice or the hunter on the land");
            if (player.Sees<SpawnPlaceSelectorScreen>() is { shown: true } places) yield return player.ClickHud(places.confirmButton);
            yield return Until(() => PlayerSight.ActiveScene == GameScenes.TerrainGenerator && player.Hunter != null && !LoadingScreen.IsShowing
                                     && player.LiveAnimals.Count > 0, "the hunter on the land with animals about");
        }
    }
}
