/*
 * Runs the developer overlay without drawing it: scripted key taps and frame steps go in, and
 * visibility, time scale, recorded jumps and text come out. The constructor writes the overlay
 * key, registers the permission and World, and sets the scripted input source; Overlay() then
 * creates the overlay and steps one frame. Speed passes from ApplySpeed through DevCheats to
 * Time.timeScale, and the tests follow it through showing, hiding and reset. The backend and
 * report doubles are registered only by the tests that need them, before the overlay is made.
 */
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>The developer overlay: its key only in developer mode, the speed slider, RESET and the career jump's fields.</summary>
public sealed class DevDebugOverlayTests : ProfileTestBase
{
    private sealed class Permission : DevToolsEntitlement.IPermission
    {
        public bool DevPinsAllowed => true;
    }

    private sealed class World : IDevWorld
    {
        public readonly List<(int, int)> jumps = new();
        public bool CareerReady => true;
        /// <summary>
        /// Returning the requested level means a jump is always granted in full, so the message can
        /// be compared with the typed numbers.
        /// </summary>
        public int JumpToSeasonLevel(int s, int l) { jumps.Add((s, l)); return l; }
        public void ClearCareerData() { }
        public string ReloadCatalogKeepProgress() => "";
        public void MembershipChanged() { }
        public string? TeleportNearNearestAnimal() => null;
        public int RespawnAllDead() => 0;
    }

    private readonly ScriptedInputSource input = new();
    private readonly World world = new();

    public DevDebugOverlayTests()
    {
        File.WriteAllText(DeveloperSettings.PathIn(Folder), "{\"overlayKey\":\"F7\"}");
        Root.Use<DevToolsEntitlement.IPermission>(new Permission());
        Root.Use<IDevWorld>(world);
        Input.SetSource(input);
    }

    /// <summary>
    /// The frame stepped here runs before a test taps a key or calls the overlay, so the tests
    /// start from an overlay that has been through one frame.
    /// </summary>
    private DevDebugOverlay Overlay()
    {
        var overlay = DevDebugOverlay.EnsureFor(true)!;
        Step();
        return overlay;
    }

    [Fact]
    public void The_key_opens_the_window_only_while_developer_mode_is_active()
    {
        var overlay = Overlay();
        input.Tap(KeyCode.F7);
        Step();
        // The tap came before the grant, so it must be ignored; the same tap opens the window once
        // developer mode is active.
        Assert.False(overlay.Visible);
        DevToolsEntitlement.Grant();
        input.Tap(KeyCode.F7);
        Step();
        Assert.True(overlay.Visible);
        DevToolsEntitlement.Revoke();
        // No key is tapped here: the overlay has to notice the lost entitlement during its own
        // step and close itself.
        Step();
        Assert.False(overlay.Visible);
        Assert.Null(DevDebugOverlay.EnsureFor(false));
    }

    [Fact]
    public void The_slider_slows_the_game_hiding_or_reset_restores_it_and_only_another_speed_marks_the_run()
    {
        DevToolsEntitlement.Grant();
        var overlay = Overlay();
        overlay.Show();
        // Choosing the normal speed is not a cheat, so it must leave the session unmarked; 0.5
        // below sets the mark.
        DevDebugOverlay.ApplySpeed(1f);
        Assert.False(DevCheats.WasAnyEverActiveThisSession);
        DevDebugOverlay.ApplySpeed(0.5f);
        overlay.Step(0.016f);
        Assert.Equal((0.5f, true), (Time.timeScale, DevCheats.WasAnyEverActiveThisSession));
        // back to exactly 1 is applied too, not left at the last speed
        DevDebugOverlay.ApplySpeed(1f);
        overlay.Step(0.016f);
        Assert.Equal(1f, Time.timeScale);

        DevDebugOverlay.ApplySpeed(0.3f);
        // Hiding has to give the normal speed back by itself, since no further step runs before
        // the check.
        overlay.Hide();
        Assert.Equal(1f, Time.timeScale);
        overlay.Show();
        DevDebugOverlay.ApplySpeed(2.5f);
        overlay.ResetCheats();
        // Reset must clear both the stored override and the running time scale; if only one went
        // back to 1, the slider and the game would disagree.
        Assert.Equal((1f, 1f), (Time.timeScale, DevCheats.TimeScaleOverride));
        // 9 lies above the range and is cut to 3, and it takes effect without a step in between.
        DevDebugOverlay.ApplySpeed(9f);
        Assert.Equal(3f, Time.timeScale);

        // at the normal speed the game's own slow motion (a bullet time) is left as it is, shown or hidden
        DevDebugOverlay.ApplySpeed(1f);
        // Set directly, as a game effect would do it, so the override stays at 1. Neither the step
        // nor the hide may then write 1 over the 0.2.
        Time.timeScale = 0.2f;
        overlay.Step(0.016f);
        overlay.Hide();
        Assert.Equal(0.2f, Time.timeScale);
    }

    [Theory]
    [InlineData("1", "1", true)]
    [InlineData("3", "8", true)]
    [InlineData("0", "1", false)] // season below 1
    [InlineData("-2", "1", false)]
    [InlineData("1", "0", false)]
    [InlineData("x", "1", false)]
    [InlineData("1", "", false)]
    public void Go_jumps_one_based_and_refuses_a_season_or_level_below_one(string season, string level, bool jumped)
    {
        Assert.Equal(jumped, Overlay().TryCareerJump(season, level));
        // The typed numbers count from one and World from zero: "3" and "8" arrive as (2, 7).
        // Refused input must not reach World at all.
        Assert.Equal(jumped ? [(int.Parse(season) - 1, int.Parse(level) - 1)] : [], world.jumps);
        if (jumped) Assert.Equal("Career unlocked to S" + season + " L" + level, MessageController.stack.Last().content);
    }

    /// <summary>
    /// Reports itself absent but still counts calls, so a button that skips the presence check
    /// shows up in the count.
    /// </summary>
    private sealed class NoBackend : IDevBackend
    {
        public int calls;
        public bool Present => false;
        public bool DevToolsEnabled => false;
        public bool ToggleDevTools() => false;
        public void PullDevData(Action<string> done) => calls++;
        public void WriteDevData(Action<string> done) => calls++;
        public void UploadLocalSaveSnapshot(string reason) => calls++;
        public void FlushOfflineQueue() => calls++;
    }

    private sealed class Reports : IDevReports
    {
        public int refreshes;
        public string Economy() => "Gold: 1";
        public string Device(float unscaledDeltaTime) => "Tier: High";
        public string Fw2Backend() => "";
        public string FlushOfflineQueue() => "";
        /// <summary>
        /// The counter rises with each read, so the number in the text tells how many times the
        /// career report was asked for.
        /// </summary>
        public string Career() => "S1: Level " + ++refreshes + "/8";
    }

    [Fact]
    public void The_backend_buttons_say_when_the_backend_is_missing_and_an_empty_answer_says_so()
    {
        var backend = new NoBackend();
        Root.Use<IDevBackend>(backend);
        Root.Use<IDevReports>(new Reports());
        var overlay = Overlay();
        foreach (var press in new Action[] { overlay.PullBackendData, overlay.WriteBackendTestData, overlay.ForceSnapshot, overlay.FlushOfflineQueue })
        {
            // Put back before each press, so that the message found afterwards must come from this
            // button and not from the one before.
            overlay.SetFirebaseResult("before");
            press();
            Assert.Equal("FirebaseBackendService not found.", overlay.FirebaseText);
        }
        Assert.Equal(0, backend.calls);
        overlay.SetFirebaseResult("");
        Assert.Equal(DevDebugOverlay.FirebaseNoResult, overlay.FirebaseText);
        Assert.Contains(Lines, l => l.Text.Contains("[Firebase Dev UI] " + DevDebugOverlay.FirebaseNoResult, StringComparison.Ordinal));
    }

    [Fact]
    public void Reset_turns_every_switch_off_keeps_the_mark_and_refreshes_at_once()
    {
        Root.Use<IDevReports>(new Reports());
        var overlay = Overlay();
        // This refresh reads level 1, so the level 2 expected below proves that ResetCheats
        // refreshed once more without waiting for a step.
        overlay.Refresh();
        DevCheats.GodMode = true;
        overlay.ResetCheats();
        Assert.Equal((false, true, "S1: Level 2/8"), (DevCheats.GodMode, DevCheats.WasAnyEverActiveThisSession, overlay.CareerText));
    }

    /// <summary>
    /// For 1000 by 2000 the width is 0.55 * 1000 = 550 and the left edge (1000 - 550) / 2 = 225.
    /// The top is 6 percent of the height, 120, and the window is 88 percent high, 1760.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 225, 120, 550, 1760)]
    [InlineData(1280, 720, 288, 43.2f, 704, 633.6f)]
    public void The_window_is_centred_at_55_percent_of_the_width(float w, float h, float x, float y, float width, float height)
    {
        var r = DevDebugOverlay.WindowRect(w, h);
        Assert.Equal((x, y, width, height), (r.x, r.y, r.width, r.height), new ToleranceComparer());
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f && MathF.Abs(a.Item3 - b.Item3) < 0.01f && MathF.Abs(a.Item4 - b.Item4) < 0.01f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; one constant
        /// for all of them guarantees that.
        /// </summary>
        public int GetHashCode((float, float, float, float) v) => 0;
    }
}
