using Fernwick.Game.Tests.Hunt.Companion.Field;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Companion.Field;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Multiplayer.Dog;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A member's dog in a free hunt, played through the game's own input: the wheel, the arrow, the trail, the fetch, the room.</summary>
public sealed class DogJourneyTests
{
    /// <summary>A returning member who brings a grey dog called Rex.</summary>
    private static void MemberWithDog()
    {
        GameJourney.ReturningPlayer();
        GameJourney.MemberOnServer();
        SaveManager.HuntingDogEquipped = true;
        SaveManager.HuntingDogName = "Rex";
        SaveManager.HuntingDogColor = 2;
    }

    /// <summary>Holds Tab, steps the selection with D to the command, and lets go: the wheel issues it once.</summary>
    private static void Command(GameJourney game, string id)
    {
        game.Press(KeyCode.Tab).Frames(2);
        var wheel = DogWheel.Current!;
        Assert.True(DogWheel.IsOpen, "Tab opens the wheel");
        Assert.True(wheel.BlocksGameplayInput);
        for (var i = 0; i < 16 && wheel.wheel!.SelectedCommand?.id != id; i++) game.Tap(KeyCode.D);
        Assert.Equal(id, wheel.wheel!.SelectedCommand?.id);
        game.Release(KeyCode.Tab).Frames(2);
        Assert.False(DogWheel.IsOpen);
    }

    [Fact]
    public void The_dog_comes_along_tracks_the_trail_to_the_kill_fetches_it_and_reaches_the_room() => DogHunt();

    private static void DogHunt()
    {
        using var game = GameJourney.Launch(MemberWithDog);
        game.StartFreeHunt();
        game.Until(() => HuntingDogHunt.Instance is { ready: true }, "the dog's body set up beside the hunter");
        var dog = HuntingDogHunt.Instance!;
        var hunter = GameJourney.Hunter!;
        // it starts 6 m ahead and soon stands at the follow distance
        Assert.InRange(HuntingDogLocomotion.FlatDistance(dog.Body!.transform.position, hunter.transform.position), 1, 7);
        Assert.Equal("Untagged", dog.Body.tag);
        // on both maps, named after the dog
        Assert.Equal(("dog", true), (dog.Markers.bigMapMarker!.icon, dog.Markers.bigMapMarker.active));
        Assert.NotNull(dog.Markers.miniMapMarker);
        Assert.Contains(Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance!.bigMap.legend, l => l.text == "Rex");

        // the dog stays put while the hunter takes his shot, so the kill is not queued
        Command(game, "sit");
        Assert.True(dog.Mode.holding, "sitting holds the dog");
        Assert.False(dog.Retrieval.autoRetrieve);

        // a deer that runs on wounded leaves drops; one dropped where it stood leaves none, and the hunter tries another
        for (var i = 0; i < 4 && BloodTrailManager.Instance is not { decals.Count: > 0 }; i++)
        {
            game.ShootToKill("deer", metres: 120);
            game.Frames(60);
        }
        Assert.True(BloodTrailManager.Instance is { decals.Count: > 0 }, "a wounded deer left a trail\n" + game.LogTail());
        Assert.Empty(dog.Retrieval.pendingKills);

        // the arrow: the hunter faces away from the dog and the arrow sits on the screen's edge
        game.Click(1).Frames(10);
        var arrow = HuntingDogHudArrow.On(GameServices.Current)!;
        game.TurnToward(() => hunter.transform.position * 2 - dog.Body!.transform.position, 3);
        game.Frames(3);
        Assert.True(arrow.shown, "the arrow shows for a dog behind the hunter");

        // "track": the dog follows the drops to their end, where the deer lies, and holds its nose on it
        Command(game, "track");
        Assert.True(dog.Mode.tracking, "track follows the trail");
        // a deer wounded far off runs a long trail: the wait is for the dog's arrival, however long its walk
        game.Until(() => dog.Mode.posedOnTarget || !dog.Mode.tracking, "the dog at the end of the trail", 60 * 180);
        Assert.True(dog.Mode.posedOnTarget, "the dog holds the smell pose at the trail's end");
        Assert.Equal(HuntingDogNetCodec.PosePoint, dog.Actions.replicatedPose);
        // the drops may be those of the last kill or of a deer hit earlier that ran off: the trail ends by one of them
        var trailEnd = dog.Body!.transform.position;
        Assert.True(Fernwick.Game.Hunt.Population.AnimalsManager.Instance!.allAnimals.Any(a =>
                (a.IsDead || a.wounds.isBleeding) && (a.info?.animalName ?? "").Contains("deer", StringComparison.OrdinalIgnoreCase)
                && HuntingDogLocomotion.FlatDistance(trailEnd, a.transform.position) < 12),
            "the trail ends by a deer the hunter hit\n" + game.LogTail());

        // "fetch": the dog brings the carcass nearest the hunter back and drops it by him; when the trail's deer was
        // not the first one down, an earlier kill may lie nearer, so the one checked is the one the dog carries
        Command(game, "fetch");
        Assert.True(dog.Mode.fetching, "fetch goes for the deer");
        game.Until(() => dog.Retrieval.carrying, "the dog picks the deer up", 60 * 120);
        var carried = Fernwick.Game.Hunt.Population.AnimalsManager.Instance!.allAnimals.Single(a => a.MyGuid == dog.Retrieval.carryingGuid);
        Assert.True(carried.IsDead, "the dog carries a kill");
        Assert.Contains("deer", carried.info!.animalName, StringComparison.OrdinalIgnoreCase);
        game.Until(() => !dog.Retrieval.carrying && !dog.Mode.returning, "the dog brings the deer back", 60 * 120);
        Assert.True(HuntingDogLocomotion.FlatDistance(carried.transform.position, hunter.transform.position) < 6,
            $"the deer lies by the hunter ({HuntingDogLocomotion.FlatDistance(carried.transform.position, hunter.transform.position):0.0} m off)\n" + game.LogTail());
        Assert.False(carried.ignoredByCompanion);

        // the room: the hunter's state carries the dog, and another player's view shows it grey where it stands
        var local = new GameObject("local-hub").AddComponent<NetworkedPlayerHub>();
        local.PopulateNetworkedData();
        var values = new List<object?>();
        local.sentNetworkData.Write(values, new List<int>());
        var remote = new GameObject("remote-hub").AddComponent<NetworkedPlayerHub>();
        Assert.True(remote.receivedNetworkData.Read(values, new List<int>()));
        HuntingDogNetCodec.Unpack(remote.receivedNetworkData.dogVisual, out var visible, out var pose, out var gait, out var colour);
        Assert.True(visible);
        Assert.Equal((dog.Actions.replicatedPose, dog.replicatedGait, 2), (pose, gait, colour));
        var view = remote.gameObject.AddComponent<NetworkedHuntingDogView>();
        view.Show(remote.receivedNetworkData.dogPos, remote.receivedNetworkData.dogRotation, remote.receivedNetworkData.dogVisual);
        game.Until(() => view.dogAnimal != null, "the remote dog's body");
        Assert.Equal(2, view.appliedColor);

        // kennelled, the dog leaves the stream
        Command(game, "kennel");
        Assert.Null(dog.Markers.bigMapMarker);
        local.PopulateNetworkedData();
        Assert.Equal(0, local.sentNetworkData.dogVisual);
    }

    [Fact]
    public void The_dog_settles_behind_the_hunter_out_of_his_view_at_the_start_and_after_a_claim()
    {
        using var game = GameJourney.Launch(MemberWithDog);
        game.StartFreeHunt();
        game.Until(() => HuntingDogHunt.Instance is { ready: true }, "the dog's body set up beside the hunter");
        var dog = HuntingDogHunt.Instance!;
        var hunter = GameJourney.Hunter!;
        var close = new CloseInView(dog, hunter);
        // it starts ahead of him and comes to heel, going round him rather than through the camera; parked, it
        // stands behind the camera's plane
        game.Until(() => close.Watch() && dog.parked, "the dog at heel", 60 * 20);
        close.AssertNever("on its way to heel at the start");
        AssertOutOfView(dog, hunter);
        // the hunter turns round to the dog at heel: it stands off, not under his nose, and goes round him to heel again
        game.TurnToward(() => dog.Body!.transform.position, 3);
        game.Until(() => close.Watch() && !dog.parked, "the dog setting off for its new heel", 60 * 5);
        game.Until(() => close.Watch() && dog.parked, "the dog at heel again", 60 * 20);
        close.AssertNever("when the hunter turned round to it");
        AssertOutOfView(dog, hunter);
        game.ShootToKill("deer", metres: 150);
        // scope down, the hunter watches the dog bring the kill back from in front of him
        if (hunter.aiming) game.Click(1);
        close = new CloseInView(dog, hunter);
        game.Until(() => close.Watch() && !dog.Mode.fetching && !dog.Mode.returning && !dog.Retrieval.carrying && dog.parked,
            "the dog back at heel after the kill", 60 * 120);
        close.AssertNever("bringing the kill back to heel");
        AssertOutOfView(dog, hunter);
    }

    /// <summary>
    /// The lab's walk with the dog, from the land's default place (the first of the start places a land the hunter
    /// has hunted offers): W for 4 s, 3 s standing, and the dog within 12 m. On land 15907 a bush (walked through by
    /// the hunter) blocked the path grid between two oaks and sent the dog 30 m round them, 18.1 m off at the end; on
    /// 357003 an oak and a steep patch leave the grid no way where the hunter walks up between them, and the dog walked
    /// its detour while he walked on, 14 m off. On 630443 the hunter starts up a slope the grid will not let the dog climb:
    /// each path the dog asked for as he walked came after it had asked again, so it was dropped as stale, and the dog ran
    /// 25 m the other way along the one path it was given before he set off.
    /// </summary>
    [Theory]
    [InlineData(15907)]
    [InlineData(357003)]
    [InlineData(630443)]
    public void The_dog_keeps_with_a_hunter_who_walks_on_between_the_trees(int landSeed)
    {
        using var game = GameJourney.Launch(() =>
        {
            MemberWithDog();
            var land = new Fernwick.Game.Foundation.LandMetaData(0, "Lab land", landSeed) { dateCreated = DateTime.UtcNow.Ticks + TimeSpan.TicksPerDay };
            SaveManager.AddMyLandMetaData(land);
            // hunted before: the land offers its default place and the last one
            SaveManager.SetLastPlayerPositionOnLand(land.landGuid, new GameObject("last place").transform);
        });
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && Fernwick.Game.Menu.Shell.MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        game.Frames(4);
        if (Fernwick.Game.Menu.Shell.MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        Fernwick.Game.Menu.Shell.MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        game.ClickButton("FreeHuntButton");
        game.ClickButton("StartHuntingButton");
        game.Until(() => Fernwick.Game.Hunt.Session.UI.SpawnPlaceSelectorScreen.Instance is { shown: true, confirmButton.rect.width: > 0 }, "the start places");
        game.ClickHud(Fernwick.Game.Hunt.Session.UI.SpawnPlaceSelectorScreen.Instance!.confirmButton);
        game.Until(() => GameJourney.Hunter != null && !LoadingScreen.IsShowing && GameJourney.LiveAnimals.Count > 0 && HuntingDogHunt.Instance is { ready: true },
            "the hunter on the land with his dog");
        var dog = HuntingDogHunt.Instance!;
        var hunter = GameJourney.Hunter!;
        game.Hold(KeyCode.W, 60 * 4).Seconds(3);
        var apart = Vector3.Distance(dog.Body!.transform.position, hunter.transform.position);
        Assert.True(apart < 12, $"the dog keeps with the hunter ({apart:0.0} m off)");
    }

    /// <summary>
    /// Counts the frames in which the dog's body stands on screen within 3 m of the camera: there it fills much of
    /// the hunter's view. Far off, or beside and behind him, it may come and go as it likes.
    /// </summary>
    private sealed class CloseInView(HuntingDogHunt dog, Fernwick.Game.Hunt.Player.Controller.CharacterFpsController hunter)
    {
        private const float Near = 3f;
        private int frames;
        private float nearest = float.MaxValue;

        public bool Watch()
        {
            if (dog.Body is not { } body || hunter.gameplayCamera is not { } cam) return true;
            var chest = body.transform.position + new Vector3(0, 0.4f, 0);
            var s = cam.WorldToViewportPoint(chest);
            var d = HuntingDogLocomotion.FlatDistance(chest, cam.transform.position);
            if (s.Z > 0 && s.X is >= 0 and <= 1 && s.Y is >= 0 and <= 1 && d < Near)
            {
                frames++;
                nearest = MathF.Min(nearest, d);
            }
            return true;
        }

        public void AssertNever(string when) =>
            Assert.True(frames == 0, $"{when} the dog filled the view for {frames} frames, {nearest:0.00} m from the camera at its nearest");
    }

    private static void AssertOutOfView(HuntingDogHunt dog, Fernwick.Game.Hunt.Player.Controller.CharacterFpsController hunter)
    {
        var cam = hunter.gameplayCamera!.transform;
        var to = dog.Body!.transform.position - cam.position;
        var flatForward = Vector3.Normalize(cam.forward with { Y = 0 });
        Assert.True(Vector3.Dot(to with { Y = 0 }, flatForward) < 0, $"the dog stands {to.Length():0.0} m off, in front of the camera");
    }

    [Fact]
    public void In_the_locker_a_free_player_is_offered_membership_and_a_member_brings_and_colours_the_dog()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && Fernwick.Game.Menu.Shell.MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        game.Frames(4);
        if (Fernwick.Game.Menu.Shell.MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        Fernwick.Game.Menu.Shell.MenuController.Instance!.ChangeState(Fernwick.Game.Menu.Shell.Hub.MenuState.Equipment);
        game.Frames(3);
        var panel = GameServices.Current.Get<SeamHolder<Fernwick.Game.Menu.Locker.Screens.VoroShopToggleController>>().Held!;
        Assert.True(panel.isActiveAndEnabled, "the dog's panel is on the locker's Home screen");
        Assert.Equal("SCOUT", panel.label!.text);

        void ClickToggle() => game.Input.MoveMouse(RectTransform.RectOf(panel.toggle!.gameObject).center);
        ClickToggle();
        game.Click().Until(() => MessageController.MessageCurrentlyDisplayed, "a free player asked to join", 120);
        Assert.False(SaveManager.HuntingDogEquipped);
        Assert.False(panel.toggle!.isOn);
        game.Tap(KeyCode.Alpha2).Frames(3);

        SaveManager.IsMember = true;
        game.Until(() => GameJourney.ScreenIsFree, "the dialog gone");
        ClickToggle();
        game.Click().Frames(2);
        Assert.True(SaveManager.HuntingDogEquipped);
        Assert.True(panel.toggle.isOn);
        game.ClickButton("DogSwatch2").Frames(2);
        Assert.Equal(2, SaveManager.HuntingDogColor);
        Assert.True(panel.swatchRings[2]!.gameObject.activeSelf);
    }
}
