/*
 * Checks the blur that depth of field settings produce, first from the lens values alone and then
 * as a camera receives it through its post process layer and a global volume. The blur is an
 * amount from 0, sharp, to 1, fully soft.
 */
namespace Fernwick.Engine.Tests.UIElements;

public class DepthOfFieldTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts in a fresh world without
    /// volumes left by another.
    /// </summary>
    public DepthOfFieldTests() => EngineWorld.BeginFresh();

    /// <summary>
    /// Sets the values through Override, the same way the volume's profile is filled in the camera
    /// test.
    /// </summary>
    private static DepthOfField Lens(float focus, float aperture, float focal, bool on = true)
    {
        var dof = new DepthOfField();
        dof.enabled.Override(on);
        dof.focusDistance.Override(focus);
        dof.aperture.Override(aperture);
        dof.focalLength.Override(focal);
        return dof;
    }

    [Theory]
    [InlineData(14f, 16f, 50f, true, 0f)]       // an everyday lens is sharp
    [InlineData(0.14f, 1.05f, 200f, true, 1f)]  // a long lens wide open on a near point is fully soft
    [InlineData(0.14f, 1.05f, 200f, false, 0f)] // switched off
    public void The_blur_follows_the_lens(float focus, float aperture, float focal, bool on, float expected)
    {
        Assert.Equal(expected, Lens(focus, aperture, focal, on).BlurAmount(), 3);
    }

    [Fact]
    public void A_camera_takes_the_blur_of_the_global_volumes_on_its_layers_only()
    {
        var camGo = new GameObject("cam");
        var cam = camGo.AddComponent<Camera>();
        var layer = camGo.AddComponent<PostProcessLayer>();
        var volGo = new GameObject("volume") { layer = 3 };
        var volume = volGo.AddComponent<PostProcessVolume>();
        volume.isGlobal = true;
        volume.profile = new PostProcessProfile();
        var dof = volume.profile.AddSettings<DepthOfField>();
        // Adding the same kind of settings twice gives back the existing object, so a profile
        // holds one set of them.
        Assert.Same(dof, volume.profile.AddSettings<DepthOfField>());
        dof.enabled.Override(true);
        dof.focusDistance.Override(0.14f); dof.aperture.Override(1.05f); dof.focalLength.Override(200);

        Assert.Equal(0f, PostProcessing.BlurFor(cam).Amount);   // the layer listens to no volume yet
        // The layer field is a bit mask, so 1 << 3 selects the volume's layer 3; until now the
        // mask did not include it.
        layer.volumeLayer = 1 << 3;
        Assert.Equal(1f, PostProcessing.BlurFor(cam).Amount, 3);
        layer.enabled = false;
        Assert.Equal(0f, PostProcessing.BlurFor(cam).Amount);
        // The layer is switched on again before the volume goes off, so the last zero can only
        // come from the volume.
        layer.enabled = true;
        volume.enabled = false;
        Assert.Equal(0f, PostProcessing.BlurFor(cam).Amount);
    }
}
