/*
 * Exercises the terrain scene's helper scripts on a small land built in code, with sizes and an
 * offset chosen so that mixed-up axes give wrong positions. Conversion and shadow tests place
 * trees as fractions of the land and compare world positions found among the scene's root objects.
 * The switch, material and timing tests start from values that differ from the expected ones, so
 * an untouched setting cannot pass. Several switches write engine-wide static settings rather than
 * state on the script.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools.Legacy;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools.Legacy;

/// <summary>The terrain test scene's tools: tree conversion, tree shadows, the clean-up, the material modes, the switches and the timing probe.</summary>
public sealed class LegacySceneScriptsTests : ProfileTestBase
{
    /// <summary>
    /// Width 200, height 50 and length 100 all differ, and so do the offsets 10, 5 and 20, so each
    /// coordinate has its own scale and origin.
    /// </summary>
    private static Terrain Land(params TreeInstance[] trees)
    {
        var data = new TerrainData { heightmapResolution = 33 };
        data.size = new Vector3(200, 50, 100);
        data.treeInstances.AddRange(trees);
        var go = Terrain.CreateTerrainGameObject(data, "land");
        go.transform.position = new Vector3(10, 5, 20);
        return go.GetComponent<Terrain>()!;
    }

    /// <summary>
    /// The position is a fraction of the land's size on each axis. Width scale 2, height scale 3
    /// and a quarter turn are fixed, so the tests can look for them in the converted tree.
    /// </summary>
    private static TreeInstance Tree(float x, float y, float z, int prototype) =>
        new() { position = new Vector3(x, y, z), widthScale = 2, heightScale = 3, rotation = 90, prototypeIndex = prototype };

    private static GameObject Template(string name) => new(name);

    /// <summary>
    /// Returns a list rather than one object so that callers can assert there is exactly one root
    /// of that name.
    /// </summary>
    private static List<GameObject> Roots(string name) =>
        SceneManager.GetActiveScene().GetRootGameObjects().Where(g => g.name == name).ToList();

    [Fact]
    public void Conversion_puts_each_tree_under_its_prototypes_root_across_the_lands_width_height_and_length()
    {
        var script = new GameObject("script").AddComponent<TestScript>();
        script.treePrefabs.AddRange(new[] { Template("pine"), Template("oak"), Template("birch") });
        script.convertedTerrain = Land(Tree(0.5f, 0.2f, 0.25f, 0), Tree(0.1f, 0, 0.9f, 1), Tree(0.3f, 0.3f, 0.3f, 2));

        // the tree of a third prototype has no root to go under: it is left out and counted
        Assert.Equal(1, script.Convert());
        var trees0 = Assert.Single(Roots("Trees0")).transform;
        var trees1 = Assert.Single(Roots("Trees1")).transform;
        var pine = Assert.Single(trees0.children);
        // The fractions scale by the land's own sizes: 0.5 * 200 = 100, 0.2 * 50 = 10 and 0.25 *
        // 100 = 25, each added to the land's offset.
        Assert.Equal(new Vector3(10 + 100, 5 + 10, 20 + 25), pine.position);
        // The width scale goes to both x and z, the height scale to y alone.
        Assert.Equal(new Vector3(2, 3, 2), pine.localScale);
        // A 90 degree turn about the vertical carries forward, +Z, onto +X; rounding in the
        // rotation calls for the tolerant comparer.
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, pine.rotation), Vector3.UnitX, new Vec3Close());
        // 0.1 * 200 = 20 across, no height, and 0.9 * 100 = 90 along.
        Assert.Equal(new Vector3(10 + 20, 5, 20 + 90), Assert.Single(trees1.children).position);
    }

    [Fact]
    public void Conversion_of_a_land_without_trees_makes_the_two_roots_and_nothing_else()
    {
        var script = new GameObject("script").AddComponent<TestScript>();
        script.convertedTerrain = Land();
        // Counted after the script and the land exist, so the difference of two is the
        // conversion's own roots.
        var before = SceneManager.GetActiveScene().GetRootGameObjects().Count;
        Assert.Equal(0, script.Convert());
        Assert.Empty(Assert.Single(Roots("Trees0")).transform.children);
        Assert.Empty(Assert.Single(Roots("Trees1")).transform.children);
        Assert.Equal(before + 2, SceneManager.GetActiveScene().GetRootGameObjects().Count);
    }

    [Fact]
    public void Tree_shadows_lie_at_the_trees_on_a_new_parent_that_replaces_the_old_one()
    {
        var script = new GameObject("script").AddComponent<TestScript>();
        script.treeShadowPrefab = Template("shadow");
        // The template is inactive, so a plain copy would be hidden; the active check below shows
        // that each shadow is switched on.
        script.treeShadowPrefab.SetActive(false);
        script.sun = new GameObject("sun").AddComponent<Light>();
        // The sun shines down and along +X at 45 degrees. The shadow is expected to face +X, so
        // the downward part must be dropped from its direction.
        script.sun.transform.rotation = Fernwick.Engine.MathUtil.LookRotation(Vector3.Normalize(new Vector3(1, -1, 0)), Vector3.UnitY);
        // The land is not handed to the script, which has to find it for itself.
        Land(Tree(0.5f, 0.2f, 0.25f, 0));
        // The second call must replace the first call's parent; otherwise two parents of that name
        // would fail the single check.
        script.SpawnTreeShadows();
        script.SpawnTreeShadows();

        var parent = Assert.Single(Roots(TestScript.ShadowParentName));
        var shadow = Assert.Single(parent.transform.children);
        // the height and length count as the land's own, not its width
        Assert.Equal(new Vector3(10 + 100, 5 + 10, 20 + 25), shadow.position);
        Assert.True(shadow.gameObject.activeSelf);
        Assert.Equal(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, shadow.rotation), new Vec3Close());
    }

    [Fact]
    public void The_clean_up_removes_only_the_children_that_hold_nothing()
    {
        var group = new GameObject("group").AddComponent<RemoveEmptyObjects>();
        // Makes a direct child of the group that holds a child object, a component or nothing
        // beyond its transform.
        GameObject Child(string name, bool holdsChild = false, bool holdsPart = false)
        {
            var c = new GameObject(name);
            c.transform.SetParent(group.transform, false);
            if (holdsChild) new GameObject("inner").transform.SetParent(c.transform, false);
            if (holdsPart) c.AddComponent<TestMoveObject>();
            return c;
        }
        Child("A", holdsChild: true);
        Child("B", holdsChild: true);
        Child("C");
        // C and D are empty neighbours, so a clean-up that skipped the next child after removing
        // one would leave D behind.
        Child("D");
        Child("E", holdsPart: true);

        Assert.Equal(2, group.Remove());
        // E has no children but carries a component, so it counts as holding something and stays.
        Assert.Equal(new[] { "A", "B", "E" }, group.transform.children.Select(c => c.gameObject.name));
    }

    [Fact]
    public void Fade_mode_then_cut_out_leaves_a_cut_out_material()
    {
        var m = new Material();
        // Fade mode goes first so that the cut-out step has blend factors, depth writing, queue
        // and keyword to undo, not just defaults to set.
        m.ToFadeMode();
        Assert.Equal(("Transparent", 5, 10, 0, 3000), (m.GetTag("RenderType"), m.GetInt("_SrcBlend"), m.GetInt("_DstBlend"), m.GetInt("_ZWrite"), m.renderQueue));
        Assert.True(m.IsKeywordEnabled("_ALPHABLEND_ON"));
        m.ToCutout();
        Assert.Equal(("TransparentCutout", 1, 0, 1, 2450), (m.GetTag("RenderType"), m.GetInt("_SrcBlend"), m.GetInt("_DstBlend"), m.GetInt("_ZWrite"), m.renderQueue));
        Assert.True(m.IsKeywordEnabled("_ALPHATEST_ON"));
        // Leaving either blending keyword on would mix two modes in one material.
        Assert.False(m.IsKeywordEnabled("_ALPHABLEND_ON") || m.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"));
        // a copy keeps the mode
        Assert.Equal("TransparentCutout", new Material(m).GetTag("RenderType"));
    }

    [Fact]
    public void Each_switch_sets_its_target_outright_whatever_it_was()
    {
        var script = new GameObject("script").AddComponent<TestScript>();
        script.cam = new GameObject("cam").AddComponent<Camera>();
        // 5000 is neither of the switch's two values, so both results below must come from the
        // switch.
        script.cam.farClipPlane = 5000;
        script.ToggleFarCull(false);
        Assert.Equal(750, script.cam.farClipPlane);
        script.ToggleFarCull(true);
        Assert.Equal(10000, script.cam.farClipPlane);
        // 3 lies outside the two results, 0 for full textures and 1 for reduced ones.
        QualitySettings.globalTextureMipmapLimit = 3;
        script.ToggleHDTextures(true);
        Assert.Equal(0, QualitySettings.globalTextureMipmapLimit);
        script.ToggleHDTextures(false);
        Assert.Equal(1, QualitySettings.globalTextureMipmapLimit);
        script.ToggleTime(true);
        Assert.Equal(5, Time.timeScale);
        script.ToggleTime(false);
        Assert.Equal(1, Time.timeScale);
        // the graphics panel's frame switch goes back to the game's 60, not to the engine's own default
        var graphics = new GameObject("graphics").AddComponent<TestGraphicsPanel>();
        graphics.Toggle30FPS(true);
        Assert.Equal(30, Application.targetFrameRate);
        graphics.Toggle30FPS(false);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void The_shadow_switch_takes_the_lands_shade_away_and_gives_the_same_one_back()
    {
        var script = new GameObject("script").AddComponent<TestScript>();
        // A distinct delegate kept in a local, so the test can check that the same instance comes
        // back and not merely an equal one.
        Func<Terrain, Func<float, float, float>?> shade = _ => (_, _) => 0.5f;
        TerrainRenderer.ShadowProvider = shade;
        script.ToggleShadows(false);
        // Switching off twice is the point: the second call finds no provider, and saving that
        // null over the remembered one would lose the shade.
        script.ToggleShadows(false);
        Assert.Null(TerrainRenderer.ShadowProvider);
        script.ToggleShadows(true);
        Assert.Same(shade, TerrainRenderer.ShadowProvider);
    }

    [Fact]
    public void With_no_passes_the_timing_probes_sample_nothing_and_log_their_time()
    {
        var land = Land();
        var test = new GameObject("probe").AddComponent<PerformanceTest>();
        test.terrain = land;
        test.terrainCollider = land.gameObject.AddComponent<TerrainCollider>();
        test.raycastPos = new GameObject("at").transform;
        test.passes = 0;
        // A value the passes would overwrite; it is still -1 afterwards, which shows that zero
        // passes sampled nothing.
        test.myHeight = -1;
        Assert.InRange(test.TestRaycast(), 0, 0.5);
        Assert.InRange(test.TestNormal(), 0, 0.5);
        Assert.Equal(-1, test.myHeight);
        // Each of the two probes logs one line even with no passes, at error level and with the
        // same prefix.
        Assert.Equal(2, Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("RC: ", StringComparison.Ordinal)));

        test.passes = 3;
        // The point lies within the land, which spans 10 to 210 across and 20 to 120 along, and
        // well above its top at 55.
        test.raycastPos.position = new Vector3(60, 200, 60);
        test.TestNormal();
        Assert.Equal(land.SampleHeight(test.raycastPos.position), test.myHeight);
    }

    /// <summary>
    /// Treats vectors less than 0.0001 apart as equal. The constant hash keeps such near-equal
    /// vectors from having different hashes.
    /// </summary>
    private sealed class Vec3Close : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
