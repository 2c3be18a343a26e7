using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Tests.Menu;
using InputRecording;

namespace Fernwick.Game.Tests.Devtools.DeviceLab;

/// <summary>
/// A walk through the menu recorded with the tester's panel (its record button starts and stops) on a 1280 × 720
/// screen, replayed through the UI: the same buttons are pressed and the hub visits the same screens, on that
/// screen and on bigger and smaller ones of its shape. With FW_WRITE_RECORDINGS naming a folder, the walks are
/// written there as the game's built-in recordings.
/// </summary>
public class MenuRecordingTests : MenuHubTestBase
{
    public static TheoryData<string, string[]> Walks => new()
    {
        { "DeviceRecording", ["SettingsButton", "ExitButton", "CharacterButton", "BackButton"] },
        { "AutoRecording", ["CharacterButton", "BackButton", "SettingsButton", "ExitButton"] },
        { "MenuTourRecording", ["SettingsButton", "ExitButton", "CharacterButton", "BackButton", "SettingsButton", "ExitButton"] },
    };

    private readonly ScriptedInputSource input = new();
    private readonly List<MenuState> visited = new();

    private static GameObject Visible(string name)
    {
        var all = GameObject.FindObjectsOfType<Button>().Where(b => b.gameObject.name == name).ToList();
        var info = string.Join("; ", all.Select(b => $"{b.gameObject.activeInHierarchy} {b.GetComponent<RectTransform>()!.screenRect} hit={EventSystem.Raycast(Centre(b.gameObject))?.name}"));
        var active = string.Join(",", GameObject.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy).Select(b => b.gameObject.name));
        return VisibleOrNull(name) ?? throw new InvalidOperationException(name + ": " + info + " state=" + MenuController.Instance?.menuState + " active=" + active);
    }

    /// <summary>Where a button's centre is on the screen, in pixels.</summary>
    private static Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.screenRect.center;

    private static GameObject? VisibleOrNull(string name) =>
        GameObject.FindObjectsOfType<Button>().Where(b => b.gameObject.name == name && b.gameObject.activeInHierarchy)
            .Select(b => b.gameObject).FirstOrDefault(go => EventSystem.Raycast(Centre(go)) is { } hit && hit.GetComponentInParent<Button>()?.gameObject == go);

    private MenuController StartMenu(int width, int height)
    {
        EngineLoop.Renderer = new NullRenderer(width, height);
        Input.SetSource(input);
        var menu = Menu();
        // the first launch's notices are not part of the walk
        for (var i = 0; i < 5 && VisibleOrNull("Ok") is { } ok; i++) Press(Centre(ok));
        GameServices.Current.Get<MenuStateChanges>().Changed += Changed;
        return menu;
    }

    private void Press(Vector2 at)
    {
        input.MoveMouse(at);
        Step();
        input.PressMouse(0);
        Step();
        input.ReleaseMouse(0);
        Step(60);
    }

    private void Changed() => visited.Add(MenuController.Instance!.menuState);

    public override void Dispose()
    {
        GameServices.Current.Get<MenuStateChanges>().Changed -= Changed;
        base.Dispose();
    }

    private InputRecordingData Record(string name, string[] buttons)
    {
        StartMenu(1280, 720);
        var manager = new GameObject("Recorder").AddComponent<InputManager>();
        manager.runtimeRecordingName = name;
        manager.autoSaveRecordings = false;
        Step(2);
        // the tester works the panel: its presses are not part of the walk
        Press(manager.recordButtonScreenRect.center);
        Assert.True(manager.IsRecording());
        foreach (var b in buttons)
        {
            Press(Centre(Visible(b)));
        }
        Press(manager.recordButtonScreenRect.center);
        Assert.False(manager.IsRecording());
        var recording = manager.lastRecording!;
        GameObject.Destroy(manager.gameObject);
        Step();
        return recording;
    }

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_walk_through_the_menu_is_recorded_as_screen_fractions_of_each_press_and_release(string name, string[] buttons)
    {
        var recording = Record(name, buttons);
        Assert.Equal(buttons.Length * 2, recording.events.Count(e => e.eventType is InputEventType.MouseDown or InputEventType.MouseUp));
        Assert.True(recording.recordAsPercentages);
        Assert.All(recording.events, e => Assert.InRange(e.position.X, 0, 1));
        Assert.Equal(new Vector2(1280, 720), recording.screenResolution);
        Assert.Equal(Expected[name], visited);
        if (Environment.GetEnvironmentVariable("FW_WRITE_RECORDINGS") is { Length: > 0 } folder)
            File.WriteAllText(Path.Combine(folder, name + ".json"), recording.ToJson());
    }

    private static readonly Dictionary<string, MenuState[]> Expected = new()
    {
        ["DeviceRecording"] = [MenuState.Settings, MenuState.Home, MenuState.Equipment, MenuState.Home],
        ["AutoRecording"] = [MenuState.Equipment, MenuState.Home, MenuState.Settings, MenuState.Home],
        ["MenuTourRecording"] = [MenuState.Settings, MenuState.Home, MenuState.Equipment, MenuState.Home, MenuState.Settings, MenuState.Home],
    };

    [Theory]
    [InlineData("DeviceRecording", 1280, 720)]
    [InlineData("AutoRecording", 1280, 720)]
    [InlineData("MenuTourRecording.json", 1280, 720)]
    // made on 1280 x 720: the menu scales with the screen, so the same fractions fall on the same buttons
    [InlineData("DeviceRecording", 1920, 1080)]
    [InlineData("AutoRecording", 1600, 900)]
    [InlineData("MenuTourRecording", 960, 540)]
    public void A_built_in_recording_replays_its_walk_on_the_same_buttons_at_any_size_of_the_same_shape(string name, int width, int height)
    {
        var (complete, _, pressedOn) = Replay(name, width, height);
        Assert.True(complete);
        Assert.Equal(Walk(InputRecordingPaths.StripExtension(name)), pressedOn);
    }

    [Fact]
    public void A_press_that_finds_its_button_moved_fails_the_replay()
    {
        // the Settings button moved away from where the recording pressed: the replay must say so rather than
        // pass having pressed nothing
        var (complete, missed, _) = Replay("DeviceRecording", 1920, 1080, () =>
        {
            var settings = Visible("SettingsButton").GetComponent<RectTransform>()!;
            settings.anchoredPosition -= new Vector2(0, 400);
        });
        Assert.False(complete);
        Assert.True(missed > 0);
    }

    private static string[] Walk(string name) => (string[])Walks.First(row => (string)row[0] == name)[1];

    private (bool Complete, int Missed, List<string?> PressedOn) Replay(string name, int width, int height, Action? change = null)
    {
        StartMenu(width, height);
        change?.Invoke();
        var player = new GameObject("Player").AddComponent<InputManager>();
        player.enableRecording = false;
        var recording = player.LoadRecording(name);
        Assert.NotNull(recording);
        var pressedOn = new List<string?>();
        player.Playback!.OnInputPlayed += e =>
        {
            if (e.eventType != InputEventType.MouseDown) return;
            // the dot lands where the press goes: on a button of the menu
            var at = InputPlayback.ToUiPoint(player.Cursor!.GetCurrentPosition());
            pressedOn.Add(EventSystem.RaycastAll(at).Select(h => h.GetComponentInParent<Button>()).FirstOrDefault(b => b != null)?.gameObject.name);
        };
        player.StartPlayback(recording);
        for (var i = 0; i < 60 * 60 && player.IsPlaying(); i++) Step();
        Assert.False(player.IsPlaying());
        if (player.Playback.LastPlaybackComplete)
        {
            Assert.Equal(Expected[InputRecordingPaths.StripExtension(name)], visited);
            Assert.DoesNotContain(null, pressedOn);
        }
        return (player.Playback.LastPlaybackComplete, player.Playback.MissedPresses, pressedOn);
    }
}
