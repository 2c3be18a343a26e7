/*
 * Checks how a prop's shape becomes triangles, both through one direct build into a buffer and
 * through the renderer's batched scenery. The direct tests hand a prop to TerrainGeometry.AddProp,
 * which calls the shape's Build with the near or far flag, then compare the buffer's positions,
 * colours and triangle counts with values worked out by hand. The batched test places props in the
 * world, rebuilds and reads the renderer's triangle total. Two small private shapes keep that
 * arithmetic short. The renderer's switches are static, so the batched test puts back the one it
 * sets.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Terrain;

public sealed class PropShapeTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one; the exact prop
    /// totals below rely on no props being left over.
    /// </summary>
    public PropShapeTests() => EngineWorld.BeginFresh();

    /// <summary>One triangle in the prop's local units; the far version is empty, and each call is recorded.</summary>
    private sealed class Flag : IPropShape
    {
        public readonly List<bool> Calls = new();

        public void Build(PropBuilder b, bool coarse)
        {
            // Recorded before the early return, so a far call shows up even though it adds no
            // triangle.
            Calls.Add(coarse);
            if (coarse) return;
            b.Buffer.Triangle(b.Point(0, 0, 0), b.Point(b.Size.X, 0, 0), b.Point(0, b.Size.Y, 0), b.MainColor, b.Light);
        }
    }

    /// <summary>Light that shows the albedo as it is, so colours can be compared.</summary>
    private static SceneLighting Flat() => new()
    {
        sunIntensity = 0,
        ambientSky = Color.white,
        ambientGround = Color.white,
    };

    /// <summary>
    /// The size is fixed at 2 by 4 by 1, and the expected corners and heights in the tests follow
    /// from it times the scale.
    /// </summary>
    private static ProceduralProp Prop(IPropShape shape, Vector3 position, float scale = 1)
    {
        var go = new GameObject("Prop");
        go.transform.position = position;
        go.transform.localScale = new Vector3(scale, scale, scale);
        var p = go.AddComponent<ProceduralProp>();
        p.shape = shape;
        p.size = new Vector3(2, 4, 1);
        return p;
    }

    /// <summary>
    /// At scale 2 the 2 by 4 triangle spans 4 m along x and 8 m up, so from (10, 1, -5) it reaches
    /// x 14 and y 9. Colour and tint multiply channel by channel: (0.5 * 1, 1 * 0.5, 1 * 1).
    /// </summary>
    [Fact]
    public void A_shape_builds_in_local_units_placed_by_the_transform_in_the_tinted_colour()
    {
        var shape = new Flag();
        var p = Prop(shape, new Vector3(10, 1, -5), scale: 2);
        p.color = new Color(0.5f, 1f, 1f);
        p.tint = new Color(1f, 0.5f, 1f);
        var buf = new GeometryBuffer();
        TerrainGeometry.AddProp(buf, p, Flat());
        var part = Assert.Single(buf.Parts);
        Assert.Equal(new[] { new Vector3(10, 1, -5), new Vector3(14, 1, -5), new Vector3(10, 9, -5) }, part.Positions);
        Assert.All(part.Colors, c => Assert.Equal(GeometryBuffer.Pack(new Color(0.5f, 0.5f, 1f)), c));

        // A second buffer keeps the near triangle out of the far count, while the same shape
        // instance collects both calls in order.
        var far = new GeometryBuffer();
        TerrainGeometry.AddProp(far, p, Flat(), coarse: true);
        Assert.Equal(0, far.TriangleCount);
        Assert.Equal(new[] { false, true }, shape.Calls);
    }

    [Theory]
    [InlineData("box", 12, 12)]
    [InlineData("strip", 4, 4)]
    public void The_plain_shapes_are_the_same_near_and_far(string name, int near, int far)
    {
        var p = Prop(name == "box" ? PropShapes.Box : PropShapes.Strip, Vector3.Zero);
        var light = new SceneLighting();
        var a = new GeometryBuffer();
        var b = new GeometryBuffer();
        TerrainGeometry.AddProp(a, p, light);
        TerrainGeometry.AddProp(b, p, light, coarse: true);
        Assert.Equal(near, a.TriangleCount);
        Assert.Equal(far, b.TriangleCount);
        Assert.Equal(a.Parts[0].Positions, b.Parts[0].Positions);
        // The prop stands at the origin at scale 1, so its heights run from 0 to its size's 4.
        var ys = a.Parts[0].Positions.Select(v => v.Y).ToArray();
        // both stand on the prop's foot and reach its height
        Assert.Equal(0f, ys.Min());
        Assert.Equal(4f, ys.Max());
    }

    [Fact]
    public void A_new_prop_is_a_box()
    {
        var p = new GameObject("Prop").AddComponent<ProceduralProp>();
        Assert.Same(PropShapes.Box, p.shape);
    }

    [Fact]
    public void Every_drawn_prop_counts_in_the_scenery_and_props_hide_with_their_terrains_foliage()
    {
        TerrainRenderer.BuildMeshes = true;
        try
        {
            var terrain = new GameObject("Land").AddComponent<Fernwick.Engine.Terrain>();
            terrain.terrainData = new TerrainData { heightmapResolution = 5 };
            var inside = Prop(new Flag(), new Vector3(1, 0, 1));
            // Passing true keeps the world position; being a child of the terrain is what ties
            // this prop to that terrain's foliage switch.
            inside.transform.SetParent(terrain.transform, true);
            Prop(new Flag(), new Vector3(2, 0, 2));
            // Just over three cells along x, so the total has to add up more than one cell.
            Prop(new Flag(), new Vector3(TerrainRenderer.PropCellSize * 3 + 1, 0, 1));
            TerrainRenderer.RebuildPropsNow();
            Assert.Equal(3, TerrainRenderer.PropTriangles);

            // The switch is set first, then announced, then the props rebuilt: the child's single
            // triangle drops out and 3 becomes 2.
            terrain.drawTreesAndFoliage = false;
            TerrainRenderer.FoliageChanged();
            TerrainRenderer.RebuildPropsNow();
            Assert.Equal(2, TerrainRenderer.PropTriangles);
        }
        finally
        {
            TerrainRenderer.BuildMeshes = null;
        }
    }

    // a card is two triangles the vertex program turns to the eye: from any side, and from above or below, both
    // face the eye (the scenery's back faces are culled, so a card wound the wrong way is never drawn) and span the
    // card's width square to the eye's line, centred on its axis, whatever the prop's scale
    [Theory]
    [InlineData(0f, 1.6f, 40f)]
    [InlineData(90f, 1.6f, 40f)]
    [InlineData(200f, 30f, 120f)]
    [InlineData(315f, -12f, 8f)]
    public void A_card_faces_the_eye_from_every_side_as_wide_as_it_was_asked(float bearingDegrees, float eyeHeight, float distance)
    {
        var card = new Card();
        var p = Prop(card, new Vector3(5, 3, -7), scale: 1.5f);
        var buf = new GeometryBuffer();
        TerrainGeometry.AddProp(buf, p, Flat());
        var part = Assert.Single(buf.Parts);
        Assert.Equal(2, part.TriangleCount);
        var a = bearingDegrees * MathF.PI / 180;
        // The bearing turns from +z towards +x, so 90 degrees puts the eye on the prop's +x side.
        var eye = new Vector3(5 + MathF.Sin(a) * distance, 3 + eyeHeight, -7 + MathF.Cos(a) * distance);
        // The stored corners are not yet turned to any eye; each needs its own sway value to be
        // placed for this one.
        var at = part.Positions.Select((v, i) => GeometryBuffer.AsSeenFrom(v, part.Sway[i], eye)).ToList();
        for (var t = 0; t < 6; t += 3)
        {
            Vector3 v0 = at[part.Indices[t]], v1 = at[part.Indices[t + 1]], v2 = at[part.Indices[t + 2]];
            // Only the sign matters: the normal from the winding order must point to the eye's
            // side of the triangle, so it needs no normalising.
            var front = Vector3.Dot(Vector3.Cross(v1 - v0, v2 - v0), eye - (v0 + v1 + v2) / 3);
            Assert.True(front > 0, $"triangle {t / 3} turns its back on an eye at {eye}");
        }
        // Height is left out because the width is measured level, even with the eye far above or
        // below; subtracting 5 and adding 7 takes the prop's position away.
        var toEye = Vector3.Normalize(new Vector3(eye.X - 5, 0, eye.Z + 7));
        foreach (var v in at)
        {
            var off = new Vector3(v.X - 5, 0, v.Z + 7);
            Assert.Equal(0, Vector3.Dot(off, toEye), 3);
            // Half the width is 0.3 local units, 0.45 m at scale 1.5, for the top and bottom
            // corners alike.
            Assert.Equal(0.3f * 1.5f, off.Length(), 3);
        }
        Assert.Equal((3f, 3 + 4 * 1.5f), (at.Min(v => v.Y), at.Max(v => v.Y)));
    }

    /// <summary>A card up the prop's height, 0.3 to each side.</summary>
    private sealed class Card : IPropShape
    {
        public void Build(PropBuilder b, bool coarse) => b.Card(0, b.Size.Y, 0.3f, b.MainColor);
    }
}
