using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Hunt.World.Records;
using System.Runtime.CompilerServices;

namespace Fernwick.Game.Hunt.World;

/// <summary>The top-down map picture of the land, drawn in slices.</summary>
internal sealed class TerrainMapPicture(ITerrainMapHost land, TerrainShadowBake shadows)
{
    /// <summary>The finished picture, once drawn: the hunt's map shows it and the free hunt's spawn chooser lays its places on it.</summary>
    internal WorldTexture? Baked { get; private set; }

    internal TerrainMapPicture CopyFor(ITerrainMapHost copy, TerrainShadowBake copyShadows) => new(copy, copyShadows) { Baked = Baked };

    public IEnumerator CreateMapSnapshotSteps()
    {
        var clock = SliceClock.Start();
        var t = land.Terrain;
        if (t == null) yield break;
        var trees = PlacedTrees.In(TerrainTools.GetTreesParent(t));
        var places = new List<Vector2>(trees.Count);
        for (var i = 0; i < trees.Count; i++)
        {
            var at = trees[i].Position;
            places.Add(new Vector2(at.X, at.Z));
            if ((i & 255) == 255 && clock.Due) yield return clock.Pause();
        }
        var picture = MapPictureOf(t, shadows.Lightmap, places);
        var task = Task.Run(picture.Draw);
        yield return MainThreadSlice.Until(task);
        UseMapPicture(picture);
    }

    /// <summary>What the map picture is drawn from, read on the main thread; <see cref="Draw"/> touches nothing else and runs on a worker.</summary>
    internal sealed class MapPicture
    {
        public int Resolution;
        public TerrainData Data = null!;
        public TerrainLayer[] Layers = Array.Empty<TerrainLayer>();
        public SceneLighting Light = null!;
        public ShadowLightmap? Shadow;
        public Vector3 Origin;
        public IReadOnlyList<Vector2> TreePlaces = Array.Empty<Vector2>();
        public Color[] Pixels = Array.Empty<Color>();

        /// <summary>The lit ground in bands of rows on workers (the finished land is only read), then a dark dot a tree.</summary>
        public void Draw()
        {
            var res = Resolution;
            var d = Data;
            var layers = Layers;
            var light = Light;
            var shadow = Shadow;
            var px = new Color[res * res];
            var columns = new float[res];
            for (var x = 0; x < res; x++) columns[x] = (x + 0.5f) / res;
            // the ground's slope by rows: each column's height cells are looked up once, not once a pixel
            var slopes = new TerrainNormalRows(d, columns);
            // the paint cell of each column, found once for every row
            var paintColumns = new int[res];
            for (var x = 0; x < res; x++) paintColumns[x] = d.AlphaCellAt(columns[x]);
            // each band's cells, the first time this runs in the process: optimised from the first band, not after it
            TerrainTools.ForBands(res, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (first, end) =>
            {
                var normals = new Vector3[res];
                for (var y = first; y < end; y++)
                {
                    var nz = (y + 0.5f) / res;
                    slopes.Row(nz, normals);
                    var paintRow = d.AlphaCellAt(nz);
                    for (var x = 0; x < res; x++)
                    {
                        var nx = columns[x];
                        var cell = d.GetAlphaCell(paintColumns[x], paintRow);
                        float r = 0, g = 0, b = 0;
                        for (var l = 0; l < layers.Length; l++)
                        {
                            // a layer the ground has no paint for weighs nothing
                            var w = l < cell.Length ? cell[l] : 0;
                            r += w * layers[l].diffuseColor.r; g += w * layers[l].diffuseColor.g; b += w * layers[l].diffuseColor.b;
                        }
                        var shade = shadow?.Sample(nx, nz) ?? 1f;
                        px[y * res + x] = light.Shade(new Color(Math.Clamp(r, 0, 1), Math.Clamp(g, 0, 1), Math.Clamp(b, 0, 1)), normals[x], shade);
                    }
                }
            });
            var size = d.size;
            foreach (var place in TreePlaces)
            {
                var x = (int)((place.X - Origin.X) / size.X * res);
                var y = (int)((place.Y - Origin.Z) / size.Z * res);
                if (x >= 0 && y >= 0 && x < res && y < res) px[y * res + x] = new Color(0.1f, 0.22f, 0.1f);
            }
            Pixels = px;
        }
    }

    internal MapPicture MapPictureOf(Terrain t, ShadowLightmap? shadow, IReadOnlyList<Vector2> treePlaces) => new()
    {
        Resolution = Math.Clamp(land.MapResolution, 16, 2048),
        Data = t.terrainData,
        Layers = t.terrainData.terrainLayers,
        Light = SceneLighting.Current,
        Shadow = shadow,
        Origin = t.transform.position,
        TreePlaces = treePlaces,
    };

    internal void UseMapPicture(MapPicture picture) =>
        Baked = new WorldTexture("BakedMap", picture.Resolution, picture.Resolution, picture.Pixels);
}
