using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class SceneryShapesTests
{
    public SceneryShapesTests() => EngineWorld.BeginFresh();

    private static IPropShape Shape(string name) => name switch
    {
        "conifer" => SceneryShapes.ConiferTree,
        "broadleaf" => SceneryShapes.BroadleafTree,
        "dead" => SceneryShapes.DeadTree,
        "bush" => SceneryShapes.Bush,
        "rock" => SceneryShapes.Rock,
        "log" => SceneryShapes.Log,
        "mountain" => SceneryShapes.Mountain,
        _ => throw new ArgumentException(name),
    };

    /// <summary>Light that shows the albedo as it is.</summary>
    private static SceneLighting Flat() => new() { sunIntensity = 0, ambientSky = Color.white, ambientGround = Color.white };

    private static GeometryBuffer Build(IPropShape shape, bool coarse, Color main, Color second) =>
        Build(shape, coarse ? PropDetail.Far : PropDetail.Full, main, second);

    private static GeometryBuffer Build(IPropShape shape, PropDetail detail, Color main, Color second)
    {
        var p = new GameObject("Prop").AddComponent<ProceduralProp>();
        p.shape = shape;
        p.size = new Vector3(6, 16, 6);
        p.color = main;
        p.secondaryColor = second;
        var buf = new GeometryBuffer();
        TerrainGeometry.AddProp(buf, p, Flat(), detail);
        return buf;
    }

    // far scenery is a few triangles, still covering what stops a shot; mountains are far anyway; the living trees
    // (most of a forest) have a middle shape of fewer triangles, the rest draw their near shape there
    [Theory]
    [InlineData("conifer", 36, 18, 6)]
    [InlineData("broadleaf", 34, 22, 10)]
    [InlineData("dead", 20, 20, 2)]
    [InlineData("bush", 24, 24, 3)]
    [InlineData("rock", 24, 24, 10)]
    [InlineData("log", 10, 10, 10)]
    [InlineData("mountain", 9, 9, 9)]
    public void Each_shape_has_its_near_middle_and_far_triangles(string name, int near, int middle, int far)
    {
        var white = Color.white;
        Assert.Equal(near, Build(Shape(name), false, white, white).TriangleCount);
        Assert.Equal(middle, Build(Shape(name), PropDetail.Middle, white, white).TriangleCount);
        Assert.Equal(far, Build(Shape(name), true, white, white).TriangleCount);
    }

    [Theory]
    [InlineData("conifer", 12, 2, 2)] // a card inside the cones, and far off inside the cone
    [InlineData("broadleaf", 10, 2, 2)] // from the middle distance on a card under the crown
    [InlineData("dead", 0, 0, 0)]
    public void Living_trees_have_trunks_in_the_second_colour_and_crowns_in_the_first(string name, int trunkTriangles, int middleTrunkTriangles, int farTrunkTriangles)
    {
        var leaves = new Color(0, 1, 0);
        var bark = new Color(1, 0, 0);
        // by the triangles' corners: a card's four corners make two triangles
        List<uint> Corners(bool coarse) => Build(Shape(name), coarse, leaves, bark).Parts.SelectMany(p => p.Indices.Select(i => p.Colors[i])).ToList();
        var near = Corners(false);
        var trunk = near.Count(c => c == GeometryBuffer.Pack(bark));
        Assert.Equal(trunkTriangles * 3, trunk);
        Assert.Equal(near.Count - trunk, near.Count(c => c == GeometryBuffer.Pack(leaves)));
        var far = Corners(true);
        Assert.Equal(farTrunkTriangles * 3, far.Count(c => c == GeometryBuffer.Pack(bark)));
        var middle = Build(Shape(name), PropDetail.Middle, leaves, bark).Parts.SelectMany(p => p.Indices.Select(i => p.Colors[i])).ToList();
        var middleTrunk = middle.Count(c => c == GeometryBuffer.Pack(bark));
        Assert.Equal(middleTrunkTriangles * 3, middleTrunk);
        Assert.Equal(middle.Count - middleTrunk, middle.Count(c => c == GeometryBuffer.Pack(leaves)));
    }

    // the scenery's cells are built with shared corners and drawn flat-faced: each triangle must keep its corners in
    // their turn (its front) and its own lit colour on its last corner, the one a flat face takes its colour from
    [Theory]
    [InlineData("conifer")]
    [InlineData("broadleaf")]
    [InlineData("dead")]
    [InlineData("bush")]
    [InlineData("rock")]
    [InlineData("log")]
    [InlineData("mountain")]
    public void Shapes_built_with_shared_corners_draw_the_same_faces_in_the_same_colours(string name)
    {
        foreach (var detail in new[] { PropDetail.Full, PropDetail.Middle, PropDetail.Far })
        {
            GeometryBuffer Two(bool share)
            {
                // the scene's own sun, so neighbouring faces differ in colour; two trees swaying out of step
                var buf = new GeometryBuffer { ShareCorners = share };
                for (var i = 0; i < 2; i++)
                {
                    var p = new GameObject("Prop").AddComponent<ProceduralProp>();
                    p.shape = Shape(name);
                    p.size = new Vector3(6, 16, 6);
                    p.color = new Color(0.2f, 0.6f, 0.25f);
                    p.secondaryColor = new Color(0.45f, 0.3f, 0.2f);
                    p.windBend = 0.4f;
                    p.transform.position = new Vector3(i * 3.5f, 2, i * 1.5f);
                    p.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f * i);
                    TerrainGeometry.AddProp(buf, p, new SceneLighting(), detail);
                }
                return buf;
            }
            var plain = Assert.Single(Two(false).Parts);
            var shared = Assert.Single(Two(true).Parts);
            Assert.Equal(plain.Indices.Count, shared.Indices.Count);
            for (var t = 0; t < plain.Indices.Count; t += 3)
            {
                var own = plain.Colors[plain.Indices[t]];
                Assert.True(own == plain.Colors[plain.Indices[t + 1]] && own == plain.Colors[plain.Indices[t + 2]]);
                (Vector3, Vector2) Corner(GeometryBuffer.Part part, int k) => (part.Positions[part.Indices[t + k]], part.Sway[part.Indices[t + k]]);
                var turn = Enumerable.Range(0, 3).First(r => Corner(shared, 0) == Corner(plain, r));
                for (var k = 0; k < 3; k++)
                    Assert.True(Corner(shared, k) == Corner(plain, (turn + k) % 3), $"{name} {detail}: triangle {t / 3}'s corners out of turn");
                Assert.True(own == shared.Colors[shared.Indices[t + 2]], $"{name} {detail}: triangle {t / 3} is drawn in another face's colour");
            }
            // a trunk card's four corners are its own already; the faces share theirs
            int Faces(GeometryBuffer.Part part) => part.Sway.Count(w => w.X >= 0);
            if (Faces(plain) > 0)
                Assert.True(Faces(shared) < Faces(plain) * 3 / 4, $"{name} {detail}: {Faces(shared)} corners of {Faces(plain)}");
        }
    }

    // the backdrop's conifers stop nothing, so a trunk card kept no collider covered: it stood inside the cone in still
    // air and showed as a bare pole beside the crown once a gust bent it
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_backdrop_conifer_is_its_crown_and_no_bare_pole_beside_it(bool coarse)
    {
        var go = BiomeContent.FarTree.Instantiate();
        var prop = go.GetComponent<ProceduralProp>()!;
        var buf = new GeometryBuffer();
        TerrainGeometry.AddProp(buf, prop, Flat(), coarse);
        var cards = buf.Parts.SelectMany(p => p.Sway).Count(w => w.X < 0);
        Assert.True(cards == 0, $"the backdrop conifer draws {cards / 4} trunk card(s)");
        // what it shows stays as it was: the solid conifer's shape without the card
        var solid = new GeometryBuffer();
        TerrainGeometry.AddProp(solid, BiomeContent.Conifer.Instantiate().GetComponent<ProceduralProp>()!, Flat(), coarse);
        Assert.Equal(solid.TriangleCount - 2, buf.TriangleCount);
        Assert.True(prop.windBend > 0);
    }

    private static WorldPrefab Template(string template) => template switch
    {
        "Conifer" => BiomeContent.Conifer,
        "Spruce" => BiomeContent.Spruce,
        "Oak" => BiomeContent.Oak,
        "Birch" => BiomeContent.Birch,
        "DeadTree" => BiomeContent.DeadTree,
        "Rock" => BiomeContent.Rock,
        "Boulder" => BiomeContent.Boulder,
        "Log" => BiomeContent.Log,
        "Bush" => BiomeContent.Bush,
        _ => BiomeContent.FarTree,
    };

    // a shot or a look that meets a trunk meets something drawn there, at any distance: far off a broadleaf was its
    // crown alone and a dead tree or a log nothing, and a bullet stopped on wood the hunter could not see
    [Theory]
    [InlineData("Conifer")]
    [InlineData("Spruce")]
    [InlineData("Oak")]
    [InlineData("Birch")]
    [InlineData("DeadTree")]
    [InlineData("Rock")]
    [InlineData("Boulder")]
    [InlineData("Log")]
    public void Each_far_shape_covers_what_its_collider_stops(string template) => AssertShapeCovers(template, Vector2.Zero, coarse: true);

    // the wind bends the drawn trees in the shader while their colliders stand: a far trunk that swayed with the crown
    // left its collider's top undrawn (a dead tree's by more than its width) in a late season's gusts
    [Theory]
    [InlineData("Oak", 1, 0)]
    [InlineData("Oak", 0, -1)]
    [InlineData("Birch", -1, 0)]
    [InlineData("DeadTree", 1, 0)]
    [InlineData("DeadTree", 0, 1)]
    [InlineData("DeadTree", -0.7071, -0.7071)]
    [InlineData("Conifer", 1, 0)]
    [InlineData("Conifer", -0.7071, 0.7071)]
    [InlineData("Spruce", 0, -1)]
    [InlineData("Spruce", 1, 0)]
    public void A_far_trunk_covers_its_collider_in_the_strongest_wind(string template, float windX, float windZ) =>
        AssertShapeCovers(template, new Vector2(windX, windZ) * StrongestSway, coarse: true);

    // near a conifer's trunk was a prism whose flat faces lie inside the round collider, and above it the cones that
    // hide the trunk bend in the wind while the collider stands; a dead tree's tapered to two thirds of the collider's
    // width at its top and swayed off it whole
    [Theory]
    [InlineData("Conifer", 0, 0)]
    [InlineData("Spruce", 0, 0)]
    [InlineData("Conifer", 1, 0)]
    [InlineData("Conifer", -0.7071, 0.7071)]
    [InlineData("Spruce", 0, -1)]
    [InlineData("Spruce", 1, 0)]
    [InlineData("DeadTree", 0, 0)]
    [InlineData("DeadTree", 1, 0)]
    [InlineData("DeadTree", 0, 1)]
    [InlineData("DeadTree", -0.7071, -0.7071)]
    public void A_near_trunk_covers_its_collider_still_and_in_the_strongest_wind(string template, float windX, float windZ) =>
        AssertShapeCovers(template, new Vector2(windX, windZ) * StrongestSway, coarse: false);

    // the middle shapes stand from a few tens of metres, where most shots at game in a forest pass the trees: each
    // trunk card must cover its collider still and in a gust, and a broadleaf's crown what the card leaves
    [Theory]
    [InlineData("Conifer", 0, 0)]
    [InlineData("Spruce", 0, 0)]
    [InlineData("Oak", 0, 0)]
    [InlineData("Birch", 0, 0)]
    [InlineData("DeadTree", 0, 0)]
    [InlineData("Conifer", 1, 0)]
    [InlineData("Spruce", -0.7071, 0.7071)]
    [InlineData("Oak", 1, 0)]
    [InlineData("Oak", 0, -1)]
    [InlineData("Birch", -1, 0)]
    [InlineData("DeadTree", 0, 1)]
    public void A_middle_trunk_covers_its_collider_still_and_in_the_strongest_wind(string template, float windX, float windZ) =>
        AssertShapeCovers(template, new Vector2(windX, windZ) * StrongestSway, PropDetail.Middle);

    // the most a swaying corner moves for its weight: a late season's wind (strength 0.95 x 3 x 0.5) at the top of its
    // sway with the shiver on it (strength + 0.12 x (0.3 + strength))
    private const float StrongestSway = 1.65f;

    private static void AssertShapeCovers(string template, Vector2 wind, bool coarse) =>
        AssertShapeCovers(template, wind, coarse ? PropDetail.Far : PropDetail.Full);

    private static void AssertShapeCovers(string template, Vector2 wind, PropDetail detail)
    {
        var go = Template(template).Instantiate();
        go.transform.position = new Vector3(30, 2, -40);
        var collider = go.GetComponent<Collider>()!;
        var buf = new GeometryBuffer();
        TerrainGeometry.AddProp(buf, go.GetComponent<ProceduralProp>()!, Flat(), detail);
        // each corner where the scenery's vertex program puts it for the ray's eye: the wind on the swaying ones, the
        // cards turned to face it
        List<List<Vector3>> DrawnFor(Vector3 eye) => buf.Parts.Select(p => p.Positions.Select((v, i) =>
        {
            var sway = p.Sway[i];
            return GeometryBuffer.AsSeenFrom(sway.X > 0 ? v + new Vector3(wind.X, 0, wind.Y) * sway.X : v, sway, eye);
        }).ToList()).ToList();
        var box = collider.bounds;
        // below its foot the land itself stops a shot
        var foot = go.transform.position.Y;
        var reach = MathF.Max(box.size.X, box.size.Z);
        var rays = 0;
        // level shots and shots from a rise, all round, across the collider's width and up its height
        foreach (var pitch in new[] { 0f, -0.25f })
            for (var turn = 0; turn < 16; turn++)
            {
                var a = turn * MathF.Tau / 16 + 0.1f;
                var along = Vector3.Normalize(new Vector3(MathF.Sin(a), pitch, MathF.Cos(a)));
                var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
                for (var h = 0.02f; h < 1; h += 0.06f)
                    for (var w = -0.96f; w <= 0.96f; w += 0.12f)
                    {
                        var through = new Vector3(box.center.X, box.min.Y + box.size.Y * h, box.center.Z) + side * (w * reach * 0.5f);
                        if (through.Y < foot) continue;
                        var ray = new Ray(through - along * 60, along);
                        if (!collider.Raycast(ray, out _, 120)) continue;
                        rays++;
                        Assert.True(MeetsDrawn(buf, DrawnFor(ray.origin), ray), $"a ray through {through} meets the {template}'s collider and nothing drawn");
                    }
            }
        Assert.True(rays > 100, $"only {rays} rays met the collider");
    }

    private static bool MeetsDrawn(GeometryBuffer buf, List<List<Vector3>> positions, Ray ray)
    {
        for (var p = 0; p < buf.Parts.Count; p++)
        {
            var part = buf.Parts[p];
            var at = positions[p];
            for (var i = 0; i + 2 < part.Indices.Count; i += 3)
                if (Crosses(ray, at[part.Indices[i]], at[part.Indices[i + 1]], at[part.Indices[i + 2]]))
                    return true;
        }
        return false;
    }

    private static bool Crosses(Ray ray, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(ray.direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return false;
        var t0 = ray.origin - a;
        // a hair of slack at the edges: two triangles sharing an edge leave no gap on the screen, and a ray right
        // along the seam must not slip between them here
        const float seam = 1e-5f;
        var u = Vector3.Dot(t0, p) / det;
        if (u < -seam || u > 1 + seam) return false;
        var q = Vector3.Cross(t0, e1);
        var v = Vector3.Dot(ray.direction, q) / det;
        return v >= -seam && u + v <= 1 + seam && Vector3.Dot(e2, q) / det > 0;
    }

    [Theory]
    [InlineData("Conifer", "capsule", BiomeContent.TreeLayer)]
    [InlineData("Oak", "capsule", BiomeContent.TreeLayer)]
    [InlineData("DeadTree", "capsule", BiomeContent.TreeLayer)]
    [InlineData("Rock", "box", 0)]
    [InlineData("Log", "box", 0)]
    [InlineData("Bush", "none", 0)]
    [InlineData("FarTree", "none", 0)]
    public void Trees_rocks_and_logs_stop_the_hunter_and_bushes_and_far_scenery_do_not(string template, string collider, int layer)
    {
        var prefab = template switch
        {
            "Conifer" => BiomeContent.Conifer,
            "Oak" => BiomeContent.Oak,
            "DeadTree" => BiomeContent.DeadTree,
            "Rock" => BiomeContent.Rock,
            "Log" => BiomeContent.Log,
            "Bush" => BiomeContent.Bush,
            _ => BiomeContent.FarTree,
        };
        var go = prefab.Instantiate();
        var found = go.GetComponent<CapsuleCollider>() != null ? "capsule" : go.GetComponent<BoxCollider>() != null ? "box" : "none";
        Assert.Equal(collider, found);
        Assert.Equal(layer, go.layer);
    }
}
