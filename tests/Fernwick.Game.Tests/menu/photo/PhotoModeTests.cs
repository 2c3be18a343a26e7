using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Photo;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Tests.Menu.Photo;

/// <summary>Photo mode from the menu: its defaults, its sliders, the orbit's limits, leaving, and a picture saved to the profile.</summary>
public sealed class PhotoModeTests : MenuHubTestBase
{
    /// <summary>A renderer that writes a tiny file where a picture is asked for, as the window's renderer writes a PNG.</summary>
    private sealed class PictureRenderer : IRenderer
    {
        public readonly List<string> saved = new();
        public bool IsHeadless => true;
        public int Width => 1280;
        public int Height => 720;
        public bool ShouldClose => false;
        // a surface of its own to measure on: this renderer is the loop's, so asking the loop's would ask itself
        public IGraphics2D Graphics { get; } = new NullGraphics2D();
        public void RenderFrame() { }
        public bool SaveScreenshot(string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            saved.Add(path);
            return true;
        }
        public void Dispose() { }
    }

    private static PhotoModeController Photo => PhotoModeController.Instance!;

    [Fact]
    public void The_first_entry_shows_the_start_values_at_once_and_a_later_one_keeps_the_player_s()
    {
        var menu = Menu();
        menu.OpenPhotoMode();
        var rig = Photo.photoCamera!;
        Assert.True(rig.gameObject.activeSelf);
        Assert.Equal((Photo.startDistance, Photo.startFov, 5f, false), (Photo.distanceSlider!.value, Photo.fieldOfViewSlider!.value, Photo.dofFocusSlider!.value, Photo.dofToggle!.isOn));
        Assert.Equal((Photo.startDistance, Photo.startX, Photo.startY), (rig.orbitDistance, rig.orbit_X, rig.orbit_Y));
        // a slider moved in the entry frame does not move the camera; after it, the camera eases toward it
        Photo.distanceSlider.value = 30;
        Assert.Equal(Photo.startDistance, rig.orbitDistanceTarget);
        Step();
        Photo.distanceSlider.value = 30;
        Photo.distanceSlider.value = 31;
        Assert.Equal(31, rig.orbitDistanceTarget);
        Step();
        Assert.InRange(rig.orbitDistance, Photo.startDistance + 0.1f, 30.9f);
        Photo.dofToggle.isOn = true;
        Assert.True(rig.dof!.enabled);

        menu.ChangeState(MenuState.Home);
        Assert.False(rig.gameObject.activeSelf);
        menu.OpenPhotoMode();
        Assert.Equal(31, Photo.distanceSlider.value);
        // each of the ten sliders holds one listener in its own slot
        var view = MenuController_UI.Instance!.photoModeScreen!.GetComponent<Fernwick.Game.Menu.Shell.Photo.PhotoModeScreenView>()!;
        Assert.Equal(10, view.BoundSliderSlots.Count);
        Assert.Equal("b1_heightShiftSlider_ApplySettingsToCamera", view.BoundSliderSlots[0]);
        Assert.Equal("b10_dofFocusSlider_ApplySettingsToCamera", view.BoundSliderSlots[^1]);
        Assert.Equal(1, Photo.heightShiftSlider!.onValueChanged.ListenerCount);
    }

    [Fact]
    public void The_effect_sliders_and_the_toggle_grade_the_photo_camera_s_picture_only_while_photo_mode_shows()
    {
        var menu = Menu();
        var menuCamera = Camera.main;
        menu.OpenPhotoMode();
        var cam = Photo.photoCamera!.cam!;
        // the start contrast already grades the first view
        var fx = CameraEffects.For(cam);
        Assert.NotNull(fx);
        Assert.Equal((Photo.startContrast, 0f, 0f, 0f, false), (fx.contrast, fx.bloom, fx.saturation, fx.brightness, fx.depthOfField));
        Step();
        Photo.bloomSlider!.value = 1.5f;
        Photo.saturationSlider!.value = -0.75f;
        Photo.brightnessSlider!.value = 0.2f;
        Photo.contrastSlider!.value = -0.3f;
        Photo.dofFocusSlider!.value = 12;
        Photo.dofToggle!.isOn = true;
        Assert.Equal((1.5f, -0.75f, 0.2f, -0.3f, true, 12f), (fx.bloom, fx.saturation, fx.brightness, fx.contrast, fx.depthOfField, fx.focusDistance));
        Photo.dofToggle.isOn = false;
        Assert.Equal((false, 12f), (fx.depthOfField, fx.focusDistance));

        // back on Home nothing is graded: neither the photo camera, now off, nor the menu's own
        menu.ChangeState(MenuState.Home);
        Assert.Null(CameraEffects.For(cam));
        if (menuCamera != null) Assert.Null(CameraEffects.For(menuCamera));
        menu.OpenPhotoMode();
        Assert.Same(fx, CameraEffects.For(cam));
        Assert.Equal((1.5f, -0.75f), (fx.bloom, fx.saturation));
    }

    [Theory]
    [InlineData(365f, 5f)]
    [InlineData(-5f, 355f)]
    public void A_yaw_past_a_whole_turn_is_brought_back_with_the_current_yaw(float target, float wrapped)
    {
        var rig = new GameObject("Rig").AddComponent<PhotoModeCamera>();
        rig.SetAngle(target, 10, immediately: true);
        rig.WrapYaw();
        Assert.Equal((wrapped, wrapped), (rig.orbit_X_target, rig.orbit_X));
        rig.SetAngle(0, 200, immediately: false);
        rig.DoOrbitCam();
        Assert.Equal(80, rig.orbit_Y_target);
    }

    [Fact]
    public void Leaving_reports_a_visit_of_two_seconds_or_more_and_goes_home()
    {
        var menu = Menu();
        menu.OpenPhotoMode();
        Photo.Leave();
        Assert.DoesNotContain(Events, e => e.Name == "photoModeTaken");
        Assert.Equal(MenuState.Home, menu.menuState);
        menu.OpenPhotoMode();
        Step(150);
        Photo.Leave();
        var sent = Assert.Single(Events, e => e.Name == "photoModeTaken");
        Assert.Equal("False", sent.Params["dofEnabled"]);
    }

    [Fact]
    public void A_picture_is_saved_into_the_profile_s_photos_without_the_controls_on_it()
    {
        var renderer = new PictureRenderer();
        var previous = EngineLoop.Renderer;
        EngineLoop.Renderer = renderer;
        try
        {
            var menu = Menu();
            menu.OpenPhotoMode();
            // nothing of the hub lies over the farm in photo mode
            Assert.False(MenuController_UI.Instance!.upperLineGradientBg!.activeSelf);
            Photo.TakePicture();
            Assert.False(Photo.controlsRoot!.activeSelf);
            Step(3);
            var file = Assert.Single(renderer.saved);
            Assert.Equal(Path.Combine(Folder, PhotoModeController.PhotosFolder), Path.GetDirectoryName(file));
            Assert.True(File.Exists(file));
            Assert.True(Photo.controlsRoot.activeSelf);
            // the hub's bar and the band under it stay away once the picture is taken, as all through photo mode
            var ui = MenuController_UI.Instance!;
            Assert.False(ui.statsPanel!.activeSelf);
            Assert.False(ui.upperLineGradientBg!.activeSelf);
            Assert.StartsWith("Saved to", Photo.savedText!.text);
        }
        finally
        {
            EngineLoop.Renderer = previous;
        }
    }
}
