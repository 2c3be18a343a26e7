using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The hunter of <see cref="PlayerSpawner.CreateHunter"/>, a sphere cast for free spots, nobody told of teleports.</summary>
internal class HunterSpawning : IPlayerSpawning
{
    public static readonly HunterSpawning Shared = new();

    // a player who owns no gun yet (the locker and the trading post do not hand them out everywhere) is built with
    // the starter guns, so a room or a direct hunt can still be played
    public virtual GameObject CreateCharacter(WeaponData? primary, WeaponData? secondary) => PlayerSpawner.CreateHunter(primary, secondary);

    public virtual IEnumerator CreateCharacterSteps(WeaponData? primary, WeaponData? secondary, Action<GameObject> created) =>
        PlayerSpawner.CreateHunterSteps(primary, secondary, created);

    public virtual bool IsFree(Vector3 position) => PlayerSpawner.SphereCastFree(position);
    public virtual void Teleported(GameObject character) { }
}
