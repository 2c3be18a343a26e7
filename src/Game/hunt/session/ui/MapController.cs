using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// One hunt map (the corner one or the full-screen one): the land's picture seen from above with markers that
/// follow the hunter, his vehicle, other players, camps and marks, a legend, and a camp-choice mode. Markers of
/// one cluster group that crowd together show a single icon.
/// </summary>
public sealed class MapController
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<TerrainGenerator> generators = null!;
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!;
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;
    [FromRoot] private SeamHolder<MainTerrain> terrains = null!;

    public const string PlayerMarkerSprite = "player", VehicleMarkerSprite = "vehicle", AreaSprite = "area", AreaOutlineSprite = "area-outline";

    /// <summary>The size of the map picture in map units.</summary>
    public Vector2 mapSize = new(512, 512);
    public WorldTexture? mapTexture;
    public float areaAlpha = 0.25f;
    public float clusterThreshold = 30f;
    public float clusterUpdateTimer;
    public bool hasLegend = true;
    public bool legendShown = true, campChoiceShown;
    public MapMarker? yourMarker, yourVehicleMarker;
    /// <summary>Markers in drawing order: the first is drawn first (below the others).</summary>
    public readonly List<MapMarker> markers = new();
    private readonly List<MapMarker> tickingMarkers = new();
    public readonly List<MapLegendElement> legend = new();
    public readonly List<ExpandingMapRing> rings = new();
    /// <summary>The camp buttons of the camp-choice mode: the camp and its place on the map.</summary>
    public readonly List<(GameObject camp, Vector2 pos)> spawnedCampTeleportArrows = new();

    // ---- what the map is drawn with: the templates its markers, legend lines and camp buttons are copied from
    public readonly MapMarker mapMarkerPrefab = new() { active = false };
    public readonly HudControl mapImage = new("mapImage");
    public string playerMarkerSprite = PlayerMarkerSprite, vehicleMarkerSprite = VehicleMarkerSprite, areaSprite = AreaSprite, areaOutlineSprite = AreaOutlineSprite;
    public readonly HudControl selectCampToMoveToParent = new("selectCampToMoveToParent", active: false);
    public readonly MapLegendElement? mapLegendElementPrefab = new();
    public readonly HudControl moveToCampButtonPrefab = new("moveToCampButtonPrefab", active: false);
    public readonly HudControl legendListParent = new("legendListParent");
    /// <summary>The shooting range's map frame: its centre and the metres from it to the map's edge.</summary>
    public Transform? locationCenter;
    public float locationMapSize = 50;

    private Terrain? terrain => terrains.Held?.terrain;
    private GameplayController? gameplayController => hunts.Held;

    // the holders of the scene's objects come from the root the map is made on (the hunt screen is made on it)
    public MapController() => RootServices.Fill(this);

    /// <summary>The map position of a world point: the terrain's corner is (0, 0); the terrain is square.</summary>
    public Vector2 WorldToMap(Vector3 p)
    {
        if (GameplayController.IsShootingRange && locationCenter != null) return RangeToMap(p, locationCenter, locationMapSize, mapSize);
        var t = terrain;
        if (t?.terrainData == null) return Vector2.Zero;
        return WorldToMap(p, t.transform.position, t.terrainData.size.X, mapSize);
    }

    public static Vector2 WorldToMap(Vector3 p, Vector3 terrainCorner, float terrainSize, Vector2 mapSize) =>
        terrainSize <= 0 ? Vector2.Zero : new((p.X - terrainCorner.X) / terrainSize * mapSize.X, (p.Z - terrainCorner.Z) / terrainSize * mapSize.Y);

    /// <summary>On the shooting range the map is centred on the range, in the range's own frame, <paramref name="range"/> metres to its edge.</summary>
    public static Vector2 RangeToMap(Vector3 p, Transform centre, float range, Vector2 mapSize)
    {
        if (range <= 0) return mapSize / 2;
        var v = Vector3.Transform(p - centre.position, Quaternion.Inverse(centre.rotation));
        return mapSize / 2 + new Vector2(v.X / range * 0.5f * mapSize.X, v.Z / range * 0.5f * mapSize.Y);
    }

    public float MapPixelsPerMeter()
    {
        var t = terrain;
        if (t?.terrainData == null || t.terrainData.size.X <= 0) return 0;
        return mapSize.X / t.terrainData.size.X;
    }

    /// <summary>The picture as the screen draws it, made once from <see cref="mapTexture"/> and filtered smoothly.</summary>
    public Texture2D? mapPicture;

    public void AssignMapTexture(WorldTexture? texture)
    {
        if (ReferenceEquals(texture, mapTexture) && (texture == null || mapPicture != null)) return;
        mapTexture = texture;
        mapPicture = texture == null ? null : PictureOf(texture);
    }

    /// <summary>A drawable form of a map picture (both keep their rows from the bottom up), shared by the maps that show it.</summary>
    public static Texture2D PictureOf(WorldTexture texture) => texture.Drawable();

    public void OnTerrainGenerated() => AssignMapTexture(generators.Held?.MapPicture.Baked);

    public void OnPlayerSpawned()
    {
        var spawner = spawners.Held;
        if (spawner?.character == null) return;
        yourMarker = CreateMapMarker(spawner.character, Color.white, true, playerMarkerSprite, "You", false, 1.5f, null);
        if (spawner.vehicle != null)
            yourVehicleMarker = CreateMapMarker(spawner.vehicle, Color.white, false, vehicleMarkerSprite, "Your vehicle", false, 1f, null);
        ToLast(yourMarker);
    }

    public MapMarker CreateMapMarker(GameObject? go, Color color, bool rotate, string iconSprite, string legendCaption, bool staticObject, float sizeDelta,
        Action? onTapAction, bool destroyIfMyObjectIsDisabled = false)
    {
        var marker = new MapMarker();
        marker.Setup(go, color, this, rotate, iconSprite, staticObject, sizeDelta, onTapAction, destroyIfMyObjectIsDisabled);
        // a new marker goes below the ones made before
        markers.Insert(0, marker);
        if (hasLegend && !string.IsNullOrEmpty(legendCaption) && !legend.Any(l => (l.text == legendCaption || l.image == iconSprite) && SameColor(l.color, color)))
        {
            var line = new MapLegendElement { parentRT = legendListParent };
            line.Setup(legendCaption, iconSprite, color, go);
            legend.Add(line);
        }
        return marker;
    }

    private static bool SameColor(Color a, Color b)
    {
        var d = new Vector4(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
        return d.LengthSquared() < 1e-10f;
    }

    /// <summary>A filled or outlined circle of <paramref name="areaRadius"/> metres; outlines are opaque, fills take <see cref="areaAlpha"/>.</summary>
    public MapMarker CreateArea(GameObject? areaLinkedObject, Color color, float areaRadius, bool staticArea, bool onlyOutline)
    {
        var area = new MapMarker { isArea = true, onlyOutline = onlyOutline };
        var c = new Color(color.r, color.g, color.b, onlyOutline ? 1f : areaAlpha);
        area.Setup(areaLinkedObject, c, this, false, onlyOutline ? areaOutlineSprite : areaSprite, staticArea, 1f, null, false);
        ApplyWorldRadius(area, areaRadius);
        markers.Add(area);
        return area;
    }

    public void ApplyWorldRadius(MapMarker? area, float worldRadius)
    {
        if (area == null) return;
        var side = 2 * MathF.Max(0, worldRadius) * MapPixelsPerMeter();
        area.sizeDelta = new Vector2(side, side);
    }

    public MapMarker? PlayExpandingRing(GameObject? origin, float maxWorldRadius, float duration, Color color)
    {
        if (origin == null || terrain?.terrainData == null) return null;
        var area = CreateArea(origin, color, 0.01f, false, true);
        area.catchesPointer = false;
        ToLast(area);
        ToLast(yourMarker);
        var ring = new ExpandingMapRing();
        ring.Begin(area, maxWorldRadius, duration, MapPixelsPerMeter());
        rings.Add(ring);
        return area;
    }

    public void ToLast(MapMarker? marker)
    {
        if (marker == null || !markers.Remove(marker)) return;
        markers.Add(marker);
    }

    public void ToFirst(MapMarker? marker)
    {
        if (marker == null || !markers.Remove(marker)) return;
        markers.Insert(0, marker);
    }

    public void Remove(MapMarker marker) => markers.Remove(marker);

    /// <summary>The legend is laid out fresh when it is drawn; kept for the screen's state changes.</summary>
    public void RebuildLayouts() => legend.RemoveAll(l => l.Gone);

    /// <summary>Switches between the legend and the choice of a camp to move to.</summary>
    public void SetMode(bool selectCampToMoveTo, IHuntCamps? camps)
    {
        spawnedCampTeleportArrows.Clear();
        if (!hasLegend) return;
        legendShown = !selectCampToMoveTo;
        campChoiceShown = selectCampToMoveTo;
        HudControl.SetActiveSafe(legendListParent, legendShown);
        HudControl.SetActiveSafe(selectCampToMoveToParent, campChoiceShown);
        if (!selectCampToMoveTo) return;
        foreach (var camp in camps?.spawnedCamps ?? Array.Empty<GameObject>())
            if (camp != null) spawnedCampTeleportArrows.Add((camp, WorldToMap(camp.transform.position)));
    }

    /// <summary>A camp button was pressed in the camp-choice mode.</summary>
    public void MoveToCamp(int index)
    {
        if (index < 0 || index >= spawnedCampTeleportArrows.Count) return;
        hunts.Held?.MoveToCamp(spawnedCampTeleportArrows[index].camp);
    }

    public void Tick(float dt)
    {
        // a marker may leave the list while it ticks: the frame walks a copy, kept between frames
        tickingMarkers.Clear();
        tickingMarkers.AddRange(markers);
        foreach (var m in tickingMarkers) m.Tick();
        tickingMarkers.Clear();
        for (var i = rings.Count - 1; i >= 0; i--)
            if (rings[i].Tick(dt)) rings.RemoveAt(i);
        legend.RemoveAll(l => l.Gone);
        if (yourVehicleMarker != null && hunts.Held is { } gc)
            yourVehicleMarker.active = gc.characterState == CharacterState.Walking;
        clusterUpdateTimer -= dt;
        if (clusterUpdateTimer <= 0)
        {
            clusterUpdateTimer = 0.25f;
            UpdateClusters();
        }
    }

    private readonly Dictionary<string, List<MapMarker>> clusterGroups = new(StringComparer.Ordinal);
    private readonly List<MapMarker> clusterShown = new();

    /// <summary>Within each cluster group, a marker closer than the threshold to one already shown hides its icon.</summary>
    public void UpdateClusters()
    {
        // the groups and their lists are kept from call to call: the map runs this every few frames
        foreach (var list in clusterGroups.Values) list.Clear();
        foreach (var m in markers)
        {
            if (!m.active || string.IsNullOrEmpty(m.clusterGroup)) continue;
            if (!clusterGroups.TryGetValue(m.clusterGroup, out var list)) clusterGroups[m.clusterGroup] = list = new List<MapMarker>();
            list.Add(m);
        }
        foreach (var group in clusterGroups.Values)
        {
            clusterShown.Clear();
            foreach (var m in group)
            {
                var crowded = false;
                foreach (var s in clusterShown)
                    if (Vector2.Distance(s.anchoredPosition, m.anchoredPosition) < clusterThreshold) { crowded = true; break; }
                m.iconEnabled = !crowded;
                if (!crowded) clusterShown.Add(m);
            }
        }
        clusterShown.Clear();
    }
}
