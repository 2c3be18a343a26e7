/*
 * Checks how biome records turn an asset reference into a world template, and which templates
 * block the path grid. A usable reference wins over the legacy template, a missing one falls back
 * to it, and one that fails to load gives null and is remembered by GameAssetLoader. That registry
 * is static, so a test that adds an address must take it out again.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.World;

public sealed class WorldTemplateTests : LandTestBase
{
    /// <summary>
    /// Matches the whole line, so only failures of this one key count. The lock keeps the list from
    /// changing under the count while a writer holds to the same lock.
    /// </summary>
    private int FailureLines(string key) { lock (Lines) return Lines.Count(l => l.Text == "[GameAssetLoader] Failed to load AssetReference '" + key + "'"); }

    [Fact]
    public void Biome_references_load_the_registered_templates_and_empty_ones_fall_back_to_the_legacy_template()
    {
        _ = BiomeContent.Catalog;
        Assert.Same(BiomeContent.Conifer, new TreeInfo { treePrefabRef = new AssetReference("Trees/Conifer"), treePrefabLegacy = BiomeContent.Oak }.LoadPrefab());
        Assert.Same(BiomeContent.Oak, new TreeInfo { treePrefabRef = new AssetReference(""), treePrefabLegacy = BiomeContent.Oak }.LoadPrefab());
        Assert.Same(BiomeContent.Oak, new TreeInfo { treePrefabLegacy = BiomeContent.Oak }.LoadPrefab());
        // References and legacy templates pair up by index: slot 0 has both and gives Oak, not
        // Rock, while slot 1 has a null reference and gives Log. The count is therefore 2 slots,
        // not 4 templates.
        var objects = new TerrainObjectInfo
        {
            prefabRefs = new List<AssetReference?> { new("Trees/Oak"), null },
            prefabsLegacy = new List<WorldPrefab?> { BiomeContent.Rock, BiomeContent.Log },
        };
        Assert.Equal(2, objects.PrefabCount);
        Assert.Same(BiomeContent.Oak, objects.LoadPrefab(0));
        Assert.Same(BiomeContent.Log, objects.LoadPrefab(1));
        var settings = new BiomeSettings { weatherParticlePrefabRef = new AssetReference("Weather/Rain") };
        Assert.Equal("Rain", settings.LoadWeatherParticlePrefab()!.name);
        // Neither a reference nor a legacy template is set for the ambient sound, so the result is
        // null.
        Assert.Null(settings.LoadAmbientSoundPrefab());
    }

    [Fact]
    public void A_reference_to_an_address_nobody_registered_is_an_error_once_and_never_the_legacy_template()
    {
        _ = BiomeContent.Catalog;
        // The legacy template is set on purpose: a wrong fallback would show up as Oak instead of
        // null.
        var tree = new TreeInfo { treePrefabRef = new AssetReference("Trees/Nowhere"), treePrefabLegacy = BiomeContent.Oak };
        Assert.Null(tree.LoadPrefab());
        Assert.Null(tree.LoadPrefab());
        Assert.Equal(1, FailureLines("Trees/Nowhere"));
        // remembered: registering the address later does not bring the reference back within the run
        GameAssetLoader.Register("Trees/Nowhere", () => BiomeContent.Birch);
        try
        {
            Assert.Null(tree.LoadPrefab());
            // Clearing the remembered failures lets the next load look the address up again and
            // find Birch. The count stays at 1, since that load succeeds.
            GameAssetLoader.ForgetFailedReferences();
            Assert.Same(BiomeContent.Birch, tree.LoadPrefab());
            Assert.Equal(1, FailureLines("Trees/Nowhere"));
        }
        finally
        {
            // Runs even when an assertion fails, so the address does not stay registered for later
            // tests.
            GameAssetLoader.Unregister("Trees/Nowhere");
        }
    }

    [Fact]
    public void Only_what_stops_the_hunter_blocks_the_path_grid_a_bush_is_walked_through()
    {
        // the dog and the animals take their ways from the grid: a bush there sent the dog 30 m round it and away
        Assert.False(TerrainPathScan.StandsInTheWay(BiomeContent.Bush.Instantiate().transform));
        // The solid templates guard the other side: a scan that let everything through would pass
        // the bush check alone.
        Assert.True(TerrainPathScan.StandsInTheWay(BiomeContent.Rock.Instantiate().transform));
        Assert.True(TerrainPathScan.StandsInTheWay(BiomeContent.Oak.Instantiate().transform));
        Assert.True(TerrainPathScan.StandsInTheWay(BiomeContent.Log.Instantiate().transform));
    }
}
