using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// A place's stored text (<see cref="TransformInfo"/>'s JSON) made when it is read or written to the file, not at
/// its write: the hunter's place on a land is written every half minute of a hunt and read when the next hunt
/// there begins, and making the text in the frame of each write was most of that frame's garbage. It holds the
/// two values as they were at the write, so it reads as the record serialised then.
/// </summary>
internal sealed class TransformText(Vector3 pos, Quaternion rot) : LaterText
{
    // numbers and field names only
    public override bool WellFormed => true;

    protected override string Make() => JsonUtility.ToJson(new TransformInfo { pos = pos, rot = rot });
}
