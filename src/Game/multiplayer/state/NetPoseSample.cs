using System.Numerics;

namespace Fernwick.Game.Multiplayer.State;

/// <summary>One received pose: where, how turned, when on the room clock, and a state word.</summary>
public struct NetPoseSample
{
    public Vector3 Position;
    public Quaternion Rotation;
    public double Time;
    public int State;
}
