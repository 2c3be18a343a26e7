using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>A position and rotation as the save and the room protocol carry them.</summary>
[Serializable]
public class TransformInfo
{
    public Vector3 pos;
    public Quaternion rot = Quaternion.Identity;

    public string Serialize() => JsonUtility.ToJson(this);

    public static TransformInfo? FromSerializedString(string? text) =>
        JsonUtility.TryFromJson<TransformInfo>(text, out var v) ? v : null;
}
