/*
 * Wraps the vehicle list in an object for JSON, and reading gives null when the text cannot be
 * parsed.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player;

[Serializable]
public class VehicleDatas
{
    public List<VehicleData> datas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    public static VehicleDatas? FromSerializedString(string? text) =>
        JsonUtility.TryFromJson<VehicleDatas>(text, out var v) ? v : null;
}
