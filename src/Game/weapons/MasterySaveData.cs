namespace Fernwick.Game.Weapons;

/// <summary>The stored mastery record: one entry per weapon in order of its first kill, and how many are mastered.</summary>
[Serializable]
public sealed class MasterySaveData
{
    public List<WeaponMasteryEntry> entries = new();
    public int totalWeaponsMastered;
}
