using Fernwick.Game.Tests.Hunt.Companion.Field;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Companion.Field;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Multiplayer.Dog;
using Fernwick.Server.Rooms;
using static Fernwick.Game.Tests.Journeys.TwoHuntersOnOneRelayJourneyTests;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Two games in one room on one relay, the host a member who brings his dog: the guest sees that dog where it
/// stands, in its coat, sitting when told to sit, and no more once it is sent to the kennel; and the mark the host
/// puts on his map stands in the guest's game, in the host's colour, until the host clears it.
/// </summary>
[Collection(WholeGamesAlone.Name)]
public sealed class DogInOneRoomJourneyTests
{
    private const int BootFrames = 60 * 150;
    private const int StepFrames = 60 * 30;

    [Fact]
    public void The_guest_sees_the_hosts_dog_stand_sit_and_leave_for_the_kennel_and_the_hosts_map_mark_come_and_go()
    {
        using var relay = new RoomRelayServer();
        Assert.True(relay.Start(0));
        var at = "127.0.0.1:" + relay.Port;

        using var host = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            GameJourney.MemberOnServer();
            SaveManager.HuntingDogEquipped = true;
            SaveManager.HuntingDogColor = 1;
        }, arguments: new[] { "--host-room", "--relay", at }, seed: 41);
        var code = "";
        Both(host, null, () => (code = host.World.Run(() => GameObject.FindObjectOfType<RoomLaunch>()?.hostedCode ?? "")).Length > 0,
            "the host's room code", BootFrames);
        using var guest = GameJourney.Launch(GameJourney.ReturningPlayer, arguments: new[] { "--join-code", code, "--relay", at }, seed: 42);
        Both(host, guest, () => OnLand(host) && OnLand(guest) && host.World.Run(() => HuntingDogHunt.Instance is { ready: true }),
            "both hunters on the land and the host's dog set up", BootFrames);
        Assert.Null(guest.World.Run(() => HuntingDogHunt.Instance));

        // the guest's game shows the host's dog, in its coat, close to where the host's game has it
        Both(host, guest, () => RemoteDog(guest) is { visible: true, dogAnimal: not null, holder.activeSelf: true },
            "the host's dog in the guest's game", StepFrames);
        Both(host, guest, () => host.World.Run(() => HuntingDogHunt.Instance!.parked), "the host's dog at heel", StepFrames);
        host.Frames(60);
        guest.Frames(60);
        var hostDog = host.World.Run(() => HuntingDogHunt.Instance!.Body!.transform.position);
        guest.World.Run(() =>
        {
            var view = RemoteDog(guest)!;
            Assert.Equal(1, view.appliedColor);
            Assert.True(HuntingDogLocomotion.FlatDistance(view.dogAnimal!.transform.position, hostDog) < 1.5f,
                $"the guest sees the dog at {view.dogAnimal.transform.position}, the host has it at {hostDog}");
        });

        // "sit" on the host's wheel: the guest's dog sits
        Command(host, guest, "sit");
        Both(host, guest, () => RemoteDog(guest) is { currentAction: NetworkedHuntingDogView.SitAbility }, "the dog sitting in the guest's game", StepFrames);

        // "kennel": the dog leaves the guest's game too
        Command(host, guest, "kennel");
        Both(host, guest, () => RemoteDog(guest) is { visible: false, holder.activeSelf: false }, "the dog gone from the guest's game", StepFrames);

        // the host opens his map and clicks on it: his mark stands in the guest's game in his colour, where he put it
        host.Tap(KeyCode.M).Frames(5);
        var picture = host.World.Run(() => Fernwick.Game.Hunt.Session.UI.HuntMapPanel.PictureRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height));
        host.Input.MoveMouse(new System.Numerics.Vector2(picture.center.X + picture.width / 5, picture.center.Y));
        host.Frames(2).Click();
        var placed = host.World.Run(() => Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance!.customMarkPlaced);
        Assert.True(placed, "the click on the map put no mark\n" + host.LogTail());
        var markedAt = host.World.Run(() => GameObject.Find("CustomMarkObjectDummy")!.transform.position);
        Both(host, guest, () => OthersMark(guest) != null, "the host's mark in the guest's game", StepFrames);
        guest.World.Run(() =>
        {
            var mark = OthersMark(guest)!;
            var hub = MultiplayerController.allNetworkHubs.Single(h => !h.IsLocal && !h.IsDestroyed);
            Assert.Equal(hub.myNetworkedColor, mark.color);
            Assert.True(System.Numerics.Vector3.Distance(markedAt, mark.worldPos) < 0.01f, $"the mark stands at {mark.worldPos}, the host put it at {markedAt}");
            Assert.False(mark.localPlayer);
        });

        // a second click clears it, in both games
        host.Click();
        Assert.False(host.World.Run(() => Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance!.customMarkPlaced));
        Both(host, guest, () => OthersMark(guest) == null, "the host's mark gone from the guest's game", StepFrames);
    }

    /// <summary>The mark another hunter put, as this game shows it.</summary>
    private static Fernwick.Game.Hunt.Session.UI.ScreenDestinationMark? OthersMark(GameJourney game) => game.World.Run(() =>
        Fernwick.Game.Hunt.Session.UI.GameplayUI.Instance?.spawnedCustomMarks.FirstOrDefault());

    /// <summary>The host holds Tab, steps with D to the command and lets go, the guest's game running alongside.</summary>
    private static void Command(GameJourney host, GameJourney guest, string id)
    {
        host.Press(KeyCode.Tab).Frames(2);
        var wheel = host.World.Run(() => DogWheel.Current!);
        for (var i = 0; i < 16 && host.World.Run(() => wheel.wheel!.SelectedCommand?.id) != id; i++) host.Tap(KeyCode.D);
        Assert.Equal(id, host.World.Run(() => wheel.wheel!.SelectedCommand?.id));
        host.Release(KeyCode.Tab).Frames(2);
        guest.Frames(4);
    }

    /// <summary>The other hunter's dog in this game, once his hub has made its view.</summary>
    private static NetworkedHuntingDogView? RemoteDog(GameJourney game) => game.World.Run(() =>
        MultiplayerController.allNetworkHubs.FirstOrDefault(h => !h.IsLocal && !h.IsDestroyed && h.networkedTpsCharacter != null)?.networkedDog);
}
