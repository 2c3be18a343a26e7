using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// A place's stored text (<see cref="TransformInfo"/>'s JSON) made when it is read or written to the file, not at
/// its write: the hunter's place on a land is written every half minute of a hunt and read when the next hunt
/// there begins, and making the text in the frame of each write was most of that frame's garbage. It holds the
/// two values as they were at the write, so it reads as the record serialised then.
/// </summary>
internal sealed class TransformText : LaterText
{
    private Vector3 pos;
    private Quaternion rot;
    private bool placed;

    /// <summary>A maker made ahead, its place given once, just before it is handed to the store (see <see cref="Place"/>).</summary>
    public TransformText() { }

    public TransformText(Vector3 pos, Quaternion rot) => Place(pos, rot);

    /// <summary>
    /// The place, given once: a maker made ahead (the hunt's saver keeps a few, so its half-minute save makes
    /// nothing) is handed to the store with it and never changed after, as a maker must be.
    /// </summary>
    public TransformText Place(Vector3 position, Quaternion rotation)
    {
        if (placed) throw new InvalidOperationException("a place's text maker is given its place once");
        (pos, rot, placed) = (position, rotation, true);
        return this;
    }

    // numbers and field names only
    public override bool WellFormed => true;

    protected override string Make() => JsonUtility.ToJson(new TransformInfo { pos = pos, rot = rot });
}
