using System.Numerics;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The turkey rules' per-run state on the game root: the test override, the fallback and the grass-sample cache.</summary>
public sealed class TurkeyBehaviorState
{
    public TurkeyHuntConfig? overrideConfig;
    public TurkeyHuntConfig? fallback;
    public TurkeyHuntConfig? asset;
    public bool assetLoaded;
    public float nextGrassSampleTime;
    public Vector3 lastGrassSamplePos;
    public bool lastGrassSample;
}
