/*
 * Checks where and with what a hunter enters a hunt: his start point, the bounds that hold him on
 * the land, his guns and loans, the duck stand and the move to a camp. Tests of places lay a small
 * terrain by hand, add a bare PlayerSpawner or GameplayController and call one method directly,
 * without running frames; one test runs a whole generated hunt instead. Fakes for free ground and
 * weapon loans are registered with Services.Use before the code under test asks for them.
 * Colliders moved by hand need Physics.SyncTransforms before a query can be relied on to see them.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Hunt.World;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Session;

public sealed class PlayerSpawnerTests : LandTestBase
{
    /// <summary>
    /// Lays a square land of 512 metres centred on the origin, with 65 heights a side and so 8
    /// metres between them. Heights are fractions of the terrain's full height: 0.1 at the bottom
    /// plus the squared distance times 1e-7, so 256 metres out adds just 0.0066. The array is
    /// indexed [z, x].
    /// </summary>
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
        var spawning = new FakeSpawning(); // the hunter's own check until the end
        Services.Use<IPlayerSpawning>(spawning);
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var p = spawner.FindDefaultSpawnPointLowestPosition();
        Assert.Equal(0, p.X, 2);
        // Rounded to one decimal this asks for 66.7, which the bowl's stated bottom at 66.6 would
        // fail: the search answers with one of its own candidate points, not the exact minimum.
        Assert.Equal(66.67f, p.Z, 1);
        Assert.Equal(MainTerrain.SampleHeight(p), p.Y, 3);

        // a tree standing on the lowest point sends the hunter to the next lowest free one
        var tree = BiomeContent.Conifer.Instantiate();
        tree.transform.position = p;
        Physics.SyncTransforms();
        var beside = spawner.FindDefaultSpawnPointLowestPosition();
        Assert.NotEqual(p, beside);
        Assert.True(beside.Y >= p.Y);

        // With no free point anywhere the search falls back to the origin, set on the ground.
        spawning.isFree = _ => false;
        Assert.Equal(Vector3.Zero with { Y = MainTerrain.SampleHeight(Vector3.Zero) }, spawner.FindDefaultSpawnPointLowestPosition());
    }

    [Fact]
    public void Without_a_free_spot_around_a_chosen_place_the_place_itself_is_used()
    {
        Bowl(0, 0);
        var spawning = new FakeSpawning { isFree = _ => false };
        Services.Use<IPlayerSpawning>(spawning);
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var yaw = 45f;
        var chosen = new Vector3(10, 30, 10);
        // The chosen place comes back untouched, its height of 30 included, while the yaw passed
        // in as 45 is reset to 0.
        Assert.Equal(chosen, spawner.FindFreeSpotAroundPos(chosen, ref yaw));
        Assert.Equal(0, yaw);
        Assert.True(Logged("Could not find a free pos. Returning input pos."));

        spawning.isFree = _ => true;
        var spot = spawner.FindFreeSpotAroundPos(chosen, ref yaw);
        var d = new Vector2(spot.X - chosen.X, spot.Z - chosen.Z).Length();
        // Measured on the ground plane alone; 4.99 leaves room for rounding at a distance of 5.
        Assert.InRange(d, 4.99f, 20f);
    }

    /// <summary>
    /// Three quarters of the half-width 256 is 192, and a walker beyond that is set to 191 on the
    /// axis concerned: x 192.5 becomes 191, and (-200, 300) is clamped on both axes to (-191, 191).
    /// The last row lies inside and must stay put, height included.
    /// </summary>
    [Theory]
    [InlineData(192.5f, 0f, 191f, 0f, false)]
    [InlineData(-200f, 300f, -191f, 191f, false)]
    [InlineData(-200f, 300f, -191f, 191f, true)]
    [InlineData(100f, 50f, 100f, 50f, false)]
    public void The_bounds_check_puts_a_walker_back_inside_three_quarters_of_the_land_on_the_ground(float x, float z, float ex, float ez, bool vehicle)
    {
        Bowl(0, 0);
        var controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        var walker = new GameObject("walker");
        walker.transform.position = new Vector3(x, 33, z);
        var moved = controller.KeepInBounds(walker.transform, vehicle);
        // The row itself says whether a move is due: the expected place differs from the starting
        // one.
        Assert.Equal(ex != x || ez != z, moved);
        // on the bowl's rim the ground lies far from the 33 the walker came at: he stands on it, a car 1 above
        var expectedY = moved ? MainTerrain.SampleHeight(new Vector3(ex, 0, ez)) + (vehicle ? 1 : 0) : 33;
        Assert.Equal(ex, walker.transform.position.X);
        Assert.Equal(ez, walker.transform.position.Z);
        Assert.Equal(expectedY, walker.transform.position.Y, 3);
        // Guards the height check above: if the ground happened to lie near 33, a walker whose
        // height was never touched would pass it.
        if (moved) Assert.NotEqual(33, walker.transform.position.Y, 0);
    }

    [Fact]
    public void A_car_put_back_inside_the_bounds_is_not_set_down_on_a_tree()
    {
        Bowl(0, 0);
        var controller = new GameObject("GameplayController").AddComponent<GameplayController>();
        var car = new GameObject("car");
        var body = car.AddComponent<BoxCollider>();
        // The box reaches from 0.45 to 1.25 above the car's origin, so with the origin 1 above the
        // ground its underside is 1.45 up.
        body.size = new Vector3(1.9f, 0.8f, 4.6f);
        body.center = new Vector3(0, 0.85f, 0);
        car.AddComponent<Rigidbody>().useGravity = false;
        car.transform.position = new Vector3(230, 30, 20);
        // a trunk right where the clamp would put the car
        var tree = new GameObject("Oak");
        tree.transform.position = new Vector3(191, MainTerrain.SampleHeight(new Vector3(191, 0, 20)), 20);
        var trunk = tree.AddComponent<CapsuleCollider>();
        trunk.radius = 0.6f;
        trunk.height = 8;
        trunk.center = new Vector3(0, 4, 0);

        Assert.True(controller.KeepInBounds(car.transform, isVehicle: true));
        var p = car.transform.position;
        // The car may be shifted from the clamped place (191, 20) towards the centre, but not
        // outwards again.
        Assert.InRange(p.X, 150, 191);
        Assert.InRange(p.Z, 0, 20);
        Assert.Equal(MainTerrain.SampleHeight(p) + 1, p.Y, 3);
        Physics.SyncTransforms();
        // Measures from the box to a point on the trunk's axis, 1 above its foot. A car left right
        // over the trunk would be 1.45 - 1 = 0.45 away, less than the trunk's radius of 0.6, and
        // so fail.
        Assert.True(Vector3.Distance(body.ClosestPoint(tree.transform.position + Vector3.UnitY), tree.transform.position + Vector3.UnitY) > 0.6f,
            $"the car was set down on the trunk at {p}");
    }

    [Fact]
    public void A_generated_hunt_spawns_the_character_on_the_ground_once()
    {
        HuntScene.Build(SceneManager.GetActiveScene(), GameServices.Current.Get<IHuntScreenBuilder>());
        var gen = TerrainGenerator.Instance!;
        var s = gen.BiomeSettings!;
        // The smaller sizes are set after the scene is built but before the first frame runs, so
        // that the generation uses them.
        gen.Terrain!.terrainData.heightmapResolution = 129;
        s.terrainSize = 512;
        s.bgTerrainSize = 1024;
        var spawned = 0;
        // with meshes built (as in the window) the trees are batched before the hunter stands on the land
        TerrainRenderer.BuildMeshes = true;
        var sceneryAtSpawn = -1;
        // Subscribed before any frame runs. The triangle count is read inside the event, since a
        // later reading could not tell whether the batching came before the spawn.
        PlayerSpawner.Instance!.OnPlayerSpawned += () =>
        {
            spawned++;
            sceneryAtSpawn = TerrainRenderer.PropTriangles;
        };
        // the hunt's parts hear of him a frame apart: the test's listener, the first, hears before they have
        try { RunUntil(() => spawned > 0 && !PlayerSpawner.Instance.Announcing); }
        finally { TerrainRenderer.BuildMeshes = null; }
        Assert.Equal(1, spawned);
        Assert.True(sceneryAtSpawn > 0, "the scenery was not batched when the hunter spawned");
        var hunter = PlayerSpawner.Instance.character!;
        Assert.Equal(MainTerrain.SampleHeight(hunter.transform.position), hunter.transform.position.Y, 2);
        Assert.NotNull(WindManager.Instance);
        Assert.NotNull(HuntAudioManager.Instance);
        // Further frames must not bring a second spawn.
        Step(10);
        Assert.Equal(1, spawned);
    }

    /// <summary>
    /// A loan service whose answers are fields the test sets. Granting a loan just counts the call
    /// and does not raise loanActive, so a test that needs a running loan sets that itself.
    /// </summary>
    private sealed class Loans : IHuntWeaponLoans
    {
        public string rental = "";
        /// <summary>
        /// Null means that no tryout is on; a stage of 0 would still be one.
        /// </summary>
        public (string name, int stage)? tryout;
        public bool loanActive;
        public int loansGranted;

        public string GetActiveRentalWeapon() => rental;

        public bool ShouldUseTryoutWeapon(out string weaponInfoName, out int stage)
        {
            weaponInfoName = tryout?.name ?? "";
            stage = tryout?.stage ?? 0;
            return tryout != null;
        }

        public bool IsDuckHuntForcedLoan => loanActive;
        public void GrantDuckHuntShotgunLoan(string weaponInfoName) => loansGranted++;
        public void QueuePendingIfNeeded() { }
        public void ClearAfterHunt() { }
        public void ClearSession() { }
    }

    /// <summary>
    /// A null name gives an empty slot; otherwise the guid follows from the name, as in
    /// "g-Marlin336".
    /// </summary>
    private static WeaponData? Gun(string? name) => name == null ? null : new WeaponData(name, "g-" + name);

    /// <summary>
    /// A shotgun in either slot ends up as the first gun and the other slot is emptied, so the
    /// second row sees it change slots. With no shotgun at all a Remington870 is lent at tier 2.
    /// </summary>
    [Theory]
    [InlineData("Remington870", "Marlin336", "Remington870", false)]
    [InlineData("Marlin336", "Remington870", "Remington870", false)]
    [InlineData("Marlin336", null, "Remington870", true)]
    [InlineData(null, null, "Remington870", true)]
    public void A_duck_hunt_carries_one_shotgun_and_lends_one_to_a_hunter_without(string? primary, string? secondary, string carried, bool lent)
    {
        WeaponContent.EnsureRegistered();
        var loans = new Loans();
        Services.Use<IHuntWeaponLoans>(loans);
        var p = Gun(primary);
        var s = Gun(secondary);
        PlayerSpawner.EnforceDuckHuntShotgunOnly(loans, ref p, ref s);
        Assert.Equal(carried, p!.weaponInfoName);
        Assert.Null(s);
        Assert.Equal(lent ? 1 : 0, loans.loansGranted);
        if (lent) Assert.Equal(2, p.tierOverride);
        // the hunter made from that choice carries the one shotgun, with no second gun beside it
        var fps = PlayerSpawner.CreateHunter(p, s).GetComponent<Fernwick.Game.Hunt.Player.Controller.CharacterComponents>()!.characterFpsController!;
        Assert.Equal(carried, fps.weaponRig0!.weapon!.weaponInfo!.name);
        Assert.Null(fps.weaponRig1);

        // the loan is granted once a hunt
        loans.loanActive = lent;
        // Both guns are made anew because the first call rewrote them through ref. With the loan
        // now marked as active, the count must stay at 1.
        p = Gun(primary);
        s = Gun(secondary);
        PlayerSpawner.EnforceDuckHuntShotgunOnly(loans, ref p, ref s);
        Assert.Equal(lent ? 1 : 0, loans.loansGranted);
    }

    /// <summary>
    /// The last column is the expected tier override: 2 for the rental, the tryout's own stage on
    /// the range, and -1 for a saved gun, which carries none.
    /// </summary>
    [Theory]
    [InlineData("Remington870", null, GameplayMode.FreeHunt, "Remington870", 2)]
    [InlineData("", 3, GameplayMode.ShootingRange, "Remington870", 3)]
    [InlineData("", 3, GameplayMode.FreeHunt, "Marlin336", -1)] // a tryout begun in the shop lends a hunt nothing
    [InlineData("", 1, GameplayMode.GuidedHunt, "Marlin336", -1)]
    [InlineData("", null, GameplayMode.FreeHunt, "Marlin336", -1)]
    public void A_rental_or_on_the_range_a_tryout_replaces_both_saved_guns(string rental, int? tryoutStage, GameplayMode mode, string carried, int stage)
    {
        WeaponContent.EnsureRegistered();
        GameState.gamePlayMode = mode;
        var own = new WeaponData("Marlin336", "own-1");
        SaveManager.SaveWeaponData(own);
        SaveManager.PrimaryWeaponInstanceGuid = own.weaponInstanceGuid;
        // The same model as the first gun, so the two differ by instance guid, which is what the
        // saved slots refer to.
        var spare = new WeaponData("Marlin336", "own-2");
        SaveManager.SaveWeaponData(spare);
        SaveManager.SecondaryWeaponInstanceGuid = spare.weaponInstanceGuid;
        Services.Use<IHuntWeaponLoans>(new Loans { rental = rental, tryout = tryoutStage is { } t ? ("Remington870", t) : null });
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        spawner.ChooseWeapons(out var primary, out var secondary);
        Assert.Equal(carried, primary!.weaponInfoName);
        Assert.Equal(stage, primary.tierOverride);
        // A borrowed gun is carried alone; a hunter with his own guns keeps the second one too.
        Assert.Equal(stage == -1, secondary != null);
    }

    private static Terrain FlatLand()
    {
        var t = MakeTerrain(65, 512);
        t.transform.position = new Vector3(-256, 0, -256);
        t.gameObject.AddComponent<MainTerrain>();
        return t;
    }

    /// <summary>
    /// Records trees as terrain instances, whose positions are fractions of the land's size and not
    /// metres: x = -240 becomes 16 / 512 = 0.03125, and the centre becomes 0.5. No tree objects or
    /// colliders are made here.
    /// </summary>
    private static void TreesAt(Terrain t, IEnumerable<Vector2> worldXz)
    {
        foreach (var p in worldXz)
            t.terrainData.treeInstances.Add(new TreeInstance { position = new Vector3((p.X + 256) / 512, 0, (p.Y + 256) / 512) });
    }

    [Fact]
    public void The_duck_stand_goes_to_open_ground_away_from_the_trees_or_else_to_the_spot_farthest_from_them()
    {
        var t = FlatLand();
        // a copse around the centre: the first rings are too close to it
        TreesAt(t, Enumerable.Range(0, 12).Select(i => new Vector2(MathF.Sin(i * 0.52f) * 20, MathF.Cos(i * 0.52f) * 20)));
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var trees = PlayerSpawner.CollectDuckHuntTreeWorldPositions(t);
        // Twelve steps of 0.52 radians make nearly a full turn, so the trees form a ring of radius
        // 20 about the origin.
        Assert.Equal(12, trees.Length);
        var open = spawner.FindOpenDuckHuntStandPos();
        Assert.True(PlayerSpawner.NearestDuckHuntTreeDistance(open, trees) >= PlayerSpawner.DuckHuntStandTreeClearance);

        // trees every 30 units everywhere: nothing is open, the fallback is as far from them as the land allows
        var grid = new List<Vector2>();
        for (var x = -240; x <= 240; x += 30)
            for (var z = -240; z <= 240; z += 30) grid.Add(new Vector2(x, z));
        // These 17 by 17 trees are added to the copse already there.
        TreesAt(t, grid);
        var fallback = spawner.FindOpenDuckHuntStandPos();
        var d = PlayerSpawner.NearestDuckHuntTreeDistance(fallback, PlayerSpawner.CollectDuckHuntTreeWorldPositions(t));
        // The middle of a grid cell is 15 times the root of 2, about 21.2 units, from its nearest
        // trees, and a point midway between two neighbours is 15. A distance not above the
        // clearance shows that the fallback answered.
        Assert.InRange(d, 15f, PlayerSpawner.DuckHuntStandTreeClearance);
        // With no trees the distance is infinite, so bare land passes any clearance.
        Assert.Equal(float.PositiveInfinity, PlayerSpawner.NearestDuckHuntTreeDistance(Vector3.Zero, Array.Empty<Vector3>()));
    }

    [Fact]
    public void A_duck_hunt_seats_the_hunter_on_a_stand_set_into_the_ground()
    {
        var t = FlatLand();
        var ground = new GameObject("Ground") { layer = Fernwick.Game.Hunt.Population.SpawnGround.GroundLayer };
        ground.transform.SetParent(t.transform, false);
        ground.AddComponent<BoxCollider>().size = new Vector3(2000, 1, 2000);
        // The box is 1 thick, so centring it half a unit below the land brings its top face level
        // with the terrain.
        ground.transform.position = new Vector3(0, -0.5f + MainTerrain.SampleHeight(Vector3.Zero), 0);
        Physics.SyncTransforms();
        var gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        gc.gameplayMode = GameplayMode.DuckHunt;
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var stand = spawner.SpawnDuckHuntDeerStand(new Vector3(10, 0, 10), 90);
        Assert.NotNull(stand);
        Assert.Equal(("kn2it", "duck_hunt_stand"), (stand!.myInfoGuid, stand.myInstanceGuid));
        // The lowest of the underground points must end up underGroundPenetration below the land's
        // surface, so the stand neither floats nor sinks deeper.
        var lowest = stand.underGroundPoints.Min(p => p.position.Y);
        Assert.Equal(MainTerrain.SampleHeight(stand.transform.position) - stand.underGroundPenetration, lowest, 2);

        spawner.character = new GameObject("hunter");
        var (pos, _) = spawner.StartPosition();
        // Children without a CraftItem give null and are passed over; the seat compared is that of
        // the last one that has it.
        var seat = CraftItemPlacementController.CraftItemsParent.children.Select(c => c.GetComponent<CraftItem>()).Last(c => c != null)!.enterPosition!;
        Assert.Equal(seat.position, pos);
        Assert.True(pos.Y > MainTerrain.SampleHeight(pos) + 5);
    }

    [Fact]
    public void A_camp_move_puts_the_hunter_10_to_20_units_from_the_camp_facing_it_with_his_vehicle_beside_him()
    {
        FlatLand();
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        var hunter = new GameObject("hunter");
        // Hunter and car are plain objects put straight into the spawner's fields, so the move is
        // tested without a spawn.
        spawner.character = hunter;
        spawner.vehicle = new GameObject("car");
        var camp = new GameObject("Camp");
        camp.transform.position = new Vector3(40, 0, -30);
        spawner.MovePlayerToCamp(camp.transform);
        var at = hunter.transform.position;
        var toCamp = camp.transform.position - at;
        Assert.InRange(new Vector2(toCamp.X, toCamp.Z).Length(), 10f, 20f);
        Assert.Equal(MainTerrain.SampleHeight(at), at.Y, 3);
        var facing = hunter.transform.forward;
        // Both directions are flattened and brought to unit length, so the dot product is the
        // cosine of the angle between them; above 0.99 means within about 8 degrees.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(facing.X, facing.Z)), Vector2.Normalize(new Vector2(toCamp.X, toCamp.Z))) > 0.99f);
        var carAt = spawner.vehicle.transform.position - at;
        Assert.InRange(new Vector2(carAt.X, carAt.Z).Length(), 3f, 40f);
    }
}
