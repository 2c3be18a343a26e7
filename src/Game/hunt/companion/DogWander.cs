using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>The model's own idle wander: it picks a heading now and then and walks it.</summary>
public sealed class DogWander : Behaviour, IDogThinking
{
    private float next;

    public override void Update()
    {
        if (GetComponent<DogAnimalKit>() is not { } kit || Time.time < next) return;
        next = Time.time + 4;
        var a = GameRandom.value * MathF.Tau;
        kit.Move(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)));
    }
}
