/*
 * Runs the rendering components with no GPU and checks the state they leave behind: particle
 * counts, bounds, queued meshes, trail points, property blocks, camera and screen sizes. The
 * world, clock, pass list, draw queue and screen are static, so each test calls
 * EngineWorld.BeginFresh before touching them. Time then moves either through EngineLoop.Frame,
 * which advances by Time.FixedStep, or through a direct call to Simulate. Several tests also clone
 * an object to show that the copy keeps its settings without sharing them.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Rendering;

public class RenderingHeadlessTests
{
    [Fact]
    public void HeadlessFramesSimulateButNeverUpload()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        new GameObject("Cam").AddComponent<Camera>();
        var box = new GameObject("Box").AddComponent<MeshRenderer>();
        box.mesh = MeshBuilder.Cube();
        box.material = Material.Lit(Color.red);
        var sparks = new GameObject("Sparks").AddComponent<ParticleSystem>();
        sparks.startLifetime = 0.5f;
        sparks.Emit(20);
        // Ten frames are about 0.17 s, inside the 0.5 s lifetime, so all 20 particles remain. The
        // 30 further frames below bring it to about 0.67 s, when all have expired.
        for (var i = 0; i < 10; i++) EngineLoop.Frame();
        Assert.Null(box.mesh.gpu);
        Assert.Equal(20, sparks.particleCount);
        for (var i = 0; i < 30; i++) EngineLoop.Frame();
        Assert.Equal(0, sparks.particleCount);
        Assert.Equal(0, Application.UnhandledExceptionCount);
    }

    [Fact]
    public void EachFreshWorldRegistersTheWorldPass()
    {
        EngineWorld.BeginFresh();
        Assert.Contains(WorldRenderer.PassName, RenderPipeline.PassNames3D);
        // The pass list is static, so this removal would last. The next BeginFresh must put the
        // pass back, not merely have registered it once.
        RenderPipeline.Remove(WorldRenderer.PassName);
        EngineWorld.BeginFresh();
        Assert.Contains(WorldRenderer.PassName, RenderPipeline.PassNames3D);
    }

    [Fact]
    public void ParticlesFallWithGravityAndStayWithinTheirCone()
    {
        EngineWorld.BeginFresh();
        var ps = new GameObject("P").AddComponent<ParticleSystem>();
        ps.transform.forward = Vector3.UnitX;
        ps.spreadAngle = 10;
        ps.gravityModifier = 1;
        ps.startSpeed = 5;
        // Without variation each particle leaves at exactly 5 m/s, which makes the distance below
        // predictable.
        ps.speedVariation = 0;
        ps.startLifetime = 10;
        ps.Emit(50);
        var b0 = ps.bounds;
        // Before any time passes, the particles still sit close around the emitter.
        Assert.InRange(b0.size.Length(), 0, 1);
        ps.Simulate(0.5f);
        var b = ps.bounds;
        // 5 m/s for half a second, within 10 degrees of +X, and about 1.2 m of fall
        Assert.InRange(b.center.X, 2.3f, 2.6f);
        // The cone can add up to 0.43 m of rise or drop in that time, hence a band around the fall
        // and not a single value.
        Assert.InRange(b.center.Y, -1.5f, -0.8f);
        // The particles still have about 9.5 s to live, so only clearing them makes the system
        // dead at once.
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive());
    }

    /// <summary>A system holds at most its limit, whatever number it is told (none at all for zero or less), and so does a copy of it.</summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(256, 10)]
    [InlineData(257, 10)]
    public void A_system_holds_at_most_the_particles_it_is_told_and_so_does_its_copy(int limit, int held)
    {
        EngineWorld.BeginFresh();
        var ps = new GameObject("P").AddComponent<ParticleSystem>();
        ps.startLifetime = 10;
        ps.maxParticles = limit;
        ps.Emit(10);
        // What is held is the smaller of the 10 emitted and the limit, with a negative limit
        // counting as zero.
        Assert.Equal(held, ps.particleCount);
        var copy = GameObject.Instantiate(ps.gameObject).GetComponent<ParticleSystem>()!;
        // The limit reads back as it was set, even -1; it is not clamped to what the system can
        // hold.
        Assert.Equal(limit, copy.maxParticles);
        copy.Emit(10);
        // With a limit of 256 the copy ends at 10 and not 20, so it starts without the particles
        // its source had alive.
        Assert.Equal(held, copy.particleCount);
    }

    [Fact]
    public void LineBoundsCoverItsPoints()
    {
        EngineWorld.BeginFresh();
        var line = new GameObject("L").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-1, 0, 0), new Vector3(3, 2, 5) });
        // Width would widen the bounds, so it is zero to make them match the points exactly.
        line.startWidth = line.endWidth = 0;
        Assert.Equal(new Vector3(-1, 0, 0), line.bounds.min);
        Assert.Equal(new Vector3(3, 2, 5), line.bounds.max);
        line.useWorldSpace = false;
        line.transform.position = new Vector3(10, 0, 0);
        // The points now count as local to the transform, so the lowest x is -1 + 10 = 9.
        Assert.Equal(9f, line.bounds.min.X, 4);
        line.positionCount = 1;
        Assert.Equal(1, line.positionCount);
    }

    /// <summary>
    /// Draws from Update, so it queues one mesh per frame for as long as it is enabled.
    /// </summary>
    private sealed class QueuesAMesh : Behaviour
    {
        public Mesh mesh = MeshBuilder.Cube();
        public override void Update() => Graphics.DrawMesh(mesh, new Vector3(5, 0, 0), Quaternion.Identity, Material.Lit(Color.blue));
    }

    [Fact]
    public void QueuedMeshesLastOneFrame()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 1f / 60;
        var q = new GameObject("Q").AddComponent<QueuesAMesh>();
        EngineLoop.Frame();
        // The queue can still be read after the frame has ended. The second frame must show 1
        // again and not 2, so old entries are dropped before new ones are added.
        Assert.Equal(1, Graphics.QueuedCount);
        Assert.Equal(new Vector3(5, 0, 0), Graphics.Queued3D[0].bounds.center);
        EngineLoop.Frame();
        Assert.Equal(1, Graphics.QueuedCount);
        // A disabled behaviour gets no Update, so nothing refills the queue and it falls to zero.
        q.enabled = false;
        EngineLoop.Frame();
        Assert.Equal(0, Graphics.QueuedCount);
    }

    [Fact]
    public void TrailDropsPointsAsItMovesAndForgetsOldOnes()
    {
        EngineWorld.BeginFresh();
        Time.FixedStep = 0.1f;
        var trail = new GameObject("T").AddComponent<TrailRenderer>();
        // At 0.1 s a frame, a point outlives three frames but not four. Each move of 1 unit is
        // over the 0.5 minimum, so every one of the three frames below drops a point.
        trail.time = 0.35f;
        trail.minVertexDistance = 0.5f;
        for (var i = 0; i < 3; i++)
        {
            trail.transform.position = new Vector3(i, 0, 0);
            EngineLoop.Frame();
        }
        Assert.Equal(3, trail.positionCount);
        // standing still adds nothing; after the trail's time the old points are gone
        for (var i = 0; i < 5; i++) EngineLoop.Frame();
        // While emitting, the trail keeps one point at its current position. Once emitting stops,
        // that one ages out as well.
        Assert.Equal(1, trail.positionCount);
        trail.emitting = false;
        for (var i = 0; i < 5; i++) EngineLoop.Frame();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void PropertyBlocksOverrideOneRendererAndAreCopied()
    {
        EngineWorld.BeginFresh();
        var shared = Material.Lit(Color.white);
        var a = new GameObject("A").AddComponent<MeshRenderer>();
        var b = new GameObject("B").AddComponent<MeshRenderer>();
        a.material = b.material = shared;
        var block = new MaterialPropertyBlock();
        // The alpha of 0.5 matters: it is what makes the renderer count as transparent below,
        // although the shared material is opaque.
        block.SetColor("_Color", new Color(1, 0, 0, 0.5f));
        a.SetPropertyBlock(block);
        // later changes to the caller's block do not reach the renderer
        block.SetColor("_Color", Color.green);
        var back = new MaterialPropertyBlock();
        a.GetPropertyBlock(back);
        Assert.Equal(new Color(1, 0, 0, 0.5f), back.GetColor("_Color"));
        Assert.True(a.IsTransparent);
        Assert.False(b.IsTransparent);
        Assert.False(b.HasPropertyBlock());
        Assert.Equal(Color.white, shared.color);
        // Cloned before the original is cleared, so the copy must hold its own overrides and not a
        // reference to a's.
        var copy = GameObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        a.SetPropertyBlock(null);
        Assert.False(a.HasPropertyBlock());
        Assert.True(copy.HasPropertyBlock());
        // cleared and set again (a body fading in and out): the renderer shows the new overrides only, the copy
        // keeps its own, and the switching makes no garbage once it has been done
        var fade = new MaterialPropertyBlock();
        fade.SetFloat("_Lightness", 0.4f);
        a.SetPropertyBlock(fade);
        a.GetPropertyBlock(back);
        Assert.Equal(0.4f, back.GetFloat("_Lightness"));
        // The new block sets no colour, so the earlier alpha of 0.5 must be gone and not merged
        // with it.
        Assert.False(a.IsTransparent);
        copy.GetPropertyBlock(back);
        Assert.Equal(new Color(1, 0, 0, 0.5f), back.GetColor("_Color"));
        // Clearing and setting have both run once above, so storage made on first use already
        // exists. The count is per thread, so tests running in parallel do not disturb it, and the
        // loop holds no assertions that might allocate.
        var bytes = ThreadGarbage.Mark();
        for (var i = 0; i < 20; i++)
        {
            a.SetPropertyBlock(null);
            a.SetPropertyBlock(fade);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.True(a.HasPropertyBlock());
    }

    // a block read back from a renderer holds what the renderer's does and nothing the reader held before, whichever
    // kinds of value either held; a block whose only value was taken away again is empty and clears the renderer's
    [Theory]
    [InlineData("colour")]
    [InlineData("number")]
    [InlineData("picture")]
    [InlineData("colour+number+picture")]
    public void ABlockReadBackHoldsOnlyTheRenderersValues(string kinds)
    {
        EngineWorld.BeginFresh();
        var r = new GameObject("A").AddComponent<MeshRenderer>();
        r.material = Material.Lit(Color.white);
        var picture = new Texture2D(2, 2);
        var set = new MaterialPropertyBlock();
        if (kinds.Contains("colour")) set.SetColor("_Color", new Color(0, 1, 0, 0.25f));
        if (kinds.Contains("number")) set.SetFloat("_Lightness", 0.5f);
        if (kinds.Contains("picture")) set.SetTexture("_Detail", picture);
        r.SetPropertyBlock(set);
        var back = new MaterialPropertyBlock();
        // The reader starts with one value of each kind, so reading back must empty all three,
        // even the kinds the renderer has no value for.
        back.SetColor("_Other", Color.red);
        back.SetFloat("_Other", 3);
        back.SetTexture("_Other", new Texture2D(1, 1));
        r.GetPropertyBlock(back);
        Assert.False(back.HasColor("_Other") || back.HasFloat("_Other") || back.HasTexture("_Other"));
        Assert.Equal(kinds.Contains("colour"), back.HasColor("_Color"));
        // A missing number reads as 0 and a missing texture as null.
        Assert.Equal(kinds.Contains("number") ? 0.5f : 0, back.GetFloat("_Lightness"));
        Assert.Same(kinds.Contains("picture") ? picture : null, back.GetTexture("_Detail"));
        // The colour's alpha of 0.25 is the only source of transparency here; numbers and textures
        // do not affect it.
        Assert.Equal(kinds.Contains("colour"), r.IsTransparent);

        var emptied = new MaterialPropertyBlock();
        emptied.SetTexture("_Detail", picture);
        // Setting a texture to null removes the entry, which leaves the block empty. Giving an
        // empty block to a renderer then acts like giving it null.
        emptied.SetTexture("_Detail", null);
        Assert.True(emptied.isEmpty);
        r.SetPropertyBlock(emptied);
        Assert.False(r.HasPropertyBlock());
        Assert.True(new MaterialPropertyBlock().isEmpty);
    }

    [Fact]
    public void CamerasDrawingIntoTexturesMeasureByTheTexture()
    {
        EngineWorld.BeginFresh();
        var rt = new RenderTexture(320, 240);
        var cam = new GameObject("Scope").AddComponent<Camera>();
        cam.targetTexture = rt;
        Assert.Equal(320, cam.pixelWidth);
        Assert.Equal(240, cam.pixelHeight);
        // The point lies straight ahead of a camera at the origin, so it lands at the middle of
        // the 320 by 240 texture, with its distance of 5 as z.
        Assert.Equal(new Vector3(160, 120, 5), cam.WorldToScreenPoint(new Vector3(0, 0, 5)));
        // headless, no GPU copy is ever made
        rt.Clear();
        EngineLoop.Frame();
        Assert.False(rt.IsCreated());
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 10));
    }

    [Fact]
    public void ScreenFollowsTheRendererAndResetsItsSafeArea()
    {
        EngineWorld.BeginFresh();
        Assert.Equal((1280, 720), (Screen.width, Screen.height));
        Assert.Equal(new Rect(0, 0, 1280, 720), Screen.safeArea);
        Screen.safeArea = new Rect(40, 0, 1200, 700);
        // The size follows the new renderer at once, without a frame. A safe area set as a
        // rectangle stays as given, even where it reaches past the smaller screen.
        EngineLoop.Renderer = new NullRenderer(800, 600);
        Assert.Equal((800, 600), (Screen.width, Screen.height));
        Assert.Equal(new Rect(40, 0, 1200, 700), Screen.safeArea);
        Assert.False(Screen.fullScreen);
        Screen.fullScreen = true;
        // Starting afresh drops both the 800 by 600 renderer and the custom area, so the default
        // size is back.
        EngineWorld.BeginFresh();
        Assert.Equal(new Rect(0, 0, 1280, 720), Screen.safeArea);
    }

    /// <summary>
    /// The text reads left, top, right, bottom. "88, 30, 40, 20" on 1280 by 720 leaves a width of
    /// 1280 - 88 - 40 = 1152 and a height of 720 - 30 - 20 = 670, starting at (88, 20). Anything
    /// but four finite numbers of zero or more is refused, and the area stays the whole screen.
    /// </summary>
    [Theory]
    [InlineData("88,0,88,0", true, 88, 0, 1104, 720)]
    [InlineData("88, 30, 40, 20", true, 88, 20, 1152, 670)]
    [InlineData("2000,0,0,0", true, 1280, 0, 0, 720)]
    [InlineData("0,0,0", false, 0, 0, 1280, 720)]
    [InlineData("88,0,88,0,1", false, 0, 0, 1280, 720)]
    [InlineData("-5,0,0,0", false, 0, 0, 1280, 720)]
    [InlineData("NaN,0,0,0", false, 0, 0, 1280, 720)]
    [InlineData("left,0,0,0", false, 0, 0, 1280, 720)]
    [InlineData(null, false, 0, 0, 1280, 720)]
    public void A_fake_notch_keeps_its_insets_clear_of_the_screens_edges(string? text, bool read, float x, float y, float w, float h)
    {
        EngineWorld.BeginFresh();
        Assert.Equal(read, Screen.TryParseSafeAreaInsets(text, out var inset));
        if (read) Screen.SetSafeAreaInsets(inset.left, inset.top, inset.right, inset.bottom);
        // the origin is at the bottom left, so the bottom inset lifts the area
        Assert.Equal(new Rect(x, y, w, h), Screen.safeArea);
        if (!read) return;
        // a notch stays a notch when the window changes size
        EngineLoop.Renderer = new NullRenderer(1920, 1080);
        // The insets are kept as given and applied again to the new size. An inset of 2000 is cut
        // to 1920 here, not left at the 1280 it was cut to before, and the width stops at zero.
        var left = Math.Min(inset.left, 1920);
        Assert.Equal(new Rect(left, inset.bottom, Math.Max(0, 1920 - left - inset.right), 1080 - inset.bottom - inset.top), Screen.safeArea);
        // Resetting forgets the insets, so the area is the whole of the current screen again.
        Screen.ResetSafeArea();
        Assert.Equal(new Rect(0, 0, 1920, 1080), Screen.safeArea);
    }
}
