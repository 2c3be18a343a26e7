namespace Fernwick.Game.Economy.GunShow;

/// <summary>The stars this player gave, one rating per entry, the first kept (profile key "ShowGunRatings").</summary>
public static class MyShowGunRatings
{
    public const string Key = "ShowGunRatings";

    [Serializable]
    public sealed class ShowGunRating
    {
        public string showGunId = "";
        public int myRating;
    }

    [Serializable]
    public sealed class ShowGunRatingSaveData
    {
        public List<ShowGunRating> myRatings = new();
    }

    public static ShowGunRatingSaveData Data
    {
        get
        {
            var d = GunShowRecordText.Read<ShowGunRatingSaveData>(Key);
            d.myRatings ??= new();
            d.myRatings.RemoveAll(r => r == null);
            return d;
        }
        set => GunShowRecordText.Write(Key, value ?? new ShowGunRatingSaveData());
    }

    /// <summary>Records a rating unless the entry was rated before (the first rating stays).</summary>
    public static void Add(ShowGunRating rating)
    {
        ArgumentNullException.ThrowIfNull(rating);
        var d = Data;
        if (d.myRatings.Any(r => r.showGunId == rating.showGunId)) return;
        d.myRatings.Add(new ShowGunRating { showGunId = rating.showGunId ?? "", myRating = rating.myRating });
        Data = d;
    }

    /// <summary>The stored stars of that entry, 0 when not rated.</summary>
    public static int GetMyRating(string? entryGuid) => Data.myRatings.FirstOrDefault(r => r.showGunId == entryGuid)?.myRating ?? 0;
}
