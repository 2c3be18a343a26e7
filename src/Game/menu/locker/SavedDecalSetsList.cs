namespace Fernwick.Game.Menu.Locker;

/// <summary>The stored list of decal sets: the JSON under the profile key "SavedDecalSets".</summary>
public sealed class SavedDecalSetsList
{
    public List<DecalSet> decalSets = new();
}
