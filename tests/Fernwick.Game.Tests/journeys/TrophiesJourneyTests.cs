/*
 * Plays three trophy journeys through clicks, keys and mouse moves, and checks each step against
 * the device's save and the server's documents. BookedTrophy and Wallet write server records for
 * the screens to act on; Kill and ServerBalance read back what the server booked, paid or charged.
 * Every journey calls ClearMenu once the menu is up, because an open message or the store overlay
 * would stand in the way of the first button. The longest journey ends its game and launches
 * another on the same profile to see what was saved.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Trophies;
using Fernwick.Platform.Backend;
using Fernwick.Server;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A deer hunted and kept, then the trophies screen played through the input against the server: the deer turns in
/// the list and sells once at the server's price, a second trophy doubles after a test video, a third becomes a
/// member's custom-posed mount (a node dragged to its box, a node turned, a reset, a confirm) and keeps its pose
/// after a restart.
/// </summary>
public sealed class TrophiesJourneyTests
{
    /// <summary>
    /// Goes both into the animal lookup and into the kill record's speciesId, so the trophy on the
    /// device and its record on the server name the same species.
    /// </summary>
    private const string Deer = "gdawlqweqe";

    /// <summary>
    /// Looked up at each call, so it needs a launched game with a signed-in user; before that the
    /// access throws.
    /// </summary>
    private static string Uid => HostedBackend.Local!.Auth.CurrentUser!.UserId;

    /// <summary>
    /// Reads the kill's record from the server at each call, so a price or flag is read again after
    /// the step that changes it. Null means the server has no such kill, which the device-money
    /// journey relies on.
    /// </summary>
    private static Dictionary<string, object?>? Kill(string id) => HostedBackend.Local!.AdminDocuments.Get(HuntSessionServer.KillPath(Uid, id));

    /// <summary>A trophy the server booked earlier for this player, at the price the device shows for it.</summary>
    private static AnimalTrophyData BookedTrophy(string id, float ratio)
    {
        var info = AnimalResources.Get().GetAnimalInfo(Deer)!;
        // One ratio feeds the weight, antler and senses ratios together, while the weight itself
        // stays at 180. The callers use 0.3 for a plain trophy and 0.95 for one rare enough to
        // mount.
        var config = new AnimalCustomConfig { weight = 180, weightRatio = ratio, antlersSizeRatio = ratio, sensesMultRatio = ratio, scale = 1, level = 5, male = true };
        var trophy = new AnimalTrophyData(info, config, false, null) { guid = id };
        // The record takes its price from the same SellPrice the screen uses, so both sides start
        // equal. The tests unbox price as a long, which an int in its place would fail. Only the
        // server is written here: the caller still has to add the returned trophy to the save.
        HostedBackend.Local!.AdminDocuments.Set(HuntSessionServer.KillPath(Uid, id), new Dictionary<string, object?>
        {
            ["speciesId"] = Deer, ["level"] = 5L, ["priced"] = true, ["price"] = (long)TrophiesScreenController.SellPrice(trophy), ["sold"] = false,
        });
        return trophy;
    }

    /// <summary>
    /// Changes only the money in the player's server wallet: the existing document is read first
    /// and written back with its other fields, or a new one is begun if there is none. The device
    /// learns of it later, so a caller waits for SaveManager.Money to follow.
    /// </summary>
    private static void Wallet(long money)
    {
        var backend = HostedBackend.Local!;
        var path = Game.Backend.Service.FirebaseBackendService.WalletPath(Uid);
        var doc = backend.AdminDocuments.Get(path) ?? new Dictionary<string, object?>();
        doc["money"] = money;
        backend.AdminDocuments.Set(path, doc);
    }

    private static void ClearMenu(GameJourney game)
    {
        // Goes through all 20 rounds of 15 frames, 300 in all, even when nothing is open, so that
        // a message or store page turning up late, or one behind another, is still closed before
        // the wait below.
        for (var i = 0; i < 20; i++)
        {
            game.Frames(15);
            if (MessageController.MessageCurrentlyDisplayed) game.Tap(KeyCode.Alpha1);
            if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        }
        game.Until(() => GameJourney.ScreenIsFree, "the menu free");
    }

    /// <summary>
    /// Projects a world point through the menu's camera into the pixel coordinates that MoveMouse
    /// takes. It needs a menu screen whose camera is held, and throws without one.
    /// </summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        var cam = GameServices.Current.Get<SeamHolder<IMenuCamera>>().Held!.Cam!;
        var p = cam.WorldToGuiPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses the mouse on a handle and drags it by <paramref name="by"/> pixels over some frames.</summary>
    private static void DragHandle(GameJourney game, TaxidermyHandle handle, Vector2 by)
    {
        // Projected once, before the press: the handle may travel with its node during the drag,
        // and the path must not bend after it.
        var from = OnScreen(handle.transform.position);
        game.Input.MoveMouse(from);
        // The pointer rests on the handle for two frames before the button goes down, so the press
        // finds it there and not at the pointer's last place.
        game.Frames(2);
        game.Input.PressMouse(0);
        game.Frames(2);
        // Moves in 20 equal steps, one a frame, so the editor sees a drag and not a jump. A drag
        // of 600 pixels goes 30 a frame, and the last step, 20 / 20f = 1, lands exactly on the
        // full distance.
        for (var i = 1; i <= 20; i++)
        {
            game.Input.MoveMouse(from + by * (i / 20f));
            game.Frames();
        }
        game.Input.ReleaseMouse(0);
        game.Frames(2);
    }

    /// <summary>Plays the test advert the trophies screen offers to its reward time and closes it.</summary>
    private static void WatchTheVideo(GameJourney game)
    {
        // The button can be on screen before a video is ready, so the wait is for interactable and
        // not just for its presence.
        game.Until(() => GameJourney.ShownButton("WatchVideoForMoreBucks") is { interactable: true }, "a video on offer");
        game.ClickButton("WatchVideoForMoreBucks").Until(() => AdvertOverlay.IsShowing, "the test advert");
        var advert = AdvertOverlay.Instance!.Advert!;
        game.Until(() => advert.RewardEarned, "the advert's reward time", 60 * 30);
        // The advert is closed by position, not by button name: the close box is worked out from
        // the renderer's current size and clicked at its centre. The reward must be earned by
        // then, or the video would count as cut short.
        game.Input.MoveMouse(AdvertOverlay.CloseRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).center);
        game.Click();
    }

    /// <summary>
    /// The doubling happens in the hunt and is checked twice: in the server's record straight after
    /// the video, and at home, where the trophy must already show as boosted, sell for twice the
    /// booked price and have no video button.
    /// </summary>
    [Fact]
    public void A_kill_doubled_on_the_claim_screen_comes_home_boosted_and_the_trophies_screen_offers_no_second_video()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var gc = GameplayController.Instance!;
        var deer = game.ShootToKill("deer", metres: 200);
        game.Click(1).Frames(30);
        game.WalkTo(() => deer.transform.position, () => gc.hasDeadAnimalsNearby, metres: 2);
        // The claim button is clicked through its screen rectangle, so being interactable is not
        // enough: until it is laid out its width is 0 and the centre would point at nothing.
        game.Tap(KeyCode.F).Until(() => Fernwick.Game.Hunt.Animals.Claim.AnimalClaimScreenController.Instance is { watchAdButtonInteractable: true } c
            && c.watchAdButtonScreenRect.width > 0, "the claim screen's video on offer");
        var claim = Fernwick.Game.Hunt.Animals.Claim.AnimalClaimScreenController.Instance!;
        var killId = deer.KillInfo!.killId;
        // Read before the video, because the server writes the doubled price into this same field.
        var booked = (long)Kill(killId)!["price"]!;
        game.Play(game.Player.ClickAt(claim.watchAdButtonScreenRect.center)).Until(() => AdvertOverlay.IsShowing, "the test advert");
        var advert = AdvertOverlay.Instance!.Advert!;
        game.Until(() => advert.RewardEarned, "the advert's reward time", 60 * 30);
        game.Input.MoveMouse(AdvertOverlay.CloseRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).center);
        game.Click();
        game.Until(() => claim.rewardsBoostedShown, "the claim screen's rewards doubled");
        Assert.Equal(booked * 2, (long)Kill(killId)!["price"]!);
        game.Tap(KeyCode.F).Until(() => MessageController.MessageCurrentlyDisplayed, "the collect question");
        game.Tap(KeyCode.Alpha1).Frames(5);
        game.ReturnToFarm();
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null, "the menu");
        ClearMenu(game);

        // home, the trophy is the doubled one: it sells at the server's doubled price and offers no video the server would refuse
        var trophy = Assert.Single(SaveManager.TrophiesData.trophies);
        // Here the device works out the price by itself; it must agree with the record, or the
        // screen would promise one sum and the server pay another.
        Assert.Equal(booked * 2, TrophiesScreenController.SellPrice(trophy));
        game.ClickButton("TrophiesButton").Until(() => TrophiesScreenController.Instance is { selectedTrophyData: not null }, "the trophies screen");
        var ui = TrophiesScreenController_UI.Instance!;
        game.Frames(10);
        Assert.True(ui.rewardBoostedText!.activeSelf);
        Assert.Null(GameJourney.ShownButton("WatchVideoForMoreBucks"));
        var moneyBefore = GameJourney.ServerBalance("money");
        game.ClickButton("SellTrophyButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the sale question").Tap(KeyCode.Alpha1);
        game.Until(() => GameJourney.ServerBalance("money") == moneyBefore + booked * 2, "the server paying the doubled price");
    }

    /// <summary>
    /// With both authority settings off, the price, the doubling and the payment are the device's
    /// own. The checks therefore read SaveManager instead of the server's balance, and the missing
    /// kill record shows that the server took no part.
    /// </summary>
    [Fact]
    public void On_a_device_that_keeps_the_money_a_trophy_the_server_never_booked_doubles_after_a_video_and_sells_there()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null, "the menu");
        ClearMenu(game);
        // the money is the device's own, and the trophy comes from a hunt the server never heard of
        HostedBackend.Local!.AdminDocuments.Set("config/authority", new Dictionary<string, object?>
        {
            ["grants"] = new Dictionary<string, object?> { ["grantEconomyCredit"] = false },
            ["writeAuthority"] = new Dictionary<string, object?> { ["currencyServerAuthority"] = false, ["lockClientSaveWrites"] = false },
        });
        // The settings written above reach the device some frames later. Going on before that
        // could send the sale to the server, which knows no trophy called offline1.
        game.Until(() => !Game.Backend.Authority.GrantAuthority.IsEconomyCreditServerAuthority(), "the device keeping the money");
        var info = AnimalResources.Get().GetAnimalInfo(Deer)!;
        var config = new AnimalCustomConfig { weight = 180, weightRatio = 0.3f, antlersSizeRatio = 0.3f, sensesMultRatio = 0.3f, scale = 1, level = 5, male = true };
        SaveManager.AddTrophies(new List<AnimalTrophyData> { new(info, config, false, null) { guid = "offline1" } });

        game.ClickButton("TrophiesButton").Until(() => TrophiesScreenController.Instance is { selectedTrophyData: not null }, "the trophies screen");
        var screen = TrophiesScreenController.Instance!;
        var ui = TrophiesScreenController_UI.Instance!;
        // Taken before the video, since SellPrice gives the doubled figure for the same trophy
        // afterwards.
        var price = TrophiesScreenController.SellPrice(screen.selectedTrophyData!);
        WatchTheVideo(game);
        game.Until(() => ui.rewardBoostedText!.activeSelf, "the reward doubled on the device");
        Assert.Null(Kill("offline1"));
        Assert.Equal(price * 2, TrophiesScreenController.SellPrice(SaveManager.TrophiesData.trophies.Single()));
        Assert.False(GameJourney.ShownButton("WatchVideoForMoreBucks") != null);

        var moneyBefore = SaveManager.Money;
        game.ClickButton("SellTrophyButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the sale question").Tap(KeyCode.Alpha1);
        game.Until(() => SaveManager.Money == moneyBefore + price * 2, "the doubled price paid on the device");
        game.Until(() => SaveManager.TrophiesData.trophies.Count == 0, "the trophy off the list");
    }

    /// <summary>
    /// Three trophies leave the list one after another: the hunted deer is sold, boosted1 is
    /// doubled and sold, mounted1 becomes a mount. The server's money starts at 50,000, gains the
    /// deer's price and twice boosted1's, and loses 12,000 for the mount. Each step begins from the
    /// list and balance the previous one left.
    /// </summary>
    [Fact]
    public void A_hunts_trophy_sells_once_a_boosted_one_pays_double_and_a_posed_mount_keeps_its_pose_after_a_restart()
    {
        // Both are declared outside the first game's block because the second launch needs them
        // after that game is disposed.
        string profile;
        List<TaxidermyNodeInfo> savedPose;
        using (var game = GameJourney.Launch(() =>
               {
                   GameJourney.ReturningPlayer();
                   GameJourney.MemberOnServer();
               }))
        {
            // Must be set before the block ends: the restart opens this same profile and expects
            // to find the mount in it.
            game.KeepProfile = true;
            profile = game.Profile;

            // a deer shot and kept as a trophy, and the way home
            game.StartFreeHunt();
            var gc = GameplayController.Instance!;
            var deer = game.ShootToKill("deer", metres: 200);
            game.CollectKill(() => deer.transform.position, () => gc.hasDeadAnimalsNearby);
            var killId = deer.KillInfo!.killId;
            game.ReturnToFarm();
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null, "the menu");
            ClearMenu(game);

            // the trophy brought home is the kill the server booked
            var hunted = Assert.Single(SaveManager.TrophiesData.trophies);
            Assert.Equal(killId, hunted.guid);
            Assert.Equal(true, Kill(killId)?["priced"]);
            Assert.Equal(false, Kill(killId)?["sold"]);
            // two trophies of earlier hunts, one rare enough for a mount; and the money for a posed mount on the server
            SaveManager.AddTrophies(new List<AnimalTrophyData> { BookedTrophy("boosted1", 0.3f), BookedTrophy("mounted1", 0.95f) });
            Wallet(50_000);
            // Waits for the wallet written on the server to arrive, so the screen opens with
            // enough money for the mount.
            game.Until(() => SaveManager.Money == 50_000, "the server's money on the device");

            game.ClickButton("TrophiesButton").Until(() => TrophiesScreenController.Instance is { selectedTrophyData: not null }, "the trophies screen");
            var screen = TrophiesScreenController.Instance!;
            var ui = TrophiesScreenController_UI.Instance!;
            Assert.Equal(3, ui.spawnedTrophyElements.Count);
            Assert.Equal(killId, screen.selectedTrophyData!.guid);
            Assert.NotNull(screen.spawnedTrophy);
            // The pivot turns by itself, so its rotation is sampled, 30 frames go by, and more
            // than one degree must lie between the two.
            var turned = screen.animalRotatePivot!.rotation;
            game.Frames(30);
            Assert.True(MathUtil.Angle(turned, screen.animalRotatePivot.rotation) > 1, "the deer does not turn");

            // SELL, and Yes: the server pays its price once and the trophy leaves the list
            var moneyBefore = GameJourney.ServerBalance("money");
            var price = Kill(killId)!["price"] is long p ? p : 0;
            game.ClickButton("SellTrophyButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the sale question").Tap(KeyCode.Alpha1);
            game.Until(() => GameJourney.ServerBalance("money") == moneyBefore + price, "the server paying the trophy");
            game.Until(() => ui.spawnedTrophyElements.Count == 2, "the trophy off the list");
            Assert.Equal(true, Kill(killId)!["sold"]);
            // Gives a second payment time to arrive; the balance must still hold exactly one
            // price.
            game.Seconds(3);
            Assert.Equal(moneyBefore + price, GameJourney.ServerBalance("money"));

            // the second trophy: a test video watched to its end doubles it on the server, and its sale pays that
            game.ClickButton("Entry0").Until(() => screen.selectedTrophyData?.guid == "boosted1", "the second trophy selected");
            var boostedPrice = (long)Kill("boosted1")!["price"]!;
            game.Until(() => GameJourney.ShownButton("WatchVideoForMoreBucks") is { interactable: true }, "a video on offer");
            game.ClickButton("WatchVideoForMoreBucks").Until(() => AdvertOverlay.IsShowing, "the test advert");
            var advert = AdvertOverlay.Instance!.Advert!;
            game.Until(() => advert.RewardEarned, "the advert's reward time", 60 * 30);
            game.Input.MoveMouse(AdvertOverlay.CloseRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height).center);
            game.Click();
            game.Until(() => ui.rewardBoostedText!.activeSelf, "the reward doubled");
            Assert.Equal(boostedPrice * 2, (long)Kill("boosted1")!["price"]!);
            Assert.False(GameJourney.ShownButton("WatchVideoForMoreBucks") != null);
            moneyBefore = GameJourney.ServerBalance("money");
            game.ClickButton("SellTrophyButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the sale question").Tap(KeyCode.Alpha1);
            game.Until(() => GameJourney.ServerBalance("money") == moneyBefore + boostedPrice * 2, "the server paying the doubled price");

            // the third trophy: TAXIDERMY, CUSTOM POSE, and the head moved to the edge of its box, a leg turned
            game.ClickButton("Entry0").Until(() => screen.selectedTrophyData?.guid == "mounted1", "the rare trophy selected");
            game.ClickButton("TaxidermyButton").Until(() => screen.state == TrophiesScreenState.CreatingTaxidermy, "the mount choice");
            game.ClickButton("FreePoseAnimalButton").Until(() => screen.state == TrophiesScreenState.CustomTaxidermyPosing, "the pose editor");
            var pose = TaxidermyCustomPoseController.Instance!;
            var mount = pose.taxidermy!;
            var nodes = mount.animalFreePoser!.nodes;
            game.Frames(30);
            game.ClickButton("HeadNodeButton").Until(() => pose.posingState == TaxidermyPosingState.SelectedNode, "the head selected");
            var head = pose.SelectedNode!;
            game.Frames(5);
            // Leaves out the vertical handle and takes the one farthest from the head on screen. A
            // handle pointing towards the camera would sit almost on top of the head and give the
            // drag no clear direction.
            var handle = pose.moveButtons.Where(h => h.isActive && h.moveVector.Y < 0.5f)
                .OrderByDescending(h => Vector2.Distance(OnScreen(h.transform.position), OnScreen(head.position))).First();
            // The unit direction from head to handle as seen on screen; times 600 it pulls the
            // handle straight outwards, far enough to run into the box's wall.
            var away = Vector2.Normalize(OnScreen(handle.transform.position) - OnScreen(head.position));
            var start = head.position;
            DragHandle(game, handle, away * 600);
            Assert.True(Vector3.Distance(start, head.position) > 0.2f, "the head did not move");
            var root = mount.transform;
            // Aims ten times the travelled distance further on and clamps that point to the box.
            // If the head went from 0 to 1, the probe is at 11 and must come back to 1; a head
            // beyond its wall, or short of it, would differ from the clamped point.
            var limited = TaxidermyCustomPoseController.Limited(head.position + (head.position - start) * 10, root.position, root.forward, root.right);
            Assert.True(Vector3.Distance(limited, head.position) < 0.001f, $"the head at {head.position} went past its box ({limited})");
            // dragged six hundred pixels away, it stands at the box's wall
            Assert.True(MathF.Abs(MathF.Abs(head.position.X - root.position.X) - MathF.Abs(root.forward.X)) < 0.001f
                || MathF.Abs(MathF.Abs(head.position.Z - root.position.Z) - MathF.Abs(root.right.Z)) < 0.001f, $"the head at {head.position} stops short of its box");

            game.ClickButton("RotateButton").Until(() => pose.poseOperation == TaxidermyPoseOperation.Rotate, "the turn handles");
            game.Frames(3);
            var turn = pose.rotateButtons.First(h => h.isActive);
            var headTurn = head.rotation;
            // The drag is 200 pixels long and slanted, so it need not line up with whichever turn
            // handle came first.
            DragHandle(game, turn, new Vector2(120, 160));
            Assert.True(MathUtil.Angle(headTurn, head.rotation) > 5, "the head did not turn");

            // RESET POSE and Yes: the mount stands as it did
            game.ClickButton("ApplyButton");
            game.ClickButton("ResetButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the reset question").Tap(KeyCode.Alpha1);
            // The start position was taken before the first drag, so coming back to it means the
            // reset undid the move.
            game.Until(() => Vector3.Distance(head.position, start) < 0.001f, "the pose reset");

            // again, and CREATE: the server charges the posed mount's price for this trophy
            game.ClickButton("HeadNodeButton").ClickButton("MoveButton").Frames(5);
            // This time the vertical handle is wanted; among the active ones the one with the
            // smallest screen Y is taken, and the drag goes on towards smaller Y.
            handle = pose.moveButtons.Where(h => h.isActive && h.moveVector.Y > 0.5f).OrderBy(h => OnScreen(h.transform.position).Y).First();
            DragHandle(game, handle, new Vector2(0, -80));
            Assert.NotEqual(start, head.position);
            // Read before CREATE, while the editor still holds the pose; it is compared with the
            // save and with the placed mount after the restart.
            savedPose = pose.ReadPose();
            moneyBefore = GameJourney.ServerBalance("money");
            game.ClickButton("CreateButton").Until(() => MessageController.MessageCurrentlyDisplayed, "the mount question").Tap(KeyCode.Alpha1);
            game.Until(() => SaveManager.TaxidermiesData.taxidermyDatas.Count == 1, "the mount made");
            // Checked without waiting: by the time the mount is in the save, the server must
            // already have taken the 12,000 and marked the kill as mounted.
            Assert.Equal(moneyBefore - 12_000, GameJourney.ServerBalance("money"));
            Assert.Equal(true, Kill("mounted1")!["mounted"]);
            Assert.Empty(SaveManager.TrophiesData.trophies);
            game.Until(() => MessageController.MessageCurrentlyDisplayed, "the success note").Tap(KeyCode.Alpha1);
            Assert.Equal(nodes.Count, savedPose.Count);

            game.ClickButton("ExitButton (3)").Until(() => MenuController.Instance!.menuState == MenuState.Home, "home again");
            game.AssertFarmStandsAndHubAnswers("the trophies screen");
        }
        using (var again = GameJourney.LaunchIn(profile))
        {
            again.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null, "the menu after a restart");
            var kept = Assert.Single(SaveManager.TaxidermiesData.taxidermyDatas);
            Assert.Equal("mounted1", kept.guid);
            // Compares position by position, so the nodes must come back in the same order as well
            // as in the same places.
            Assert.Equal(savedPose.Select(i => i.pos), kept.nodeInfos.Select(i => i.pos));
            Assert.False(kept.isPlaced);
            ClearMenu(again);

            // on the walk the mount waits among the props; put down on the yard it stands in its pose
            var spawner = Fernwick.Game.Menu.Shell.Farms.MenuFarmSpawner.Instance!;
            // The walk needs a farm to walk on, so both the farm and the end of its spawning are
            // awaited.
            again.Until(() => spawner.currentFarm != null && !spawner.IsSpawning, "the farm standing");
            again.ClickButton("ExploreButton").Until(() => GameJourney.ShownButton("PropsButton") != null, "the walk");
            again.ClickButton("PropsButton").Until(() => GameJourney.ShownButton("PropGroupButton_0") != null, "the props");
            // the mounts wait under the trophies' tab
            for (var tab = 0; GameJourney.ShownButton("Mount_mounted1") == null && GameJourney.ShownButton("PropGroupButton_" + tab) != null; tab++)
                again.ClickButton("PropGroupButton_" + tab).Frames(3);
            // The search above stops at the first tab that shows the mount, or when the tabs run
            // out; in the second case this wait is what fails.
            again.Until(() => GameJourney.ShownButton("Mount_mounted1") != null, "the mount among the props");
            again.ClickButton("Mount_mounted1").Frames(20);
            var walk = Fernwick.Game.Menu.Shell.Farms.FarmExploreController.Instance!;
            var placed = walk.currentPlacedProp!;
            Assert.Equal(Fernwick.Game.Menu.Shell.Farms.FarmExploreState.PlacingProp, walk.state);
            // Local positions are compared, so the pose must match wherever on the yard the mount
            // is being held.
            Assert.Equal(savedPose.Select(i => i.pos), placed.animalFreePoser!.nodes.Select(n => n.node!.localPosition));
            Assert.True(walk.PropCanBePlaced, "the mount is on a valid spot");
            again.ClickButton("ApplyButton").Until(() => walk.state == Fernwick.Game.Menu.Shell.Farms.FarmExploreState.Walking, "the mount put down");
            Assert.True(SaveManager.TaxidermiesData.taxidermyDatas.Single().isPlaced);
            again.AssertFarmStandsAndHubAnswers("a restart with a posed mount");
        }
    }
}
