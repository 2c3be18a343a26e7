/*
 * Pairs a label with a pose, where pos and rot keep no copy but read and write transformInfo, so
 * assigning a new transformInfo changes both.
 */
using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>A place the player may start from.</summary>
public sealed class SpawnPlaceOption
{
    public string displayedName = "";
    public TransformInfo transformInfo = new();

    public Vector3 pos
    {
        get => transformInfo.pos;
        set => transformInfo.pos = value;
    }

    public Quaternion rot
    {
        get => transformInfo.rot;
        set => transformInfo.rot = value;
    }
}
