/*
 * Covers the gun parts a player can drag in the locker overview, the overview's camera buttons,
 * and a few menu widgets. The first tests call LockerOverviewView's calculations directly: a drag
 * turned into a position from 0 to 1, the way back to rest, and the point where a ray meets a
 * plane. The Overview helper then opens the real menu on a saved gun, so later tests can press
 * handles and step the parts. The stat bar, mod slot and area button tests need no menu and build
 * their own game objects.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Locker.Screens.Skins;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.Locker.Screens;

/// <summary>The locker overview's handles and parts, and the stat bar's split and number.</summary>
public class LockerOverviewTests : MenuHubTestBase
{
    /// <summary>
    /// The position is the drag along the rail's direction divided by the part's length of 0.07,
    /// held between 0 and 1: 0.035 back gives 0.5, 0.0525 down gives 0.75, and 0.5 back gives about
    /// 7.1, held at 1. Backward is -z, forward +z, up +y and down -y. A direction outside the enum,
    /// such as 9, never moves the part.
    /// </summary>
    [Theory]
    [InlineData(WeaponInteractivePartDirection.LongitudinalBackward, 0, 0, -0.035f, 0.5f)]
    [InlineData(WeaponInteractivePartDirection.LongitudinalBackward, 0, 0, 0.05f, 0f)] // pushed forward it stays at rest
    [InlineData(WeaponInteractivePartDirection.LongitudinalBackward, 0, 0, -0.5f, 1f)] // past the rail it holds at the end
    [InlineData(WeaponInteractivePartDirection.LongitudinalForward, 0, 0, 0.0175f, 0.25f)]
    [InlineData(WeaponInteractivePartDirection.LongitudinalForward, 0, 0, -0.02f, 0f)]
    [InlineData(WeaponInteractivePartDirection.VerticalUp, 0.3f, 0.07f, 0, 1f)]
    [InlineData(WeaponInteractivePartDirection.VerticalDown, 0, -0.0525f, 0.3f, 0.75f)] // only the rail's axis counts
    [InlineData(WeaponInteractivePartDirection.VerticalDown, 0, 0.02f, 0, 0f)]
    [InlineData((WeaponInteractivePartDirection)9, 0, 1, 1, 0f)]
    public void A_dragged_part_follows_only_its_rail_within_its_length(WeaponInteractivePartDirection direction, float x, float y, float z, float expected)
    {
        var part = new WeaponInteractivePart { direction = direction, moveDistance = 0.07f };
        Assert.Equal(expected, LockerOverviewView.DraggedPartPosition(part, new Vector3(x, y, z)), 3);
    }

    /// <summary>
    /// Each frame of 1/60 s leaves three quarters of the distance: 1, 0.75, 0.5625, 0.421875.
    /// </summary>
    [Fact]
    public void A_released_part_covers_a_quarter_of_its_way_home_per_frame_at_60()
    {
        var t = 1f;
        var steps = new List<float>();
        // The assignment inside Add feeds each result back in as the start of the next step.
        for (var i = 0; i < 3; i++) steps.Add(t = LockerOverviewView.RelaxedPartPosition(t, 1 / 60f));
        Assert.Equal(new[] { 0.75f, 0.5625f, 0.421875f }, steps.Select(s => MathF.Round(s, 6)));
        // a long frame brings it home at once, never past rest
        Assert.Equal(0f, LockerOverviewView.RelaxedPartPosition(0.8f, 0.5f));
    }

    [Fact]
    public void The_ray_meets_the_gun_plane_only_ahead_of_it()
    {
        // The plane x = 2. From the origin, the ray along +x meets it at (2, 0, 0); along -x the
        // plane lies behind, and along y the ray runs parallel to it. Both misses return the zero
        // vector.
        var plane = new Plane(Vector3.UnitX, -2);
        Assert.Equal(new Vector3(2, 0, 0), LockerOverviewView.RayPlaneHit(new Ray(Vector3.Zero, Vector3.UnitX), plane));
        Assert.Equal(Vector3.Zero, LockerOverviewView.RayPlaneHit(new Ray(Vector3.Zero, -Vector3.UnitX), plane));
        Assert.Equal(Vector3.Zero, LockerOverviewView.RayPlaneHit(new Ray(Vector3.Zero, Vector3.UnitY), plane));
    }

    /// <summary>
    /// Saves the gun, selects it in the locker and opens its overview. A frame passes after each
    /// change, so the view, its handles and its camera buttons exist by the time they are returned.
    /// </summary>
    private (EquipmentMenuController locker, EquipmentMenuController_UI view) Overview(string weapon)
    {
        var gun = new WeaponData(weapon, "gun") { tierOverride = 0 };
        SaveManager.SaveWeaponData(gun);
        SaveManager.AddWeaponInstanceGuid("gun");
        Menu().ChangeState(MenuState.Equipment);
        Step();
        var locker = EquipmentMenuController.Instance!;
        locker.SelectWeaponInLocker("gun");
        Step();
        locker.OpenOverview();
        Step();
        return (locker, GameServices.Current.Get<SeamHolder<EquipmentMenuController_UI>>().Held!);
    }

    /// <summary>
    /// Follows one handle through a whole drag: ignored while interaction mode is off, pressed,
    /// held, released, and rebuilt when the overview opens again.
    /// </summary>
    [Fact]
    public void Handles_hide_while_one_is_held_and_all_come_back_on_release_and_the_held_part_alone_stays_out()
    {
        var (locker, view) = Overview(WeaponContent.Shotgun);
        var gun = locker.loadedWeapon!;
        // the trigger moves only with the action: it gets no handle
        Assert.Contains(gun.interactiveParts, p => p.notDirectlyInteractable);
        // One handle for each part that can be grabbed directly, and one button for each custom
        // camera position of the gun.
        Assert.Equal(gun.interactiveParts.Count(p => !p.notDirectlyInteractable), view.Overview.spawnedInteractionHandles.Count);
        Assert.Equal(gun.overviewCustomCamPositions.Count, view.Overview.spawnedOverviewCustomCameraPointButtons.Count);
        var handle = view.Overview.spawnedInteractionHandles[0];
        Assert.False(handle.active);

        // an inactive handle ignores a press, and fades out
        handle.OnPointerDown(null!);
        Assert.False(view.Overview.draggingInteractivePart);
        view.Overview.ToggleInteractionMode(true);
        Assert.True(handle.active && handle.canvasGroup!.interactable && handle.canvasGroup.blocksRaycasts);
        handle.OnPointerDown(null!);
        Assert.True(view.Overview.draggingInteractivePart);
        Assert.Same(handle.myInteractionPart, view.Overview.draggedInteractionPart);
        // The pressed handle is hidden along with the others, while the drag itself goes on.
        Assert.All(view.Overview.spawnedInteractionHandles, h => Assert.False(h.active));

        // the held part stays where it is put; a part let go relaxes
        var pump = handle.myInteractionPart!;
        gun.LerpInteractionPart(pump, 0.8f);
        // Any part but the held one will do, with or without a handle, because relaxing applies to
        // parts and not to handles.
        var other = gun.interactiveParts.First(p => !ReferenceEquals(p, pump));
        gun.LerpInteractionPart(other, 1);
        // One step of 1/60 s takes the loose part from 1 to 0.75.
        view.Overview.StepOverviewParts(1 / 60f);
        Assert.Equal(0.75f, other.lerpT, 3);

        // Interaction mode ends while the part is still held; the release that follows ends the
        // drag and brings all the handles back even so.
        view.Overview.ToggleInteractionMode(false);
        handle.OnPointerUp(null!);
        Assert.False(view.Overview.draggingInteractivePart);
        Assert.Null(view.Overview.draggedInteractionPart);
        Assert.All(view.Overview.spawnedInteractionHandles, h => Assert.True(h.active));
        // Enough frames to settle: at a quarter of the way per frame, 0.8 falls to about 0.0001
        // after 30.
        Step(30);
        Assert.True(pump.lerpT < 0.01f);

        // entering the overview again rebuilds the handles hidden and ends the mode
        locker.CloseOverview();
        locker.OpenOverview();
        Step();
        Assert.False(view.Overview.interactionMode);
        Assert.All(view.Overview.spawnedInteractionHandles, h => Assert.False(h.active));
        // -1 stands for the free camera; custom camera points count from 0.
        Assert.Equal(-1, locker.overviewCamId);
    }

    /// <summary>
    /// Checks the marking of the camera buttons and the scale of a handle, then that closing the
    /// overview stops parts from relaxing.
    /// </summary>
    [Fact]
    public void Only_the_chosen_view_is_marked_and_outside_the_overview_no_part_moves()
    {
        var (locker, view) = Overview(WeaponContent.Rifle);
        var free = view.Overview.overviewFreeRotateCameraButton!;
        // The overview starts on the free camera, so its button is the marked one.
        Assert.Equal(free.selectedColor, free.panelImage!.color);
        locker.ChangeOverviewCamera(1);
        Assert.Equal(free.deselectedColor, free.panelImage.color);
        // Camera 1 is the second of the rifle's three points; choosing it also unmarks the free
        // camera.
        Assert.Equal(new[] { false, true, false }, view.Overview.spawnedOverviewCustomCameraPointButtons.Select(b => b.panelImage!.color == b.selectedColor));
        // a handle's scale shrinks with the square of its depth and is capped
        var h = view.Overview.spawnedInteractionHandles[0];
        // The scale is sizeMult divided by the depth squared: a quarter of it at depth 2. At 0.01
        // the result would be 10000 times sizeMult, so maxScale takes over, and a negative depth
        // gives 0.
        Assert.Equal((h.maxScale, h.sizeMult / 4, 0f), (h.HandleScale(0.01f), h.HandleScale(2), h.HandleScale(-1)));

        var lever = locker.loadedWeapon!.interactiveParts.First(p => !p.notDirectlyInteractable);
        // Closed before the part is moved, so the step below has to leave it at exactly 1 instead
        // of 0.75.
        locker.CloseOverview();
        locker.loadedWeapon!.LerpInteractionPart(lever, 1);
        view.Overview.StepOverviewParts(1 / 60f);
        Assert.Equal(1f, lever.lerpT);
    }

    /// <summary>
    /// Fills are shares of the range 0 to 100. The gain fill is where the improvement ends, not its
    /// width: 60 against 50 gives 0.5 and 0.6. When lower is better the value is the kept part, so
    /// 30 against 50 gives 0.3 and 0.5. A gain as small as 0.005 does not count as better, and 150
    /// is held at 1.
    /// </summary>
    [Theory]
    // value, baseline, higher is better, kept fill, gain fill, better
    [InlineData(60f, 50f, true, 0.5f, 0.6f, true)]
    [InlineData(50.005f, 50f, true, 0.50005f, 0f, false)]
    [InlineData(30f, 50f, false, 0.3f, 0.5f, true)]
    [InlineData(70f, 50f, false, 0.7f, 0f, false)] // worse looks like a plain bar
    [InlineData(40f, 50f, true, 0.4f, 0f, false)]
    [InlineData(150f, 50f, true, 0.5f, 1f, true)]
    public void The_bar_splits_an_improvement_into_kept_and_gained_fill(float value, float baseline, bool higher, float kept, float gain, bool better)
    {
        InfoSlider.SplitBetterDiff(value, baseline, higher, 0, 100, out var k, out var g, out var b);
        // Five decimals remove float noise but still tell 0.50005 from 0.5.
        Assert.Equal((kept, gain, better), (MathF.Round(k, 5), MathF.Round(g, 5), b));
    }

    /// <summary>
    /// Builds a bar from 0 to 100. DiffFill is parented to it but not assigned to diffFillImage, so
    /// the bar has to find that child by its name.
    /// </summary>
    private static InfoSlider Bar()
    {
        var go = new GameObject("Bar");
        var s = go.AddComponent<InfoSlider>();
        s.fillImage = new GameObject("Fill").AddComponent<Image>();
        var diff = new GameObject("DiffFill");
        diff.transform.SetParent(go.transform, false);
        diff.AddComponent<Image>();
        s.valueText = new GameObject("Value").AddComponent<Text>();
        s.maxValue = 100;
        return s;
    }

    /// <summary>
    /// Takes one bar through overflow, underflow, an empty range and an improvement. Setup's last
    /// argument decides whether the value is shown at once (true) or counted up to over frames
    /// (false).
    /// </summary>
    [Fact]
    public void A_bar_fills_clamped_counts_up_to_its_value_and_finds_its_improvement_fill_by_name()
    {
        var bar = Bar();
        bar.decimalPoints = 0;
        bar.Setup(150, Color.white, false);
        // Gives the count-up time to finish. The fill then stops at 1, while the text still shows
        // the real 150.
        Step(120);
        Assert.Equal((1f, "150"), (MathF.Round(bar.fillImage!.fillAmount, 3), bar.valueText!.text));
        bar.Setup(-5, Color.white, true);
        Assert.Equal(0f, bar.fillImage.fillAmount);
        // With equal ends the range is zero and a share of it cannot be worked out; the bar stays
        // empty.
        bar.minValue = bar.maxValue = 3;
        bar.Setup(50, Color.white, true);
        Assert.Equal(0f, bar.fillImage.fillAmount);

        bar.minValue = 0;
        bar.maxValue = 100;
        bar.SetupBetterDiff(60, 50, true, Color.green, true);
        Assert.NotNull(bar.diffFillImage);
        Assert.Equal((0.5f, 0.6f, true), (bar.fillImage.fillAmount, bar.diffFillImage!.fillAmount, bar.diffFillImage.gameObject.activeSelf));
        // The improvement colour goes to the number and the extra fill; the main fill keeps the
        // white from the Setup before.
        Assert.Equal((Color.green, Color.green, Color.white), (bar.valueText.color, bar.diffFillImage.color, bar.fillImage.color));
        bar.HideDiff();
        Assert.Equal((0f, false), (bar.diffFillImage.fillAmount, bar.diffFillImage.gameObject.activeSelf));
    }

    /// <summary>
    /// Thousands are grouped with commas and decimals follow a point, with as many digits as asked:
    /// 0.25 with none becomes 0. An empty format leaves the bare number, and otherwise the number
    /// takes the place of {0}.
    /// </summary>
    [Theory]
    [InlineData(1234.5f, 2, "", "1,234.50")]
    [InlineData(1234.5f, 2, "{0} yd", "1,234.50 yd")]
    [InlineData(0.25f, 0, "", "0")]
    [InlineData(1000000f, 0, "", "1,000,000")]
    public void A_bars_number_is_written_the_same_on_every_device(float value, int decimals, string format, string text)
    {
        var was = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting swaps the two separators, so a number written with the device's
        // culture would come out as 1.234,50 and fail.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(text, InfoSlider.FormatValue(value, decimals, format));
        }
        finally
        {
            // Put back even when the check fails, because the culture belongs to the thread and
            // would carry over into other tests.
            System.Globalization.CultureInfo.CurrentCulture = was;
        }
    }

    /// <summary>
    /// Covers the mod slot's labels and click, then the material area button's stored area and
    /// selected colour.
    /// </summary>
    [Fact]
    public void A_mod_slot_names_its_kind_and_its_fitted_mod_or_none()
    {
        var panel = new GameObject("Row").AddComponent<ModUiPanel>();
        panel.typeText = new GameObject("Type").AddComponent<Text>();
        panel.installedModText = new GameObject("Installed").AddComponent<Text>();
        panel.button = panel.gameObject.AddComponent<Button>();
        var clicks = 0;
        // The null first entry is the variant with no mod fitted.
        var group = new WeaponModGroup { modType = WeaponModType.Scope, modInfos = new WeaponModInfo?[] { null, new() { displayedName = "4x Scope" } } };
        panel.Setup(() => clicks++, group);
        // A second Setup replaces the first click action, so one click adds 10 and not 11.
        panel.Setup(() => clicks += 10, group);
        panel.button.Click();
        Assert.Equal(("SCOPE", 10), (panel.typeText.text, clicks));
        // -1 lies outside the list and 0 is the null entry, and both read NONE. Select is lazy, so
        // each label is set and read in turn as the check walks the list.
        Assert.Equal(new[] { "NONE", "NONE", "4x Scope" }, new[] { -1, 0, 1 }.Select(id =>
        {
            panel.UpdateInstalledVariant(id);
            return panel.installedModText.text;
        }));

        var area = new GameObject("Area").AddComponent<MaterialAreaButton>();
        area.panelImage = area.gameObject.AddComponent<Image>();
        area.text = new GameObject("T").AddComponent<Text>();
        // The 3 is the installed mod's index, which the button keeps so that it can tell which
        // attachment it stands for.
        area.Setup("SCOPE", () => { }, WeaponMaterialArea.Attachment, 3);
        area.ToggleSelection(true);
        Assert.Equal(("SCOPE", WeaponMaterialArea.Attachment, 3, area.selectedPanelColor), (area.text.text, area.myArea, area.myModDataId, area.panelImage.color));
    }
}
