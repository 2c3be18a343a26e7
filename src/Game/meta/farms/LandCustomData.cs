using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The player-made content of one land: its placed craft items in the order they stand under the scene's craft
/// root. The profile keeps its JSON; the land server keeps the same JSON, zlib-compressed and in Base64.
/// </summary>
[Serializable]
public class LandCustomData
{
    public List<CraftItemData> craftItemDatas = new();

    public void Clear() => craftItemDatas.Clear();

    /// <summary>The upload text: the JSON as UTF-8, zlib at level 9, in standard Base64.</summary>
    public string ToUploadText() => LandUploadText.Of(this);

    /// <summary>The upload text's size in KiB (UTF-8 bytes / 1024, one decimal, ties to even).</summary>
    public static double SizeKb(string uploadText) => Math.Round(Encoding.UTF8.GetByteCount(uploadText) / 1024.0, 1, MidpointRounding.ToEven);
}
