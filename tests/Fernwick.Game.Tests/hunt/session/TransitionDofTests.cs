/*
 * Tests the blur that covers a camera cut, from the request made through TransitionBlurs down to
 * the controller that plays or holds it on a camera. A test sets the device and the
 * post-processing setting, builds a camera whose layer and volume are switched off, runs a frame
 * with Step, and then asks for a play or a hold. The frames run after that stand for time, at
 * sixty to the second. The checks read the controller's strength, the blur amount kept for the
 * camera, and whether the layer and volume were given back as they had been.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Tests.Menu;

namespace Fernwick.Game.Tests.Hunt.Session;

public sealed class TransitionDofTests : ProfileTestBase
{
    private TransitionBlurs Blurs => Root.Services.Get<TransitionBlurs>();

    private static (TransitionDofController Dof, PostProcessLayer Layer, PostProcessVolume Volume) CameraWithBlur(string name = "cam", bool main = true)
    {
        var go = new GameObject(name);
        if (main) go.tag = "MainCamera";
        go.AddComponent<Camera>();
        var layer = go.AddComponent<PostProcessLayer>();
        var volume = go.AddComponent<PostProcessVolume>();
        // Both start switched off, so finding them off after a transition shows that it put back
        // what it found.
        layer.enabled = false;
        volume.enabled = false;
        var dof = go.AddComponent<TransitionDofController>();
        return (dof, layer, volume);
    }

    private void CapableDevice(bool postProcessingOn)
    {
        Root.Use<IDeviceHardware>(new FakeDevice(12000, shaderLevel: 50));
        SettingsController.PostProcessingEnabled = postProcessingOn;
    }

    /// <summary>
    /// Turns seconds into whole frames at sixty to the second, rounded: 0.12 s comes to 7.2 and
    /// runs 7 frames.
    /// </summary>
    private static void Seconds(float s) => Step((int)MathF.Round(s * 60));

    [Fact]
    public void With_post_processing_off_nothing_plays_and_the_camera_is_untouched()
    {
        CapableDevice(postProcessingOn: false);
        var (_, layer, volume) = CameraWithBlur();
        Step();
        Assert.False(Blurs.TryPlay(-1));
        Assert.False(Blurs.TryHoldBlur());
        Assert.Equal((false, false, null), (layer.enabled, volume.enabled, volume.profile));
    }

    [Fact]
    public void A_transition_holds_full_blur_then_sharpens_and_gives_the_camera_back()
    {
        CapableDevice(postProcessingOn: true);
        var (dof, layer, volume) = CameraWithBlur();
        var cam = layer.GetComponent<Camera>()!;
        Step();
        Assert.True(Blurs.TryPlay(-1));
        Assert.True(layer.enabled && volume.enabled && volume.isGlobal);
        Seconds(0.12f);
        Assert.Equal(1f, dof.CurrentStrength());      // held for the first 16 % of 0.85 s
        Assert.Equal(1f, PostProcessing.BlurFor(cam).Amount, 3);
        // Eighteen more frames make 25, about 0.42 s of the 0.85 s, so the blur is on its way down
        // and a loose range is enough.
        Seconds(0.3f);
        Assert.InRange(dof.CurrentStrength(), 0.05f, 0.95f);
        // Thirty more frames make 55, about 0.92 s, which is past the end.
        Seconds(0.5f);
        Assert.False(dof.IsPlaying);
        Assert.Equal(0f, PostProcessing.BlurFor(cam).Amount);
        Assert.Equal((false, false), (layer.enabled, volume.enabled));
    }

    [Fact]
    public void A_very_short_transition_still_lasts_a_twentieth_of_a_second()
    {
        CapableDevice(postProcessingOn: true);
        var (dof, _, _) = CameraWithBlur();
        Step();
        Assert.True(Blurs.TryPlay(0.01f));
        // The 0.01 s asked for is raised to 0.05 s, or three frames: still playing after two, over
        // after four.
        Step(2);
        Assert.True(dof.IsPlaying);
        Step(2);
        Assert.False(dof.IsPlaying);
    }

    [Fact]
    public void A_hold_stops_a_running_transition_at_full_blur_until_released()
    {
        CapableDevice(postProcessingOn: true);
        var (dof, layer, volume) = CameraWithBlur();
        Step();
        Blurs.TryPlay(-1);
        Seconds(0.4f);
        Assert.True(Blurs.TryHoldBlur());
        Assert.True(Blurs.TryPlay(-1));   // a play during a hold changes nothing
        Seconds(2f);
        Assert.True(dof.IsHolding && !dof.IsPlaying);
        Assert.Equal(1f, PostProcessing.BlurFor(layer.GetComponent<Camera>()).Amount, 3);
        Blurs.ReleaseBlur();
        Assert.False(dof.IsHolding);
        // the enabled states from before the first transition are back
        Assert.Equal((false, false), (layer.enabled, volume.enabled));
    }

    [Fact]
    public void The_main_cameras_controller_is_chosen_whichever_was_enabled_first()
    {
        CapableDevice(postProcessingOn: true);
        var (other, _, _) = CameraWithBlur("side", main: false);
        var (onMain, _, _) = CameraWithBlur("eye", main: true);
        var (later, _, _) = CameraWithBlur("another side", main: false);
        Step();
        Assert.Same(onMain, Blurs.FindBest());
        // With the main camera's controller off, the choice falls to the one enabled first, not to
        // the latest.
        onMain.enabled = false;
        Assert.Same(other, Blurs.FindBest());
        Assert.NotSame(later, Blurs.FindBest());
    }

    [Fact]
    public void The_gameplay_cameras_effects_follow_the_settings_and_leave_a_running_transition_alone()
    {
        CapableDevice(postProcessingOn: false);
        Root.Use<Fernwick.Game.Hunt.Player.Controller.IGameplayCameraEffects>(new SessionCameraEffects());
        var go = new GameObject("GameplayCamera") { tag = "MainCamera" };
        go.AddComponent<Camera>();
        var layer = go.AddComponent<PostProcessLayer>();
        var volume = go.AddComponent<PostProcessVolume>();
        var camera = go.AddComponent<Fernwick.Game.Hunt.Player.Controller.GameplayCamera>();
        Step();
        // The test adds no controller itself; the gameplay camera brings its own.
        var dof = go.GetComponent<TransitionDofController>();
        Assert.NotNull(dof);
        Assert.Equal((false, false), (layer.enabled, volume.enabled));

        SettingsController.PostProcessingEnabled = true;
        SettingsController.PostProcessAntialiasingOption = PostProcessAntialiasing.SMAA;
        camera.ApplyPostProcessing();
        Assert.Equal((true, true, AntialiasingMode.Subpixel), (layer.enabled, volume.enabled, layer.antialiasingMode));

        Assert.True(Blurs.TryPlay(-1));
        // The setting goes off while the blur runs, so applying it must not take the layer away
        // yet. The same call 70 frames later, about 1.17 s, finds the transition over and switches
        // both effects off.
        SettingsController.PostProcessingEnabled = false;
        camera.ApplyPostProcessing();
        Assert.True(layer.enabled, "a running transition keeps its effects");
        Step(70);
        camera.ApplyPostProcessing();
        Assert.Equal((false, false), (layer.enabled, volume.enabled));
    }
}
