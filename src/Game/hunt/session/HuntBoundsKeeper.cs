using Fernwick.Game.Foundation;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session;

/// <summary>Keeps the hunter and his vehicle on the land: a fall below the ground is recovered, a walk off the playable square is brought back.</summary>
internal sealed class HuntBoundsKeeper
{
    // the scene's land and spawner, held on the root while each lives; the hunt fills these as it wakes
    [FromRoot] private SeamHolder<TerrainGenerator> generators = null!;
    [FromRoot] private SeamHolder<MainTerrain> terrains = null!;
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!;

    private const int VehicleRoomTries = 30;
    private const float VehicleRoomStep = 1.5f;

    public float lastRecoverFromFallingTime = -100f;
    public float checkPlayerInBoundsTimer;

    /// <summary>A vehicle more than 100 units below the lowest ground is set back on it, level and at rest.</summary>
    public bool RecoverVehicleFromFall(Transform vehicle)
    {
        var gen = generators.Held;
        if (gen == null || !gen.terrainWasGenerated) return false;
        if (vehicle.position.Y >= gen.lowestTerrainY - 100 || Time.time - lastRecoverFromFallingTime <= 3) return false;
        lastRecoverFromFallingTime = Time.time;
        var p = vehicle.position;
        vehicle.position = new Vector3(p.X, MainTerrain.SampleHeight(p) + 1, p.Z);
        var f = vehicle.forward;
        var flat = MathUtil.SafeNormalize(new Vector3(f.X, 0, f.Z));
        if (flat != Vector3.Zero) vehicle.rotation = MathUtil.LookRotation(flat, Vector3.UnitY);
        if (vehicle.GetComponent<Rigidbody>() is { } rb)
        {
            rb.velocity = Vector3.Zero;
            rb.angularVelocity = Vector3.Zero;
        }
        return true;
    }

    /// <summary>A character more than 100 units below the lowest ground is put back on it (at most every 3 s).</summary>
    public bool RecoverFromFall(Transform character)
    {
        var gen = generators.Held;
        if (gen == null || !gen.terrainWasGenerated) return false;
        if (character.position.Y >= gen.lowestTerrainY - 100 || Time.time - lastRecoverFromFallingTime <= 3) return false;
        lastRecoverFromFallingTime = Time.time;
        var p = character.position;
        character.position = new Vector3(p.X, MainTerrain.SampleHeight(p), p.Z);
        spawners.Held?.NotifyTeleported();
        return true;
    }

    /// <summary>Counts the frame; every 3 s the tracked object is kept inside the playable square.</summary>
    public void Tick(float dt, Transform tracked, bool isVehicle)
    {
        checkPlayerInBoundsTimer += dt;
        if (checkPlayerInBoundsTimer < 3f) return;
        checkPlayerInBoundsTimer = 0;
        KeepInBounds(tracked, isVehicle);
    }

    /// <summary>
    /// Keeps the tracked object inside the playable square (75 % of the terrain, centred). The clamped point is set on
    /// the ground there, a vehicle 1 unit above it: the old height belongs to another place on a slope and would leave
    /// the hunter floating or sunk into the hill.
    /// </summary>
    public bool KeepInBounds(Transform tracked, bool isVehicle = false)
    {
        var t = terrains.Held?.terrain;
        if (t == null) return false;
        var size = t.terrainData.size;
        var centre = new Vector2(t.transform.position.X + size.X / 2, t.transform.position.Z + size.Z / 2);
        var half = 0.375f * size.X;
        var p = tracked.position;
        if (p.X >= centre.X - half && p.X <= centre.X + half && p.Z >= centre.Y - half && p.Z <= centre.Y + half) return false;
        var x = Math.Min(Math.Max(p.X, centre.X - half + 1), centre.X + half - 1);
        var z = Math.Min(Math.Max(p.Z, centre.Y - half + 1), centre.Y + half - 1);
        if (isVehicle)
        {
            // a car set down on a trunk or a rock is wedged on it for good: it goes a little further in until its
            // body has room, toward the middle of the square
            var inward = MathUtil.SafeNormalize(new Vector3(centre.X - x, 0, centre.Y - z));
            for (var i = 0; i < VehicleRoomTries && VehicleSpotTaken(tracked, new Vector3(x, MainTerrain.SampleHeight(new Vector3(x, p.Y, z)) + 1, z)); i++)
            {
                x += inward.X * VehicleRoomStep;
                z += inward.Z * VehicleRoomStep;
            }
        }
        var ground = MainTerrain.SampleHeight(new Vector3(x, p.Y, z));
        tracked.position = new Vector3(x, ground + (isVehicle ? 1 : 0), z);
        if (!isVehicle) spawners.Held?.NotifyTeleported();
        return true;
    }

    /// <summary>Whether a fixed solid (a trunk, a rock, a wall) stands where the vehicle's body would be with its pivot at a point.</summary>
    private static bool VehicleSpotTaken(Transform vehicle, Vector3 at)
    {
        var body = vehicle.GetComponent<BoxCollider>();
        var size = body?.size ?? new Vector3(2, 1, 4.6f);
        var centre = at + Vector3.Transform(body?.center ?? new Vector3(0, 0.85f, 0), vehicle.rotation);
        var forward = vehicle.forward;
        var radius = MathF.Max(size.X, size.Y) * 0.5f + 0.2f;
        var reach = MathF.Max(0, size.Z * 0.5f - radius);
        foreach (var along in stackalloc[] { -reach, 0f, reach })
            foreach (var c in Physics.OverlapSphere(centre + forward * along, radius, Physics.AllLayers, QueryTriggerInteraction.Ignore))
                if (c is not HeightfieldCollider && c.attachedRigidbody == null && c.transform.root != vehicle.root) return true;
        return false;
    }
}
