using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

[Serializable]
public class FarmsData
{
    public List<FarmData> purchasedFarms = new();

    public string Serialize() => JsonUtility.ToJson(this);

    public static FarmsData? FromSerializedString(string? text) => JsonUtility.TryFromJson<FarmsData>(text, out var v) ? v : null;
}
