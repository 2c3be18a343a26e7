namespace Fernwick.Game.Weapons;

/// <summary>What one weapon model has earned: its kills, headshots, mastery experience and level, longest kill.</summary>
[Serializable]
public sealed class WeaponMasteryEntry
{
    public string weaponName = "";
    public int kills;
    public int headshots;
    public int xp;
    public int level;
    public float longestKill;
}
