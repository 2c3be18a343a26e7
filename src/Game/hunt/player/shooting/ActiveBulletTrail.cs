using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>A tracer object in flight along its path, or lingering after it arrived while its smoke fades.</summary>
public struct ActiveBulletTrail
{
    public GameObject root;
    public MeshRenderer? meshRenderer;
    public ParticleSystem? particles;
    public Vector3[] path;
    public float duration, elapsed, totalLength, emissionCutoffDistance;
    public bool emitting;
    public float lingerAfterArrival;
    public bool lingering;
    public float lingerElapsed;
}
