using System.Numerics;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A place animals wake up wary in for a while: a recent gunshot or a loud distress cry.</summary>
public readonly record struct DangerZone(Vector3 position, float radius, float expireTime, float intensity);
