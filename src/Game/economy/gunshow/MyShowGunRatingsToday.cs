using System.Globalization;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>
/// Today's votes by star value (profile key "MyShowGunRatingsToday"): k stars may be given k times a local day.
/// Only votes the server took are counted, so a refused attempt leaves the day's votes as they were.
/// </summary>
[Serializable]
public sealed class MyShowGunRatingsToday
{
    public const string Key = "MyShowGunRatingsToday";

    /// <summary>The local day the counts belong to, as round-trip text.</summary>
    public string Date = DateTime.Now.ToString("o", CultureInfo.InvariantCulture);
    public int OneStarCount, TwoStarCount, ThreeStarCount, FourStarCount, FiveStarCount;

    /// <summary>Today's record: the stored one when it is of today's local date, else a new one.</summary>
    public static MyShowGunRatingsToday Load(DateTime now)
    {
        var stored = GunShowRecordText.Read<MyShowGunRatingsToday>(Key);
        var sameDay = DateTime.TryParse(stored.Date, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var day) && day.Date == now.Date;
        return sameDay ? stored : new MyShowGunRatingsToday { Date = now.ToString("o", CultureInfo.InvariantCulture) };
    }

    public void Save() => GunShowRecordText.Write(Key, this);

    public int CountOf(int stars) => stars switch
    {
        1 => OneStarCount, 2 => TwoStarCount, 3 => ThreeStarCount, 4 => FourStarCount, 5 => FiveStarCount, _ => int.MaxValue,
    };

    public void Count(int stars)
    {
        switch (stars)
        {
            case 1: OneStarCount++; break;
            case 2: TwoStarCount++; break;
            case 3: ThreeStarCount++; break;
            case 4: FourStarCount++; break;
            case 5: FiveStarCount++; break;
        }
    }
}
