using System.Numerics;

namespace Fernwick.Game.Hunt.World;

/// <summary>A place the player may start from.</summary>
public sealed class SpawnPlaceOption
{
    public string displayedName = "";
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;
}
