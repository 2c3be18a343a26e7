using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>Picks a random coat when a dog model starts, for dogs nobody chose a coat for.</summary>
public sealed class DogRandomCoat : Behaviour
{
    public override void Start() => HuntingDogAppearance.Apply(gameObject, GameRandom.Range(0, 3), false);
}
