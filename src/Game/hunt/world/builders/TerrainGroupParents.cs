using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Hunt.World.Records;
using static Fernwick.Game.Hunt.World.Builders.TerrainTools;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>The groups the builders put their objects under, kept per engine world, and the background mountains and planes.</summary>
internal static class TerrainGroupParents
{

    // the parents found last, per engine world: another game's land is not this one's
    private sealed class Parents
    {
        public Transform? trees, terrainObjects, backgroundPlanes, decorations, bgMountains;
    }

    private static readonly WorldLocal<Parents> Cached = new(() => new Parents());

    public static Transform GetTreesParent(Terrain terrain) => Lookup(ref Cached.Value.trees, terrain, TreesParentName);
    public static Transform GetTerrainObjectsParent(Terrain terrain) => Lookup(ref Cached.Value.terrainObjects, terrain, TerrainObjectsParentName);
    public static Transform GetBackgroundPlanesParent(Terrain terrain) => Lookup(ref Cached.Value.backgroundPlanes, terrain, BackgroundPlanesParentName);
    public static Transform GetDecorationsParent(Terrain terrain) => Lookup(ref Cached.Value.decorations, terrain, DecorationsParentName);
    public static Transform GetBgMountainsParent(Terrain terrain) => Lookup(ref Cached.Value.bgMountains, terrain, BgMountainsParentName);

    private static Transform Lookup(ref Transform? cache, Terrain terrain, string name)
    {
        // the kept group counts only under this terrain: one kept from another land (an earlier run, another world in
        // the same process) is not this land's, and destroying it from here would reach into that world
        if (cache != null && EngineObject.Alive(cache) && EngineObject.Alive(cache.gameObject) && cache.parent == terrain.transform) return cache;
        foreach (var child in terrain.transform.children)
            if (child.gameObject.name == name && !child.gameObject.IsDestroyed)
            {
                child.gameObject.releasedOverFrames = true;
                return cache = child;
            }
        // a land's thousands of trees and rocks are let go over the frames after the hunter leaves, not in the one
        // frame the land's scene goes in
        var go = new GameObject(name) { releasedOverFrames = true };
        go.transform.SetParent(terrain.transform, false);
        return cache = go.transform;
    }

    /// <summary>Destroys a group at once with everything under it, so the next lookup makes a fresh one.</summary>
    internal static void DestroyGroup(Transform group)
    {
        EngineObject.DestroyImmediate(group.gameObject);
        ProceduralProp.MarkChanged();
    }

    /// <summary>The mountains and the planes around the land, a pause between the two.</summary>
    public static IEnumerator SpawnBackgroundSteps(BiomeSettings settings, Terrain terrain)
    {
        SpawnBackgroundMountains(settings, terrain);
        SpawnBackgroundPlanes(settings, terrain);
        yield break;
    }

    public static void SpawnBackgroundMountains(BiomeSettings settings, Terrain terrain)
    {
        DestroyGroup(GetBgMountainsParent(terrain));
        var count = settings.BackgroundMountainCount;
        if (count == 0) return;
        var index = GameRandom.Range(0, count);
        var template = settings.LoadBackgroundMountain(index);
        if (template == null) return;
        var go = template.Instantiate(GetBgMountainsParent(terrain));
        go.GetComponent<BackgroundMountainsHolder>()?.Setup(terrain);
    }

    public static void SpawnBackgroundPlanes(BiomeSettings settings, Terrain terrain)
    {
        DestroyGroup(GetBackgroundPlanesParent(terrain));
        for (var i = 0; i < settings.BackgroundPlaneCount; i++)
        {
            var template = settings.LoadBackgroundPlane(i);
            if (template == null) continue;
            foreach (var position in new[] { BorderPosition.Left, BorderPosition.Right, BorderPosition.Front, BorderPosition.Rear })
            {
                var go = template.Instantiate();
                go.GetComponent<BackgroundPlane>()?.Setup(terrain, terrain, position);
                go.transform.SetParent(GetBackgroundPlanesParent(terrain), true);
            }
        }
    }
}
