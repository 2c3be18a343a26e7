using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker;

/// <summary>The player's named decal sets in the profile. A stored value that is not JSON fails every call and writes nothing.</summary>
public static class SavedDecalSets
{
    public const string saveManagerKey = "SavedDecalSets";

    public static SavedDecalSetsList Load()
    {
        var text = SaveManager.GetString(saveManagerKey, "");
        if (string.IsNullOrEmpty(text)) return new SavedDecalSetsList();
        var list = JsonUtility.FromJson<SavedDecalSetsList>(text) ?? new SavedDecalSetsList();
        list.decalSets ??= new List<DecalSet>();
        return list;
    }

    public static void Save(SavedDecalSetsList list) => SaveManager.SetString(saveManagerKey, JsonUtility.ToJson(list ?? new SavedDecalSetsList()));

    public static void Add(DecalSet set)
    {
        var list = Load();
        list.decalSets.Add(set);
        Save(list);
    }

    /// <summary>Removes the set at <paramref name="setId"/>; an index outside the list changes and writes nothing.</summary>
    public static void Remove(int setId)
    {
        var list = Load();
        if (setId < 0 || setId >= list.decalSets.Count) return;
        list.decalSets.RemoveAt(setId);
        Save(list);
    }

    public static List<DecalSet> GetDecalSets() => Load().decalSets;
}
