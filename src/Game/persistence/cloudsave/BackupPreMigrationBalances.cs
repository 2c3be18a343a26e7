/*
 * Copies four balances and the experience out of SaveManager's static values at the moment
 * FromProfile is called; later changes to the profile do not reach the copy.
 */
namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The balances and experience when a backup was captured.</summary>
[Serializable]
public sealed class BackupPreMigrationBalances
{
    public int money;
    public int gold;
    public int wood;
    public int metal;
    public int xp;

    public static BackupPreMigrationBalances FromProfile() => new()
    {
        money = Foundation.SaveManager.Money,
        gold = Foundation.SaveManager.Gold,
        wood = Foundation.SaveManager.Wood,
        metal = Foundation.SaveManager.Metal,
        xp = Foundation.SaveManager.XP,
    };
}
