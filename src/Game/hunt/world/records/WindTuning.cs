namespace Fernwick.Game.Hunt.World.Records;

/// <summary>The wind values remote tuning can set (all seven replace the built-in ones when present).</summary>
public sealed record WindTuning(float baseSpeed = 0.4f, float rotationSpeed = 0.01f, float gustFrequency = 0.15f, float gustMagnitude = 30f,
    float gustSpeedBoost = 0.3f, float windZoneMainMultiplier = 1.5f, float windZoneTurbulence = 0.3f);
