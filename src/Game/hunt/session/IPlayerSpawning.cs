using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>What placing the player asks: the character to place, whether a spot is free, and who hears of a teleport.</summary>
public interface IPlayerSpawning
{
    /// <summary>Builds the player's character carrying <paramref name="primary"/> and <paramref name="secondary"/> (either may be none).</summary>
    GameObject CreateCharacter(WeaponData? primary, WeaponData? secondary);

    /// <summary>
    /// <see cref="CreateCharacter"/> as steps with pauses between them (nulls to wait a frame on), handing the
    /// character to <paramref name="created"/> at the end; a spawning with no stepped form builds it in one go.
    /// </summary>
    IEnumerator CreateCharacterSteps(WeaponData? primary, WeaponData? secondary, Action<GameObject> created)
    {
        created(CreateCharacter(primary, secondary));
        return Enumerable.Empty<object>().GetEnumerator();
    }

    /// <summary>Whether a spot is free of obstacles.</summary>
    bool IsFree(Vector3 position);

    /// <summary>Told when the character was moved at once (so its controller drops its velocity).</summary>
    void Teleported(GameObject character);
}
