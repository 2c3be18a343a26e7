/*
 * Checks the hunt map against a terrain moved so that its centre is the world origin: one metre is
 * one map unit, and world (0, 0) lands on map (256, 256). The tests place objects, give them
 * markers, areas or rings through the map controller, and pass time by calling Tick with chosen
 * seconds. Tick moves markers, clusters animals, grows rings and drops whatever has lost its
 * target, so results are read after it. The order of the markers list matters too, as its last
 * entry is the one on top.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Tests.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.Session.UI;

/// <summary>The hunt map on a 512 m land drawn as 512 map units: positions, clustering, the legend, areas and rings.</summary>
public sealed class HuntMapTests : LandTestBase
{
    private readonly MapController map;

    public HuntMapTests()
    {
        map = new MapController(); // on the test's root, made by the base, as the hunt screen makes its maps
        var t = MakeTerrain(65, 512);
        // Puts the terrain's corner at (-256, -256), so it spans -256 to 256 on both axes and a
        // map position is simply the world position plus 256.
        t.transform.position = new Vector3(-256, 0, -256);
        t.gameObject.AddComponent<MainTerrain>();
    }

    private static GameObject At(float x, float z, string name = "thing")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0, z);
        return go;
    }

    /// <summary>
    /// The group is set after the marker is made, and the position is brought up to date by hand so
    /// that it is right before the first Tick. An empty group keeps the marker out of clustering.
    /// </summary>
    private MapMarker Animal(float x, float z, string group)
    {
        var m = map.CreateMapMarker(At(x, z), Color.white, false, "deer", "", false, 1.5f, null);
        m.clusterGroup = group;
        m.UpdatePos();
        return m;
    }

    [Fact]
    public void The_terrain_corner_is_the_map_origin_and_the_far_corner_its_size()
    {
        Assert.Equal(Vector2.Zero, map.WorldToMap(new Vector3(-256, 5, -256)));
        // Height plays no part: x is 0 + 256 = 256, and world z becomes map y, -128 + 256 = 128.
        Assert.Equal(new Vector2(256, 128), map.WorldToMap(new Vector3(0, 0, -128)));
        Assert.Equal(new Vector2(512, 512), map.WorldToMap(new Vector3(256, 0, 256)));
        Assert.Equal(1f, map.MapPixelsPerMeter());
    }

    [Fact]
    public void The_big_map_and_the_minimap_draw_one_copy_of_the_lands_picture()
    {
        var picture = WorldTexture.FromFunction("map", 8, (u, v) => u * v);
        var mini = new MapController();
        map.AssignMapTexture(picture);
        mini.AssignMapTexture(picture);
        // Both maps share one copy made for this source picture, so changing its pixels through
        // one map would show on the other.
        Assert.Same(map.mapPicture, mini.mapPicture);
        Assert.Equal(picture.GetPixels(), map.mapPicture!.GetPixels());
        // another land's picture is its own
        mini.AssignMapTexture(WorldTexture.FromFunction("other", 8, (u, v) => u));
        Assert.NotSame(map.mapPicture, mini.mapPicture);
    }

    /// <summary>
    /// The limit lies between 29.9 and 31 map units: nearer than that, only one deer icon is left.
    /// </summary>
    [Theory]
    [InlineData(20f, false)]
    [InlineData(29.9f, false)]
    [InlineData(31f, true)]
    public void Animals_of_one_species_crowded_on_the_map_show_one_icon(float apart, bool bothShown)
    {
        // markers made later are drawn first (hierarchy order), so the first one made is the last walked
        var first = Animal(0, 0, "deer");
        var second = Animal(apart, 0, "deer");
        var other = Animal(5, 0, "boar");
        var plain = Animal(2, 0, "");
        map.Tick(0.016f);
        Assert.True(second.iconEnabled);
        Assert.Equal(bothShown, first.iconEnabled);
        // The boar and the ungrouped marker stand within 5 units of the first deer and still show,
        // since only markers of the same non-empty group hide each other.
        Assert.True(other.iconEnabled);
        Assert.True(plain.iconEnabled);
    }

    [Fact]
    public void Clustering_runs_four_times_a_second_and_a_hidden_icon_shows_again_once_the_crowd_parts()
    {
        var a = Animal(0, 0, "deer");
        Animal(10, 0, "deer");
        map.Tick(0.016f);
        Assert.False(a.iconEnabled);
        // Moving the target does not bring the icon back at once. After 0.1 s the next clustering
        // is not yet due; a further 0.2 s makes 0.3 s, past the quarter second, and the icon
        // returns.
        a.myObject!.transform.position = new Vector3(100, 0, 0);
        map.Tick(0.1f);
        Assert.False(a.iconEnabled);
        map.Tick(0.2f);
        Assert.True(a.iconEnabled);
    }

    [Fact]
    public void A_legend_line_is_added_once_per_caption_or_icon_and_colour()
    {
        var tent = At(0, 0, "tent");
        map.CreateMapMarker(tent, Color.white, false, "camp", "Camp", false, 1.5f, null);
        map.CreateMapMarker(At(5, 5), Color.white, false, "camp", "Camp", false, 1.5f, null);
        Assert.Single(map.legend);
        // The same caption and icon in another colour earn a line of their own, while the tower
        // below has an empty caption and adds none.
        map.CreateMapMarker(At(9, 5), new Color(1, 0, 0), false, "camp", "Camp", false, 1.5f, null);
        Assert.Equal(2, map.legend.Count);
        map.CreateMapMarker(At(9, 9), Color.white, false, "tower", "", false, 1.5f, null);
        Assert.Equal(2, map.legend.Count);

        // the line goes with the object that made it, and the marker with its target
        GameObject.DestroyImmediate(tent);
        // The tent's white line goes although a second white camp marker remains, which leaves the
        // red line. Of four markers, the three with living targets stay.
        map.Tick(0.016f);
        Assert.Single(map.legend);
        Assert.Equal(3, map.markers.Count);
    }

    [Fact]
    public void Outlined_areas_are_opaque_filled_ones_take_the_area_alpha_and_sizes_follow_the_radius()
    {
        // Set before the areas are made, as the filled one takes it on creation: its own alpha of
        // 0.9 is replaced by 0.3.
        map.areaAlpha = 0.3f;
        var outline = map.CreateArea(At(0, 0), new Color(0, 1, 0, 0.2f), 50, true, true);
        var filled = map.CreateArea(At(0, 0), new Color(1, 1, 1, 0.9f), -4, true, false);
        Assert.Equal(1f, outline.color.a);
        Assert.Equal(0.3f, filled.color.a);
        // The size is the diameter, so radius 50 gives 100 x 100, and a negative radius counts as
        // zero.
        Assert.Equal(new Vector2(100, 100), outline.sizeDelta);
        Assert.Equal(Vector2.Zero, filled.sizeDelta);
        // areas go above the markers made before them
        Assert.Same(filled, map.markers[^1]);
    }

    [Fact]
    public void A_ring_with_no_duration_grows_over_a_hundredth_of_a_second_and_is_then_gone_while_the_hunter_stays_on_top()
    {
        // The map has to know which marker is the hunter's to keep it last in the list, and so on
        // top, when the ring is added after it.
        map.yourMarker = map.CreateMapMarker(At(0, 0, "hunter"), Color.white, true, MapController.PlayerMarkerSprite, "You", false, 1.5f, null);
        var ring = map.PlayExpandingRing(At(10, 10), 40, 0, Color.white)!;
        Assert.Same(map.yourMarker, map.markers[^1]);
        Assert.Equal(0.01f, map.rings[0].duration);
        Assert.False(ring.catchesPointer);
        // Half of the 0.01 s has passed, so the width is half of the full 2 x 40, which is 40.
        // Another 0.006 s makes 0.011 s, past the end, and the ring leaves both lists.
        map.Tick(0.005f);
        Assert.Equal(40, ring.sizeDelta.X, 1);
        map.Tick(0.006f);
        Assert.DoesNotContain(ring, map.markers);
        Assert.Empty(map.rings);
        Assert.Null(map.PlayExpandingRing(null, 40, 1, Color.white));

        var negative = map.PlayExpandingRing(At(0, 0), -5, 1, Color.white)!;
        map.Tick(0.5f);
        Assert.Equal(0, negative.sizeDelta.X);
    }

    [Fact]
    public void A_turning_marker_follows_its_target_and_a_static_one_stays_where_it_was_made()
    {
        var target = At(0, 0);
        var moving = map.CreateMapMarker(target, Color.white, true, "p", "", false, 1, null);
        var fixedOne = map.CreateMapMarker(target, Color.white, true, "p", "", true, 1, null);
        target.transform.position = new Vector3(100, 0, 0);
        target.transform.rotation = MathUtil.Euler(0, 90, 0);
        map.Tick(0.016f);
        // The target moved to x = 100, so the marker sits at 100 + 256 = 356. Its icon turns by
        // -90 for a heading of +90, while the static marker ignores the move.
        Assert.Equal(new Vector2(356, 256), moving.anchoredPosition);
        Assert.Equal(-90, moving.iconRotation, 2);
        Assert.Equal(new Vector2(256, 256), fixedOne.anchoredPosition);
    }
}
