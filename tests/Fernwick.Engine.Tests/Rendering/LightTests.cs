namespace Fernwick.Engine.Tests.Rendering;

public class LightTests
{
    private const int PictureLayer = 1 << 29;

    private static Light MakeLight(string name, int mask, float intensity, bool enabled = true)
    {
        var l = new GameObject(name).AddComponent<Light>();
        l.cullingMask = mask;
        l.intensity = intensity;
        l.enabled = enabled;
        return l;
    }

    // A picture taken on its own layer is lit by the picture's light; the world's cameras keep the sun,
    // even while the picture's light is on and brighter.
    [Theory]
    [InlineData(~0, true, "Sun")]
    [InlineData(PictureLayer, true, "Picture")]
    [InlineData(PictureLayer, false, "Sun")]   // picture light off between renders: the sun still reaches the layer
    [InlineData(1 << 3, true, "Sun")]
    [InlineData(1 | (1 << 3), true, "Sun")]
    public void EachCameraGetsTheNarrowestLightCoveringWhatItDraws(int cameraMask, bool pictureLightOn, string expected)
    {
        EngineWorld.BeginFresh();
        MakeLight("Sun", ~0, 1f);
        MakeLight("Dim", ~0, 0.3f);
        MakeLight("Picture", PictureLayer, 1.4f, pictureLightOn);

        Assert.Equal(expected, Light.SunFor(cameraMask)?.gameObject.name);
        Assert.Equal("Sun", Light.sun?.gameObject.name);
    }

    [Fact]
    public void ACameraNoLightTouchesIsUnlit()
    {
        EngineWorld.BeginFresh();
        MakeLight("Picture", PictureLayer, 1f);
        Assert.Null(Light.SunFor(1 << 2));
        Assert.Equal("Picture", Light.SunFor(PictureLayer | (1 << 2))?.gameObject.name);
    }
}
