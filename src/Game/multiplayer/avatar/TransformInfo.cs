/*
 * Copies a position and rotation into plain nested float holders, which are what the JSON text
 * carries, and rebuilds the vector and quaternion from them on each read. Serialize and
 * FromSerializedString are the two ends of the round trip.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Engine;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>A position and rotation with its JSON form {"pos":{x,y,z},"rot":{x,y,z,w}}.</summary>
[Serializable]
public sealed class TransformInfo
{
    public XYZ pos = new();
    /// <summary>
    /// Starting w at 1 makes a default record the identity rotation; with all four components zero
    /// it would not be a valid rotation.
    /// </summary>
    public XYZW rot = new() { w = 1 };

    public TransformInfo() { }

    public TransformInfo(Vector3 position, Quaternion rotation)
    {
        pos = new XYZ { x = position.X, y = position.Y, z = position.Z };
        rot = new XYZW { x = rotation.X, y = rotation.Y, z = rotation.Z, w = rotation.W };
    }

    [JsonIgnore] public Vector3 Position => new(pos.x, pos.y, pos.z);
    [JsonIgnore] public Quaternion Rotation => new(rot.x, rot.y, rot.z, rot.w);

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The record of a JSON text; none for an empty text.</summary>
    public static TransformInfo? FromSerializedString(string? text) =>
        string.IsNullOrEmpty(text) ? null : JsonUtility.FromJson<TransformInfo>(text);

    [Serializable]
    public sealed class XYZ
    {
        public float x, y, z;
    }

    [Serializable]
    public sealed class XYZW
    {
        public float x, y, z, w;
    }
}
