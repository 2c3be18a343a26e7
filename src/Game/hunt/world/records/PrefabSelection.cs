using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World.Records;

internal static class PrefabSelection
{
    /// <summary>
    /// Whether a reference names an address. Such a reference is loaded, and an address nobody registered is an
    /// error (logged once) rather than a quiet fall back to the legacy template.
    /// </summary>
    public static bool Names(AssetReference? reference) => reference != null && !string.IsNullOrEmpty(reference.key);

    public static WorldPrefab? Load(AssetReference reference) => GameAssetLoader.LoadReferenced<WorldPrefab>(reference);

    public static int Count<TRef, TLegacy>(List<TRef>? refs, List<TLegacy>? legacy) =>
        refs is { Count: > 0 } ? refs.Count : legacy?.Count ?? 0;

    public static WorldPrefab? Load(List<AssetReference?>? refs, List<WorldPrefab?>? legacy, int index)
    {
        if (refs != null && index >= 0 && index < refs.Count && refs[index] is { } r && Names(r))
            return Load(r);
        if (legacy != null && index >= 0 && index < legacy.Count) return legacy[index];
        return null;
    }
}
