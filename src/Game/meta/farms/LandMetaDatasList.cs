using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

[Serializable]
public class LandMetaDatasList
{
    public List<LandMetaData> metaDatas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    public static LandMetaDatasList? FromSerializedString(string? text) => JsonUtility.TryFromJson<LandMetaDatasList>(text, out var v) ? v : null;
}
