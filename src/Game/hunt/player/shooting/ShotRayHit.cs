using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>One ray hit as the shot sees it.</summary>
public readonly record struct ShotRayHit(Vector3 point, Vector3 normal, float distance, Component collider, int layer);
