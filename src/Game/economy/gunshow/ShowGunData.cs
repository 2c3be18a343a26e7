using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>One gun on show, as the show's screen, its purchase and the operator scene use it.</summary>
public sealed class ShowGunData
{
    public string entryGuid = "";
    public string ownerName = "";
    public string rigName = "";
    public string showGunId = "";
    public string gunWeaponData = "";
    public float rating;
    public int moneyPrice;
    public int voteCount;

    public static ShowGunData FromEntry(GunShowEntry e) => new()
    {
        entryGuid = e.EntryGuid ?? "", ownerName = e.OwnerName ?? "", rigName = e.WeaponName ?? "", showGunId = e.WeaponId ?? "",
        gunWeaponData = e.WeaponData ?? "", rating = (float)e.Rating, voteCount = e.VoteCount,
    };

    /// <summary>A page of entries, entry by entry; empty for a missing list.</summary>
    public static ShowGunData[] FromPage(List<GunShowEntry>? entries) => entries == null ? [] : entries.Where(e => e != null).Select(FromEntry).ToArray();

    public static ShowGunData FromWinner(GunShowWinner w) => new()
    {
        entryGuid = w.EntryGuid ?? "", ownerName = w.OwnerName ?? "", rigName = w.WeaponName ?? "", gunWeaponData = w.WeaponData ?? "", moneyPrice = w.MainMenuPrice,
    };
}
