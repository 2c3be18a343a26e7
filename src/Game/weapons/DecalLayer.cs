using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>One decal painted on a gun, saved inside the gun's record.</summary>
public sealed class DecalLayer
{
    public string layerGuid = "";
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 projectorLocalPos;
    [JsonConverter(typeof(QuaternionJsonConverter))] public Quaternion projectorLocalRot = Quaternion.Identity;
    public string decalGuid = "";
    public Color decalColor = Color.white;
    public float decalSize;
    public float decalAngle;
    public bool mirrored;
    public bool reversed;
    public bool backfaceAffected;
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 camTargetPos;
    public float camRotX;
    public float camRotY;
}
