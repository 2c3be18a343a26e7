using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The active horde configuration handed to the population: a body lingers 3 s without one.</summary>
public sealed class HordeWaves(HordeTunedConfigs configs) : IHordeWaves
{
    public float CorpseLingerSeconds => configs.Active?.corpseLingerSeconds ?? 3;
    public float RingRadius => configs.Active?.spawnRingMin ?? 60;
    public Animals.Combat.AnimalInfo[] TurkeyTimeRoster => configs.GetTurkeyTime()?.DistinctRoster() ?? Array.Empty<Animals.Combat.AnimalInfo>();
    public float RingJitter => configs.Active is { } c ? MathF.Max(0, c.spawnRingMax - c.spawnRingMin) : 30;
}
