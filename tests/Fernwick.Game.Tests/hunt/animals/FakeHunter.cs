using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Hunt.Animals;

/// <summary>A hunter the animals can sense: where he stands, how he moves; his eyes are where he stands unless moved.</summary>
public sealed class FakeHunter : IHuntHunter
{
    public Vector3? Position { get; set; } = Vector3.Zero;
    public bool Crouching { get; set; }
    public bool Prone { get; set; }
    public bool Sprinting { get; set; }
    public float MoveInput { get; set; }
    public float QuietFeetFactor { get; set; } = 1;
    public Vector3? SightTarget => Position;
    public Vector3? EyePosition => Position;
    public int deferredDeath;
    public bool IsSlomoDeathDeferred(int animalGuid) => animalGuid == deferredDeath;
}
