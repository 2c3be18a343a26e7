using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Tests.Multiplayer;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>
/// The hubs' heads-up displays in a room of three: their canvas and parts by name, the head count as players come
/// and go, one display however often it is asked for, and a leave button that asks its hub only while there is one.
/// </summary>
public sealed class HubHudTests : RoomTestBase
{
    private static Transform Part(Component hud, string path) =>
        path.Split('/').Aggregate(hud.transform, (at, name) => at.Find(name) ?? throw new Xunit.Sdk.XunitException("no " + path + " under " + hud.name));

    [Theory]
    // the display; its object, canvas and button; the count it shows in a room of three
    [InlineData("city", "CityHud", "CityHudCanvas", "LEAVE CITY", "CITY  3/10")]
    [InlineData("town", "TownHud", "TownHudCanvas", "LEAVE TOWN", "TOWN  3/10")]
    public void A_hub_display_is_one_canvas_above_the_hunt_with_the_count_and_the_way_home(string hub, string objectName, string canvasName, string label, string count)
    {
        Component hud = hub == "city" ? CityHud.Ensure() : TownHud.Ensure();
        Assert.Same(hud, hub == "city" ? CityHud.Ensure() : TownHud.Ensure());
        Assert.Equal(objectName, hud.name);
        var canvas = Part(hud, canvasName).GetComponent<Canvas>()!;
        Assert.Equal(HubHudLayout.SortOrder, canvas.sortingOrder);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        Assert.Equal((UiScaleMode.ScaleWithScreenSize, 1920f, 1080f), (scaler.uiScaleMode, scaler.referenceResolution.X, scaler.referenceResolution.Y));
        Assert.Equal(count, Part(hud, canvasName + "/Occupancy/Label").GetComponent<Text>()!.text);
        var button = Part(hud, canvasName + "/" + label);
        Assert.NotNull(button.GetComponent<Button>());
        var caption = Part(hud, canvasName + "/" + label + "/Label").GetComponent<Text>()!;
        Assert.Equal(label, caption.text);
        Assert.False(caption.raycastTarget);
        Assert.Equal(hub == "city" ? CityHud.LeaveColor : TownHud.LeaveColor, button.GetComponent<Image>()!.color);
    }

    private sealed class Toasts : IToasts
    {
        public readonly List<(string?, string?)> Shown = new();
        public void Show(string? title, string? message) => Shown.Add((title, message));
        public void ShowKillReward(string? speciesName, int xp, int money, bool headshot) { }
    }

    [Fact]
    public void The_count_follows_joins_and_leaves_and_playing_alone_counts_the_player()
    {
        var toasts = new Toasts();
        Root.Use<IToasts>(toasts);
        var controller = MultiplayerController.EnsureInstance();
        var hud = TownHud.Ensure();
        Assert.Equal("TOWN  3/10", hud.occupancyText);
        var joiner = new RoomMember { ActorNumber = 4, NickName = "P4" };
        Room.CurrentRoom!.Players.Add(joiner);
        controller.OnPlayerEnteredRoom(joiner);
        Assert.Equal("TOWN  4/10", hud.occupancyText);
        Assert.Equal("TOWN  4/10", hud.occupancyLabel!.text);
        Room.CurrentRoom.Players.RemoveAll(p => p.ActorNumber is 3 or 4);
        controller.OnPlayerLeftRoom(joiner);
        Assert.Equal("TOWN  2/10", hud.occupancyText);
        // and the ones still there are told who left, and the log says so (a host whose guest closed his window
        // had nothing in its log to tell when he went)
        Assert.Equal(("HUNTER LEFT", "P4 left the hunt."), Assert.Single(toasts.Shown));
        Assert.True(Logged("player_left | actor=4 nick=P4"));

        Room.CurrentRoom = null;
        hud.Refresh();
        Assert.Equal("TOWN  1/10", hud.occupancyText);
        // a display that is gone hears no more of the room
        GameObject.DestroyImmediate(hud.gameObject);
        controller.OnPlayerEnteredRoom(joiner);
        Assert.Equal("TOWN  1/10", hud.occupancyText);
    }

    [Fact]
    public void The_leave_button_asks_the_town_while_there_is_one_and_does_nothing_without()
    {
        var hud = TownHud.Ensure();
        hud.leaveButton!.Click();
        Assert.DoesNotContain(MessageController.stack, m => m.caption == "LEAVE TOWN");

        var town = TownController.EnsureStarted();
        Assert.Same(town, TownController.EnsureStarted());
        town.hud!.leaveButton!.Click();
        var asked = Assert.Single(MessageController.stack, m => m.caption == "LEAVE TOWN");
        Assert.Equal(HubExit.Question, asked.content);
    }
}
