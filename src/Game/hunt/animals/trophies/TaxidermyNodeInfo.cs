using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>One pose node's local position and rotation in a saved custom pose.</summary>
[Serializable]
public struct TaxidermyNodeInfo
{
    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 pos;
    [JsonConverter(typeof(QuaternionJsonConverter))] public Quaternion rot;
}
