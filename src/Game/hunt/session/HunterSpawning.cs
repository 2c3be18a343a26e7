using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunter of <see cref="PlayerSpawner.CreateHunter"/>, a sphere cast for free spots, nobody told of teleports.</summary>
internal class HunterSpawning : IPlayerSpawning
{
    public static readonly HunterSpawning Shared = new();

    public virtual GameObject CreateCharacter() => PlayerSpawner.CreateHunter();
    public virtual bool IsFree(Vector3 position) => PlayerSpawner.SphereCastFree(position);
    public virtual void Teleported(GameObject character) { }
}
