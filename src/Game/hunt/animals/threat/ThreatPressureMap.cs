using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Threat;

/// <summary>
/// Where the hunter has disturbed the land: 80 m cells heated by shots and fast driving that cool at a fixed rate.
/// Animals in a warm cell stay wary, and in a hot one they migrate farther.
/// </summary>
public sealed class ThreatPressureMap : RootBehaviour<ThreatPressureMap>
{
    public const float CellSize = 80;
    public const float DecayPerSecond = 0.018f;
    public const float ShotHeat = 0.35f;
    public const float DrivingHeatPerSecond = 0.012f;
    public const float DrivingSpeedThreshold = 2;
    public const float ColdZoneHeat = 0.75f;

    protected override bool OneLiveCopy => true;

    protected override bool SecondCopyRemovesObject => false;

    private readonly Dictionary<long, float> heat = new(64);
    private readonly List<long> decayKeys = new(64);

    public int CellCount => heat.Count;

    public static ThreatPressureMap Ensure()
    {
        if (Instance != null && !Instance.IsDestroyed) return Instance;
        return new GameObject("ThreatPressureMap").AddComponent<ThreatPressureMap>();
    }

    public static long Key(Vector3 worldPos)
    {
        var col = (int)MathF.Floor(worldPos.X / CellSize);
        var row = (int)MathF.Floor(worldPos.Z / CellSize);
        return ((long)col << 32) | (uint)row;
    }

    public void Add(Vector3 worldPos, float amount)
    {
        var key = Key(worldPos);
        heat.TryGetValue(key, out var v);
        heat[key] = Math.Clamp(v + amount, 0, 1);
    }

    public float Get(Vector3 worldPos) => heat.TryGetValue(Key(worldPos), out var v) ? v : 0;

    public bool ZoneIsCold(Vector3 worldPos) => Get(worldPos) >= ColdZoneHeat;

    public override void Update() => Decay(Time.deltaTime);

    public void Decay(float dt)
    {
        if (heat.Count == 0) return;
        decayKeys.Clear();
        foreach (var k in heat.Keys) decayKeys.Add(k);
        foreach (var k in decayKeys)
        {
            var v = heat[k] - dt * DecayPerSecond;
            if (v <= 0.01f) heat.Remove(k);
            else heat[k] = v;
        }
    }

    /// <summary>A local shot heats the cell it was fired from.</summary>
    public void NoteShot(Vector3 hunterPos) => Add(hunterPos, ShotHeat);

    /// <summary>The hunt's per-frame car heat: only while the hunter drives faster than walking pace.</summary>
    public void NoteDriving(Vector3 carPos, float speed, float dt)
    {
        if (speed > DrivingSpeedThreshold) Add(carPos, dt * DrivingHeatPerSecond);
    }
}
