using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Tests.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.Session;

public sealed class PlayerSpawnerTests : LandTestBase
{
    private static Terrain Bowl(float lowX, float lowZ)
    {
        var t = MakeTerrain(65, 512);
        t.transform.position = new Vector3(-256, 0, -256);
        t.gameObject.AddComponent<MainTerrain>();
        var g = new float[65, 65];
        // a gentle bowl whose lowest point is at (lowX, lowZ) in world metres
        for (var z = 0; z < 65; z++)
            for (var x = 0; x < 65; x++)
            {
                var wx = -256 + x * 8f;
                var wz = -256 + z * 8f;
                g[z, x] = 0.1f + ((wx - lowX) * (wx - lowX) + (wz - lowZ) * (wz - lowZ)) * 1e-7f;
            }
        t.terrainData.SetHeights(0, 0, g);
        return t;
    }

    [Fact]
    public void The_default_spawn_takes_the_lowest_free_flat_point_near_the_centre()
    {
        Bowl(0, 66.6f);
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var p = spawner.FindDefaultSpawnPointLowestPosition();
        Assert.Equal(0, p.X, 2);
        Assert.Equal(66.67f, p.Z, 1);
        Assert.Equal(MainTerrain.SampleHeight(p), p.Y, 3);

        // a tree standing on the lowest point sends the hunter to the next lowest free one
        var tree = BiomeContent.Conifer.Instantiate();
        tree.transform.position = p;
        Physics.SyncTransforms();
        var beside = spawner.FindDefaultSpawnPointLowestPosition();
        Assert.NotEqual(p, beside);
        Assert.True(beside.Y >= p.Y);

        Services.Use<IPlayerSpawning>(new FakeSpawning { isFree = _ => false });
        Assert.Equal(Vector3.Zero with { Y = MainTerrain.SampleHeight(Vector3.Zero) }, spawner.FindDefaultSpawnPointLowestPosition());
    }

    [Fact]
    public void Without_a_free_spot_around_a_chosen_place_the_place_itself_is_used()
    {
        Bowl(0, 0);
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var spawning = new FakeSpawning { isFree = _ => false };
        Services.Use<IPlayerSpawning>(spawning);
        var yaw = 45f;
        var chosen = new Vector3(10, 30, 10);
        Assert.Equal(chosen, spawner.FindFreeSpotAroundPos(chosen, ref yaw));
        Assert.Equal(0, yaw);
        Assert.True(Logged("Could not find a free pos. Returning input pos."));

        spawning.isFree = _ => true;
        var spot = spawner.FindFreeSpotAroundPos(chosen, ref yaw);
        var d = new Vector2(spot.X - chosen.X, spot.Z - chosen.Z).Length();
        Assert.InRange(d, 4.99f, 20f);
    }

    [Theory]
    [InlineData(192.5f, 0f, 191f, 0f)]
    [InlineData(-200f, 300f, -191f, 191f)]
    [InlineData(100f, 50f, 100f, 50f)]
    public void The_bounds_check_puts_a_walker_back_inside_three_quarters_of_the_land(float x, float z, float ex, float ez)
    {
        Bowl(0, 0);
        var controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        var walker = new GameObject("walker");
        walker.transform.position = new Vector3(x, 33, z);
        var moved = controller.KeepInBounds(walker.transform);
        Assert.Equal(ex != x || ez != z, moved);
        Assert.Equal(new Vector3(ex, 33, ez), walker.transform.position);
    }

    [Fact]
    public void A_generated_hunt_spawns_the_character_on_the_ground_once()
    {
        HuntScene.Build(SceneManager.GetActiveScene());
        var gen = TerrainGenerator.Instance!;
        var s = gen.BiomeSettings!;
        gen.Terrain!.terrainData.heightmapResolution = 129;
        s.terrainSize = 512;
        s.bgTerrainSize = 1024;
        var spawned = 0;
        PlayerSpawner.Instance!.OnPlayerSpawned += () => spawned++;
        RunUntil(() => spawned > 0);
        Assert.Equal(1, spawned);
        var hunter = PlayerSpawner.Instance.character!;
        Assert.Equal(MainTerrain.SampleHeight(hunter.transform.position), hunter.transform.position.Y, 2);
        Assert.NotNull(WindManager.Instance);
        Assert.NotNull(HuntAudioManager.Instance);
        Step(10);
        Assert.Equal(1, spawned);
    }
}
