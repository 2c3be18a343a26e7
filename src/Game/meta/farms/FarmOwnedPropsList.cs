using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

[Serializable]
public class FarmOwnedPropsList
{
    public List<FarmOwnedPropData> datas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    public static FarmOwnedPropsList? FromSerializedString(string? text) => JsonUtility.TryFromJson<FarmOwnedPropsList>(text, out var v) ? v : null;
}
