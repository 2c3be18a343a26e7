using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Puts the player into the hunt once the land exists: chooses the guns he carries, makes the character, places it
/// by mode on flat, free ground (a duck hunt on a stand in the open) and raises <see cref="OnPlayerSpawned"/>,
/// which starts the rest of the hunt. Also moves him to a camp when he pays for it.
/// </summary>
public sealed class PlayerSpawner : RootBehaviour<PlayerSpawner>
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<TerrainGenerator> generators = null!;
    [FromRoot] private SeamHolder<MainTerrain> terrains = null!;
    [FromRoot] private IHuntModeStarts modeStarts = null!;
    [FromRoot] private IHuntWeaponLoans weaponLoans = null!;
    [FromRoot] private IPlayerSpawning spawning = null!;
    [FromRoot] private IHuntingDogSpawn dogSpawn = null!;
    // the clothes' first-person looks the arms on the wheel dress in
    [FromRoot] private IFirstPersonOutfit outfitLooks = null!;
    /// <summary>Where the hunter sits on the duck-hunt stand when it has no enter position, in the stand's space.</summary>
    public static readonly Vector3 DuckHuntStandPlayerLocalPos = CraftItemPrefabs.DeerStandSeat;
    public const float DuckHuntStandTreeClearance = 38f;
    public const float DuckHuntStandMaxSlope = 12f;
    public const float DuckHuntStandProbeRadius = 8f;
    /// <summary>Layers 7 and 8, added to the probe so that tree colliders count as obstacles.</summary>
    public const int DuckHuntTreePhysicsLayers = 384;
    /// <summary>A stand this far from every tree ends the search early.</summary>
    public const float DuckHuntStandGoodEnoughDistance = 47.5f;
    public const string DuckHuntLoanShotgun = "Remington870";
    public const string NoWeaponsWarning = "No weapons equipped — spawning without weapons.";

    private static readonly float[] StandRingRadii = { 30, 55, 85, 120, 165, 220, 280, 360 };
    private static readonly int[] StandRingSamples = { 16, 20, 24, 28, 32, 36, 40, 44 };

    /// <summary>What counts as an obstacle for a free spot: trees and everything on the default layer.</summary>
    public const int spherecastMask = (1 << 0) | (1 << BiomeContent.TreeLayer);

    /// <summary>
    /// Whether a spot is free of obstacles (a 3 m sphere cast down from 100 m above, up to 1000 m), the scenery left
    /// undrawn just now (which stops no cast) counted: the hunter would stand in it once it is drawn.
    /// </summary>
    public static bool SphereCastFree(Vector3 p) =>
        !Physics.SphereCast(p + new Vector3(0, 100, 0), 3f, -Vector3.UnitY, out _, 1000f, spherecastMask, QueryTriggerInteraction.Ignore)
        && !TerrainRenderer.UndrawnSceneryWithin(p, 3f, spherecastMask);

    public WeaponResources? weaponResources;
    public GameObject? character;
    public GameObject? vehicle;
    public WeaponFpsRig? primaryWeaponRig, secondaryWeaponRig;
    public DrivingRig? drivingRig;
    public SpawnPlaceOption? assignedSpawnPlaceOption;
    public bool spawned;
    /// <summary>The guns chosen for this hunt (after rentals, tryouts and the mode's rules).</summary>
    public WeaponData? primaryWeapon, secondaryWeapon;

    public event Action? OnPlayerSpawned;

    /// <summary>The hunter, its camera reaching the horizon and clearing to the biome's sky.</summary>
    public static GameObject CreateHunter(WeaponData? primary = null, WeaponData? secondary = null)
    {
        GameObject? made = null;
        MainThreadSlice.RunBlocking(CreateHunterSteps(primary, secondary, h => made = h));
        return made!;
    }

    /// <summary><see cref="CreateHunter"/> as steps: the body, then each gun's model, a frame apart.</summary>
    public static IEnumerator CreateHunterSteps(WeaponData? primary, WeaponData? secondary, Action<GameObject> created)
    {
        ArgumentNullException.ThrowIfNull(created);
        return HunterFactory.CreateSteps(Vector3.Zero, 0, primary, secondary, 40, hunter =>
        {
            if (hunter.characterFpsController?.gameplayCamera is { } cam)
            {
                cam.farClipPlane = 6000;
                cam.clearFlags = CameraClearFlags.Skybox;
            }
            created(hunter.gameObject);
        });
    }

    public override void Start()
    {
        // the hunter is built over a few frames of the land's finish, each within the frame's budget
        if (generators.Held is { } gen) gen.OnTerrainGeneratedInSteps += SpawnPlayerSteps;
        // the hunter's body sounds are made on a worker while the land is generated: his spawn only wraps them in clips
        Hunt.Player.Controller.HunterSounds.PrepareInBackground();
        // and his code (his body, his guns, what hears of him) compiles on a worker meanwhile: met first in the spawn's
        // slices, its compiling took one of them past its budget several times over
        CodeWarmup.CompileAhead(typeof(PlayerSpawner).Assembly, HunterCode);
        // and his saved guns' models are made there too (a gun lent at the spawn is made then, a frame ahead)
        HunterFactory.PrepareGunModels(LoadSaved(SaveManager.PrimaryWeaponInstanceGuid), LoadSaved(SaveManager.SecondaryWeaponInstanceGuid));
    }

    private static readonly string[] HunterCode = { "Fernwick.Game.Hunt.Player", "Fernwick.Game.Weapons" };

    protected override void Gone()
    {
        if (generators.Held is { } gen) gen.OnTerrainGeneratedInSteps -= SpawnPlayerSteps;
    }

    /// <summary>The spawn under way in steps, if one is: a spawn asked for meanwhile finishes it instead of starting another.</summary>
    private IEnumerator? spawnUnderWay;

    public void SpawnPlayer()
    {
        if (spawned && spawnUnderWay == null) return;
        MainThreadSlice.RunBlocking(SpawnPlayerSteps());
    }

    /// <summary>
    /// While the hunt's parts hear of the hunter one a frame: he stands placed on the land but holds still, since
    /// what drives his hunt (its state, his gun in hand, the animals) is not all there yet.
    /// </summary>
    public bool Announcing => arrival.UnderWay;

    /// <summary>
    /// <see cref="SpawnPlayer"/> spread over frames: the character's body and each gun get a frame of their own, then
    /// the hunter is placed in one, and each listener of <see cref="OnPlayerSpawned"/> hears of him in a frame of its
    /// own, in the order they listened; he is whole when the first hears of him.
    /// </summary>
    public IEnumerator SpawnPlayerSteps()
    {
        if (spawnUnderWay != null) return spawnUnderWay;
        if (spawned) return Enumerable.Empty<object>().GetEnumerator();
        return spawnUnderWay = SpawnSteps();
    }

    private IEnumerator SpawnSteps()
    {
        try
        {
            if (character == null)
            {
                ChooseWeapons(out primaryWeapon, out secondaryWeapon);
                // the guns' meshes are the worker's: their frames only wire them up
                yield return MainThreadSlice.Until(HunterFactory.PrepareGunModels(primaryWeapon, secondaryWeapon));
                GameObject? made = null;
                // run here rather than handed to the caller's pump, so a blocking spawn asked for midway resumes it whole
                foreach (var pause in Coroutines.Flatten(spawning.CreateCharacterSteps(primaryWeapon, secondaryWeapon, c => made = c)))
                    yield return pause;
                character = made ?? throw new InvalidOperationException("the hunter's character was not made");
                FinishCharacter();
                yield return null;
            }
            if (!Place()) yield break;
            spawned = true;
            var telling = arrival.Tell(OnPlayerSpawned?.GetInvocationList() ?? [], l => OnPlayerSpawned?.GetInvocationList().Contains(l) == true);
            while (telling.MoveNext()) yield return telling.Current;
        }
        finally
        {
            arrival.Abandon();
            spawnUnderWay = null;
        }
    }

    private readonly SpawnAnnouncement arrival = new();

    /// <summary>Runs <paramref name="then"/> once every listener has heard of the hunter: at once when none is still to hear.</summary>
    public void WhenAllHeard(Action then) => arrival.WhenAllHeard(then);

    private void FinishCharacter()
    {
        if (character == null) return;
        // a player who owns guns but equipped none hunts bare-handed; one who owns none yet is lent the starters
        if (primaryWeapon == null && secondaryWeapon == null && !GameplayController.IsStandnShoot && !GameplayController.IsFTUE
            && SaveManager.WeaponsCount() > 0 && character.GetComponent<CharacterComponents>() is { } hub)
        {
            SentryLogger.Warn("PlayerSpawner", NoWeaponsWarning);
            HunterFactory.Equip(hub, null, null);
        }
    }

    /// <summary>The made hunter takes his guns' rigs and his place on the land, his dog beside him; false without a hunter.</summary>
    private bool Place()
    {
        if (character == null) return false;
        var fps = character.GetComponent<CharacterComponents>()?.characterFpsController;
        primaryWeaponRig ??= fps?.weaponRig0;
        secondaryWeaponRig ??= fps?.weaponRig1;
        if (fps != null && GameplayController.IsFTUE) fps.SelectWeapon(2, true);
        // the arms on the wheel, put away until he drives; nobody drives in the tutorial or the social hubs
        if (fps != null && !GameplayController.IsFTUE && !GameplayController.IsSocialHub) fps.drivingRig = drivingRig ??= DrivingRigFactory.CreateForHunter(outfitLooks);
        PutPlayerAtStartPosition();
        dogSpawn.TrySpawnForHunt(character);
        return true;
    }

    /// <summary>
    /// The guns of this hunt: the saved ones, replaced by a borrowed gun (a rental at stage 2, else, on the range
    /// only, the tryout at its stage: a tryout left waiting never lends a hunt a gun), then the mode's rule (a duck
    /// hunt carries one shotgun; stand-and-shoot and the tutorial hand their own).
    /// </summary>
    public void ChooseWeapons(out WeaponData? primary, out WeaponData? secondary)
    {
        primary = LoadSaved(SaveManager.PrimaryWeaponInstanceGuid);
        secondary = LoadSaved(SaveManager.SecondaryWeaponInstanceGuid);
        var loans = weaponLoans;
        var borrowed = loans.GetActiveRentalWeapon();
        var stage = 2;
        if (string.IsNullOrEmpty(borrowed) && GameState.gamePlayMode == GameplayMode.ShootingRange && loans.ShouldUseTryoutWeapon(out var tryout, out var tryoutStage))
        {
            borrowed = tryout;
            stage = Math.Clamp(tryoutStage, 0, 3);
        }
        if (!string.IsNullOrEmpty(borrowed))
        {
            primary = new WeaponData { weaponInfoName = borrowed, tierOverride = stage };
            secondary = null;
        }
        if (GameplayController.IsDuckHunt) EnforceDuckHuntShotgunOnly(weaponLoans, ref primary, ref secondary);
        if (GameplayController.IsStandnShoot)
        {
            primary = modeStarts.StandnShootWeapon;
            secondary = null;
        }
        else if (GameplayController.IsFTUE)
        {
            primary = modeStarts.TutorialWeapon;
            secondary = null;
        }
    }

    private static WeaponData? LoadSaved(string? guid) => string.IsNullOrEmpty(guid) ? null : SaveManager.LoadWeaponData(guid);

    public static bool IsShotgunWeaponData(WeaponData? data) =>
        data != null && !string.IsNullOrEmpty(data.weaponInfoName) && Tools.GetWeaponInfo(data.weaponInfoName) is { weaponType: WeaponType.Shotgun };

    /// <summary>A duck hunt is shot with one shotgun: the player's own when he has one, else a lent one.</summary>
    public static void EnforceDuckHuntShotgunOnly(IHuntWeaponLoans loans, ref WeaponData? primary, ref WeaponData? secondary)
    {
        if (IsShotgunWeaponData(primary))
        {
            secondary = null;
            return;
        }
        if (IsShotgunWeaponData(secondary))
        {
            primary = secondary;
            secondary = null;
            return;
        }
        primary = new WeaponData { weaponInfoName = DuckHuntLoanShotgun, tierOverride = 2 };
        secondary = null;
        if (!loans.IsDuckHuntForcedLoan) loans.GrantDuckHuntShotgunLoan(DuckHuntLoanShotgun);
    }

    public void NotifyTeleported()
    {
        if (character != null) spawning.Teleported(character);
    }

    private static int ActorNumber => Multiplayer.MultiplayerController.InRoom ? Multiplayer.MultiplayerController.LocalPlayerActorNumber : 1;

    public void PutPlayerAtStartPosition()
    {
        if (character == null) return;
        var (pos, yaw) = StartPosition();
        character.transform.position = pos;
        character.transform.rotation = MathUtil.Euler(0, yaw, 0);
        if (character.GetComponent<CharacterComponents>()?.characterFpsController is { } fps) fps.look.RotateImmediatelyX(yaw);
        NotifyTeleported();
        PlaceVehicle();
    }

    /// <summary>Puts the vehicle beside the hunter, turned like him, at rest.</summary>
    public void PlaceVehicle()
    {
        if (vehicle == null || character == null) return;
        var rb = vehicle.GetComponent<Rigidbody>();
        vehicle.transform.rotation = character.transform.rotation;
        // a hand's breadth above the ground, so the wheels settle onto it instead of starting inside it
        vehicle.transform.position = FindGoodVehicleSpawnPosition(character.transform) + new Vector3(0, 0.2f, 0);
        if (rb != null)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
    }

    private static float YawOf(Transform t) => MathUtil.ToEuler(t.rotation).Y;

    /// <summary>The first rule that applies: the mode's fixed point, a chosen spawn place, else the default spot.</summary>
    public (Vector3 pos, float yaw) StartPosition()
    {
        var starts = modeStarts;
        if (GameplayController.IsStandnShoot && starts.playerPosition is { } stand) return (stand.position, YawOf(stand));
        if (GameplayController.IsDuckHunt)
        {
            var ground = FindOpenDuckHuntStandPos();
            var standItem = SpawnDuckHuntDeerStand(ground, GameRandom.Range(0f, 360f));
            if (standItem == null) return (ground, 0);
            if (standItem.enterPosition is { } seat) return (seat.position, YawOf(seat));
            return (standItem.transform.TransformPoint(DuckHuntStandPlayerLocalPos), YawOf(standItem.transform));
        }
        if (GameplayController.IsIndoorHub && starts.spawnPositions.Count > 0)
        {
            var points = starts.spawnPositions;
            var inRoom = Multiplayer.MultiplayerController.InRoom;
            var actor = ActorNumber;
            var index = inRoom ? Math.Abs(actor - 1) % points.Count : GameRandom.Range(0, points.Count);
            var p = points[index].position;
            if (inRoom) p += points[index].right * ((actor - 1) / points.Count * 0.7f);
            return (p, YawOf(points[index]));
        }
        if (GameplayController.IsCity && starts.GetPlayerSpawn(starts.GetLocalSlot(), out var cityPos, out var cityYaw)) return (cityPos, cityYaw);
        if (GameplayController.UsesFtueMap && starts.playerStartPos is { } start)
        {
            var p = start.position;
            if (GameplayController.IsTown)
            {
                var slot = Multiplayer.MultiplayerController.InRoom ? Math.Abs(ActorNumber - 1) % 10 : 0;
                var angle = slot * 36f * MathUtil.Deg2Rad;
                p += new Vector3(MathF.Sin(angle) * 2.5f, 0, MathF.Cos(angle) * 2.5f);
                if (terrains.Held != null) p.Y = Height(p);
            }
            return (p, YawOf(start));
        }
        if (assignedSpawnPlaceOption != null)
        {
            var yaw = 0f;
            var p = FindFreeSpotAroundPos(assignedSpawnPlaceOption.pos, ref yaw);
            return (p, yaw);
        }
        return (FindDefaultSpawnPointLowestPosition(), 0);
    }

    private static float Height(Vector3 p) => MainTerrain.SampleHeight(p);

    private float SlopeAt(Vector3 p) => terrains.Held?.terrain is { } t ? SlopeAt(t, p) : 0;

    /// <summary>The ground's slope at a point, in degrees (0 for a degenerate normal).</summary>
    public static float SlopeAt(Terrain terrain, Vector3 point)
    {
        var size = terrain.terrainData.size;
        var local = point - terrain.transform.position;
        var nx = size.X > 0 ? MathUtil.Clamp01(local.X / size.X) : 0;
        var nz = size.Z > 0 ? MathUtil.Clamp01(local.Z / size.Z) : 0;
        var normal = terrain.terrainData.GetInterpolatedNormal(nx, nz);
        return normal.LengthSquared() < 1e-12f ? 0 : MathUtil.Angle(normal, Vector3.UnitY);
    }

    /// <summary>The lowest flat, free spot within 100 units of the map centre; the centre when none.</summary>
    public Vector3 FindDefaultSpawnPointLowestPosition()
    {
        var t = terrains.Held?.terrain;
        if (t == null) return Vector3.Zero;
        var size = t.terrainData.size;
        var centre = new Vector3(t.transform.position.X + size.X / 2, 0, t.transform.position.Z + size.Z / 2);
        centre.Y = Height(centre);
        var best = centre;
        var bestHeight = float.PositiveInfinity;
        for (var angle = 0; angle <= 360; angle += 15)
        {
            var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.AngleAxis(angle, Vector3.UnitY));
            for (var i = 0; i < 4; i++)
            {
                var p = centre + dir * (i / 3f * 100f);
                p.Y = Height(p);
                if (p.Y < bestHeight && SlopeAt(p) < 10 && spawning.IsFree(p))
                {
                    bestHeight = p.Y;
                    best = p;
                }
            }
        }
        return best;
    }

    public Vector3 FindFreeSpotAroundPos(Vector3 pos, ref float yAngle)
    {
        for (var i = 0; i < 100; i++)
        {
            var candidate = pos + RandomFlatDirection() * GameRandom.Range(5, 20);
            candidate.Y = Height(candidate);
            if (!spawning.IsFree(candidate)) continue;
            var away = candidate - pos;
            yAngle = MathF.Atan2(away.X, away.Z) * MathUtil.Rad2Deg;
            return candidate;
        }
        SentryLogger.Error("PlayerSpawner", "Could not find a free pos. Returning input pos.");
        yAngle = 0;
        return pos;
    }

    private static Vector3 RandomFlatDirection()
    {
        var d = GameRandom.onUnitSphere;
        return MathUtil.SafeNormalize(new Vector3(d.X, 0, d.Z));
    }

    /// <summary>Ahead and to the left of the hunter on free ground: stepping forward first, then around.</summary>
    public Vector3 FindGoodVehicleSpawnPosition(Transform hunter)
    {
        var start = hunter.position + hunter.forward * 3 - hunter.right * 3;
        start.Y = Height(start);
        var p = start;
        for (var i = 0; i < 10; i++)
        {
            if (spawning.IsFree(p)) return p;
            p += hunter.forward * 2;
            p.Y = Height(p);
        }
        for (var i = 0; i < 10; i++)
        {
            var dx = GameRandom.Range(2f, 10f) * (GameRandom.Range(-1f, 1f) >= 0 ? 1 : -1);
            var dz = GameRandom.Range(2f, 10f) * (GameRandom.Range(-1f, 1f) >= 0 ? 1 : -1);
            var q = new Vector3(start.X + dx, 0, start.Z + dz);
            q.Y = Height(q);
            if (spawning.IsFree(q)) return q;
        }
        return start;
    }

    public Vector3 FindGoodVehicleSpawnPosition(CharacterComponents character) => FindGoodVehicleSpawnPosition(character.transform);

    /// <summary>Moves the hunter 10 to 20 units from the camp onto flat, free ground, facing it; the vehicle follows.</summary>
    public void MovePlayerToCamp(Transform camp)
    {
        if (character == null) return;
        var target = camp.position;
        for (var i = 0; i < 100; i++)
        {
            var candidate = camp.position + RandomFlatDirection() * GameRandom.Range(10f, 20f);
            candidate.Y = Height(candidate);
            target = candidate;
            if (SlopeAt(candidate) < 10 && spawning.IsFree(candidate)) break;
        }
        character.transform.position = target;
        var look = camp.position - target;
        var yaw = MathF.Atan2(look.X, look.Z) * MathUtil.Rad2Deg;
        character.transform.rotation = MathUtil.Euler(0, yaw, 0);
        if (character.GetComponent<CharacterComponents>()?.characterFpsController is { } fps) fps.look.RotateImmediatelyX(yaw);
        NotifyTeleported();
        PlaceVehicle();
    }

    public void MovePlayerToCamp(CraftItem camp) => MovePlayerToCamp(camp.transform);

    // ---- the duck-hunt stand

    /// <summary>
    /// Open ground far from trees, so the birds can be seen: the centre, then rings ever wider; the search stops after
    /// a ring that found a spot at least 47.5 units from any tree. Without any open spot, the flat one farthest from trees.
    /// </summary>
    public Vector3 FindOpenDuckHuntStandPos()
    {
        var terrain = terrains.Held?.terrain;
        if (terrain == null) return Vector3.Zero;
        var size = terrain.terrainData.size;
        var origin = terrain.transform.position;
        var minX = origin.X + 40;
        var maxX = origin.X + size.X - 40;
        var minZ = origin.Z + 40;
        var maxZ = origin.Z + size.Z - 40;
        var trees = CollectDuckHuntTreeWorldPositions(terrain);
        var centre = new Vector3(origin.X + size.X / 2, 0, origin.Z + size.Z / 2);
        centre.Y = Height(centre);
        var bestFallback = centre;
        var bestOpen = centre;
        var bestFallbackDist = float.NegativeInfinity;
        var bestOpenDist = float.NegativeInfinity;
        var foundOpen = false;

        void Consider(Vector3 candidate)
        {
            candidate.X = Math.Clamp(candidate.X, minX, Math.Max(minX, maxX));
            candidate.Z = Math.Clamp(candidate.Z, minZ, Math.Max(minZ, maxZ));
            candidate.Y = Height(candidate);
            if (SlopeAt(terrain, candidate) > DuckHuntStandMaxSlope) return;
            var treeDistance = NearestDuckHuntTreeDistance(candidate, trees);
            if (treeDistance > bestFallbackDist)
            {
                bestFallbackDist = treeDistance;
                bestFallback = candidate;
            }
            if (treeDistance > bestOpenDist && IsOpenDuckHuntStandPos(candidate, treeDistance))
            {
                bestOpenDist = treeDistance;
                bestOpen = candidate;
                foundOpen = true;
            }
        }

        Consider(centre);
        for (var ring = 0; ring < StandRingRadii.Length; ring++)
        {
            var radius = StandRingRadii[ring];
            var samples = StandRingSamples[ring];
            var startAngle = GameRandom.Range(0f, 360f);
            for (var j = 0; j < samples; j++)
            {
                var angle = (startAngle + 360f / samples * j) * MathUtil.Deg2Rad;
                Consider(centre + new Vector3(MathF.Sin(angle) * radius, 0, MathF.Cos(angle) * radius));
            }
            if (foundOpen && bestOpenDist >= DuckHuntStandGoodEnoughDistance) break;
        }
        return foundOpen ? bestOpen : bestFallback;
    }

    /// <summary>The spawned tree objects, then the terrain's own tree instances (at the terrain's base height).</summary>
    public static Vector3[] CollectDuckHuntTreeWorldPositions(Terrain terrain) => DuckHuntTrees.Collect(terrain);

    /// <summary>The horizontal distance to the nearest tree; infinity without trees.</summary>
    public static float NearestDuckHuntTreeDistance(Vector3 point, Vector3[] trees) => DuckHuntTrees.Nearest(point, trees);

    private static bool IsTerrainPart(Collider c, Terrain terrain)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (t == terrain.transform) return true;
        return false;
    }

    private bool IsOwnCharacter(Collider c)
    {
        if (character == null) return false;
        for (var t = c.transform; t != null; t = t.parent)
            if (t == character.transform) return true;
        return false;
    }

    /// <summary>Far enough from trees, nothing but the ground around the seat, and a clear sky above it.</summary>
    public bool IsOpenDuckHuntStandPos(Vector3 point, float nearestTree)
    {
        if (nearestTree < DuckHuntStandTreeClearance) return false;
        var terrain = terrains.Held?.terrain;
        if (terrain == null) return true;
        var mask = spherecastMask | DuckHuntTreePhysicsLayers;
        foreach (var c in Physics.OverlapSphere(point + new Vector3(0, 6, 0), DuckHuntStandProbeRadius, mask, QueryTriggerInteraction.Ignore))
            if (!IsTerrainPart(c, terrain) && !IsOwnCharacter(c)) return false;
        if (TerrainRenderer.UndrawnSceneryWithin(point, DuckHuntStandProbeRadius, mask)) return false;
        if (!Physics.SphereCast(point + new Vector3(0, 80, 0), DuckHuntStandProbeRadius, -Vector3.UnitY, out var hit, 90, mask, QueryTriggerInteraction.Ignore)) return true;
        return hit.collider != null && (IsTerrainPart(hit.collider, terrain) || IsOwnCharacter(hit.collider));
    }

    /// <summary>The stand the duck hunt is shot from, set on the ground and handed to the duck hunt; none without its model.</summary>
    public CraftItem? SpawnDuckHuntDeerStand(Vector3 groundPos, float yRotation)
    {
        CraftItemPrefabs.Register();
        var configured = modeStarts.duckHuntDeerStandPrefabPath;
        var address = string.IsNullOrEmpty(configured) ? CraftItemPrefabs.DeerStandBig : configured;
        var template = GameAssetLoader.Exists(address) ? GameAssetLoader.Load<GameObject>(address) : null;
        if (template == null)
        {
            SentryLogger.Warn("PlayerSpawner", "Duck Hunt deer stand prefab not found at " + address);
            return null;
        }
        var go = GameObject.Instantiate(template, CraftItemPlacementController.CraftItemsParent);
        go.SetActive(true);
        var stand = go.GetComponent<CraftItem>() ?? go.AddComponent<CraftItem>();
        stand.PassValues("kn2it", "duck_hunt_stand", CraftItemSpecialRole.None);
        stand.SwitchRenderers(false);
        go.transform.rotation = MathUtil.AngleAxis(yRotation, Vector3.UnitY);
        AlignCraftItemToTerrain(stand, groundPos);
        modeStarts.pendingDeerStand = stand;
        return stand;
    }

    /// <summary>What an item is set down on: the obstacles and the ground itself (not other craft items).</summary>
    private static int GroundMask => spherecastMask | (1 << Fernwick.Game.Hunt.Population.SpawnGround.GroundLayer);

    /// <summary>Sets an item on the ground: its lowest under-ground point touches it and sinks in by the penetration.</summary>
    public void AlignCraftItemToTerrain(CraftItem item, Vector3 target)
    {
        var t = item.transform;
        t.position = new Vector3(target.X, Height(target), target.Z);
        var lowest = float.PositiveInfinity;
        var lowestPointY = 0f;
        foreach (var point in item.underGroundPoints)
        {
            if (point == null) continue;
            var world = point.position;
            if (!Physics.Raycast(world + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 50, GroundMask, QueryTriggerInteraction.Ignore)) continue;
            if (hit.point.Y < lowest)
            {
                lowest = hit.point.Y;
                lowestPointY = world.Y;
            }
        }
        if (float.IsPositiveInfinity(lowest)) return;
        var p = t.position;
        t.position = new Vector3(p.X, lowest + (p.Y - lowestPointY) - item.underGroundPenetration, p.Z);
    }
}
