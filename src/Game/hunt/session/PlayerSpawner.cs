using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Puts the player into the hunt once the land exists: makes the character, places it by mode on flat, free
/// ground and raises <see cref="OnPlayerSpawned"/>, which starts the rest of the hunt.
/// </summary>
public sealed class PlayerSpawner : Behaviour
{
    public static PlayerSpawner? Instance => GameServices.Current.Find<PlayerSpawner>();

    /// <summary>What counts as an obstacle for a free spot: trees and everything on the default layer.</summary>
    public static int spherecastMask = (1 << 0) | (1 << BiomeContent.TreeLayer);

    /// <summary>Whether a spot is free of obstacles (a 3 m sphere cast down from 100 m above, up to 1000 m).</summary>
    public static bool SphereCastFree(Vector3 p) =>
        !Physics.SphereCast(p + new Vector3(0, 100, 0), 3f, -Vector3.UnitY, out _, 1000f, spherecastMask, QueryTriggerInteraction.Ignore);

    public GameObject? character;
    public GameObject? vehicle;
    public SpawnPlaceOption? assignedSpawnPlaceOption;
    public bool spawned;

    public event Action? OnPlayerSpawned;

    public override void Awake() => GameServices.Current.Register(this);

    /// <summary>The hunter, its camera reaching the horizon and clearing to the biome's sky.</summary>
    public static GameObject CreateHunter()
    {
        var hunter = HunterFactory.Create(Vector3.Zero);
        if (hunter.characterFpsController?.gameplayCamera is { } cam)
        {
            cam.farClipPlane = 6000;
            cam.clearFlags = CameraClearFlags.Skybox;
        }
        return hunter.gameObject;
    }

    public override void Start()
    {
        if (TerrainGenerator.Instance is { } gen) gen.OnTerrainGenerated += SpawnPlayer;
    }

    public override void OnDestroy()
    {
        if (TerrainGenerator.Instance is { } gen) gen.OnTerrainGenerated -= SpawnPlayer;
        GameServices.Current.Unregister(this);
    }

    public void SpawnPlayer()
    {
        if (spawned) return;
        character ??= IPlayerSpawning.Current.CreateCharacter();
        PutPlayerAtStartPosition();
        spawned = true;
        OnPlayerSpawned?.Invoke();
    }

    public void NotifyTeleported()
    {
        if (character != null) IPlayerSpawning.Current.Teleported(character);
    }

    public void PutPlayerAtStartPosition()
    {
        if (character == null) return;
        Vector3 pos;
        var yaw = 0f;
        if (assignedSpawnPlaceOption != null) pos = FindFreeSpotAroundPos(assignedSpawnPlaceOption.pos, ref yaw);
        else pos = FindDefaultSpawnPointLowestPosition();
        character.transform.position = pos;
        character.transform.rotation = MathUtil.Euler(0, yaw, 0);
        NotifyTeleported();
    }

    private static float Height(Vector3 p) => MainTerrain.SampleHeight(p);

    private static float SlopeAt(Vector3 p)
    {
        var t = MainTerrain.Instance?.terrain;
        if (t == null) return 0;
        var n = t.ToNormalized(p);
        var normal = t.terrainData.GetInterpolatedNormal(MathUtil.Clamp01(n.X), MathUtil.Clamp01(n.Y));
        return MathUtil.Angle(normal, Vector3.UnitY);
    }

    /// <summary>The lowest flat, free spot within 100 units of the map centre; the centre when none.</summary>
    public Vector3 FindDefaultSpawnPointLowestPosition()
    {
        var t = MainTerrain.Instance?.terrain;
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
                if (p.Y < bestHeight && SlopeAt(p) < 10 && IPlayerSpawning.Current.IsFree(p))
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
            var d = GameRandom.onUnitSphere;
            var dir = MathUtil.SafeNormalize(new Vector3(d.X, 0, d.Z));
            var candidate = pos + dir * GameRandom.Range(5, 20);
            candidate.Y = Height(candidate);
            if (!IPlayerSpawning.Current.IsFree(candidate)) continue;
            var away = candidate - pos;
            yAngle = MathF.Atan2(away.X, away.Z) * MathUtil.Rad2Deg;
            return candidate;
        }
        Log.Error("Could not find a free pos. Returning input pos.");
        yAngle = 0;
        return pos;
    }
}
