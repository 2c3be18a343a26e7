using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

[Serializable]
public class VehicleDatas
{
    public List<VehicleData> datas = new();

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>The list in the text; an empty list for an empty, broken or empty-parsing text (a broken save reads as no cars).</summary>
    public static VehicleDatas FromSerializedString(string? text)
    {
        if (string.IsNullOrEmpty(text) || !JsonUtility.TryFromJson<VehicleDatas>(text, out var v) || v == null) return new VehicleDatas();
        v.datas ??= new();
        v.datas.RemoveAll(d => d == null);
        return v;
    }
}
