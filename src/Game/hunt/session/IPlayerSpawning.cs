using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>What placing the player asks: the character to place, whether a spot is free, and who hears of a teleport.</summary>
public interface IPlayerSpawning
{
    /// <summary>Builds the player's character (the hunter with the equipped guns).</summary>
    GameObject CreateCharacter();

    /// <summary>Whether a spot is free of obstacles.</summary>
    bool IsFree(Vector3 position);

    /// <summary>Told when the character was moved at once (so its controller drops its velocity).</summary>
    void Teleported(GameObject character);

    /// <summary>The spawning on the current root; the hunter and the physics when the root has none.</summary>
    static IPlayerSpawning Current => GameServices.Current.Find<IPlayerSpawning>() ?? HunterSpawning.Shared;
}

/// <summary>The hunter of <see cref="PlayerSpawner.CreateHunter"/>, a sphere cast for free spots, nobody told of teleports.</summary>
internal class HunterSpawning : IPlayerSpawning
{
    public static readonly HunterSpawning Shared = new();

    public virtual GameObject CreateCharacter() => PlayerSpawner.CreateHunter();
    public virtual bool IsFree(Vector3 position) => PlayerSpawner.SphereCastFree(position);
    public virtual void Teleported(GameObject character) { }
}
