using System.Numerics;

namespace Fernwick.Engine.Tests.Rendering;

/// <summary>The camera effects pixel by pixel (the sums the window's shader works), and which cameras take them.</summary>
public class CameraEffectsTests
{
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    public static TheoryData<Vector3, float, float, float, Vector3> Grades => new()
    {
        // nothing asked
        { new(0.2f, 0.5f, 0.8f), 0, 0, 0, new(0.2f, 0.5f, 0.8f) },
        // brighter, clamped at white
        { new(0.2f, 0.5f, 0.8f), 0, 0.25f, 0, new(0.45f, 0.75f, 1f) },
        // darker, clamped at black
        { new(0.1f, 0.5f, 0.8f), 0, -0.2f, 0, new(0f, 0.3f, 0.6f) },
        // more contrast spreads from mid grey
        { new(0.25f, 0.5f, 0.75f), 0, 0, 0.5f, new(0.125f, 0.5f, 0.875f) },
        // less contrast pulls toward it
        { new(0f, 0.5f, 1f), 0, 0, -0.5f, new(0.25f, 0.5f, 0.75f) },
        // no saturation is the pixel's grey
        { new(1f, 0f, 0f), -1, 0, 0, new(0.2126f, 0.2126f, 0.2126f) },
        // full saturation doubles the distance from grey
        { new(0.6f, 0.4f, 0.4f), 1, 0, 0, new(0.75748f, 0.35748f, 0.35748f) },
        // a grey stays grey however saturated
        { new(0.3f, 0.3f, 0.3f), 1, 0, 0, new(0.3f, 0.3f, 0.3f) },
        // brightness goes in before contrast spreads it: the other order would give 0.6
        { new(0.5f, 0.5f, 0.5f), 0, 0.1f, 1f, new(0.7f, 0.7f, 0.7f) },
        // values that are not numbers change nothing
        { new(0.2f, 0.5f, 0.8f), float.NaN, float.PositiveInfinity, float.NaN, new(0.2f, 0.5f, 0.8f) },
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void TheColourGradeAddsBrightnessThenSpreadsContrastThenSaturation(Vector3 pixel, float saturation, float brightness, float contrast, Vector3 expected) =>
        Near(expected, CameraEffectsMath.Grade(pixel, saturation, brightness, contrast));

    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0f)]   // below the threshold: nothing glows
    [InlineData(0.6f, 0.6f, 0.6f, 0f)]   // at it
    [InlineData(0.8f, 0.8f, 0.8f, 0.4f)] // half way from the threshold to white: half of it glows
    [InlineData(1f, 1f, 1f, 1f)]
    public void OnlyTheBrightPartsGlow(float r, float g, float b, float expectedGrey)
    {
        Near(new Vector3(expectedGrey), CameraEffectsMath.Glow(new Vector3(r, g, b)));
        // a bright colour keeps its hue: the glow of a yellow has no blue
        Assert.Equal(0, CameraEffectsMath.Glow(new Vector3(1, 1, 0)).Z);
    }

    [Theory]
    [InlineData(10f, 10f, 0f)]       // at the focus: sharp
    [InlineData(20f, 10f, 0.5f)]     // twice as far: half soft
    [InlineData(15f, 10f, 0.3333f)]
    [InlineData(7.5f, 10f, 0.3333f)] // nearer than the focus softens too, and faster
    [InlineData(5f, 10f, 1f)]        // half as near: fully soft
    [InlineData(2f, 10f, 1f)]
    [InlineData(1000f, 5f, 0.995f)]  // the sky behind a near focus
    [InlineData(1000f, 900f, 0.1f)]
    public void TheBlurGrowsWithTheDistanceFromTheFocus(float distance, float focus, float expected) =>
        Assert.Equal(expected, CameraEffectsMath.Defocus(distance, focus), 3);

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(false, 5f)]
    [InlineData(false, 24f)]
    [InlineData(false, 640f)]
    [InlineData(true, 3f)]
    [InlineData(true, 90f)]
    public void TheDepthBufferIsReadBackAsTheDistanceTheCameraDrewAt(bool orthographic, float distance)
    {
        EngineWorld.BeginFresh();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 1000f;
        // a point straight ahead, in the camera's eye space (which looks down -z), through its projection
        var clip = Vector4.Transform(new Vector4(0, 0, -distance, 1), cam.projectionMatrix);
        var depth = clip.Z / clip.W * 0.5f + 0.5f;
        Assert.Equal(distance, CameraEffectsMath.EyeDistance(depth, cam.nearClipPlane, cam.farClipPlane, orthographic), distance * 1e-3f);
    }

    [Fact]
    public void APixelIsSoftenedByItsDefocusThenGlowsThenIsGraded()
    {
        EngineWorld.BeginFresh();
        var fx = new GameObject("Camera").AddComponent<CameraEffects>();
        Vector3 sharp = new(0.2f, 0.4f, 0.6f), soft = new(0.6f, 0.4f, 0.2f), glow = new(0.1f, 0.1f, 0.1f);

        // with every effect off the pixel is as drawn, whatever the soft copy and the glow hold
        Near(sharp, CameraEffectsMath.Compose(sharp, soft, glow, 1, fx));

        fx.depthOfField = true;
        Near(sharp, CameraEffectsMath.Compose(sharp, soft, glow, 0, fx));
        Near(new Vector3(0.4f, 0.4f, 0.4f), CameraEffectsMath.Compose(sharp, soft, glow, 0.5f, fx));
        Near(soft, CameraEffectsMath.Compose(sharp, soft, glow, 1, fx));

        fx.bloom = 2;
        Near(new Vector3(0.8f, 0.6f, 0.4f), CameraEffectsMath.Compose(sharp, soft, glow, 1, fx));

        // the grade works on the softened, glowing colour: no saturation turns it into its grey
        fx.saturation = -1;
        var grey = CameraEffectsMath.Lightness(new Vector3(0.8f, 0.6f, 0.4f));
        Near(new Vector3(grey), CameraEffectsMath.Compose(sharp, soft, glow, 1, fx));
    }

    [Fact]
    public void OnlyACameraWhoseOwnObjectHasEffectsSwitchedOnTakesThem()
    {
        EngineWorld.BeginFresh();
        var go = new GameObject("Photo");
        var cam = go.AddComponent<Camera>();
        var other = new GameObject("Main").AddComponent<Camera>();
        // no effects anywhere: nothing to look at
        Assert.Null(CameraEffects.For(cam));

        var fx = CameraEffects.Of(go);
        Assert.Same(fx, CameraEffects.Of(go));
        // there, but every value leaves the picture as drawn
        Assert.Null(CameraEffects.For(cam));
        fx.bloom = float.NaN;
        Assert.Null(CameraEffects.For(cam));
        fx.bloom = -1;
        Assert.Null(CameraEffects.For(cam));

        fx.contrast = 0.1f;
        Assert.Same(fx, CameraEffects.For(cam));
        Assert.Null(CameraEffects.For(other));

        fx.enabled = false;
        Assert.Null(CameraEffects.For(cam));
        fx.enabled = true;
        go.SetActive(false);
        Assert.Null(CameraEffects.For(cam));
        go.SetActive(true);
        Assert.Same(fx, CameraEffects.For(cam));

        fx.contrast = 0;
        fx.depthOfField = true;
        Assert.Same(fx, CameraEffects.For(cam));
    }
}
