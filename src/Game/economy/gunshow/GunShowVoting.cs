using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>
/// A player's stars for an entry: the write guard, the play-time gate (a day since the first start), the day's
/// per-star limit, then the server, which takes one vote per player and entry and holds the same limits itself.
/// The stars are kept as the player's own, and counted for the day, only once the server took the vote; a refusal
/// leaves the entry open to rate again.
/// </summary>
public static class GunShowVoting
{
    public const string FirstLaunchKey = "FirstLaunchDateTime";
    public const string Operation = "gun_show_vote";

    /// <summary>Writes the first start's time once, so the play-time gate counts from it.</summary>
    public static void NoteFirstLaunch(DateTime now)
    {
        if (SaveManager.GetLong(FirstLaunchKey, 0) == 0) SaveManager.SetLong(FirstLaunchKey, now.Ticks);
    }

    /// <summary>Whether a whole day has passed since the first start (a profile without it passes).</summary>
    public static bool PlayedADay(DateTime now)
    {
        var first = SaveManager.GetLong(FirstLaunchKey, 0);
        return first <= 0 || first > DateTime.MaxValue.Ticks || now - new DateTime(first) >= TimeSpan.FromDays(1);
    }

    /// <summary>Whether a vote of <paramref name="stars"/> is still allowed today: k stars at most k times a local day.</summary>
    public static bool IsValidGunShowRating(int stars, DateTime now) =>
        stars is >= 1 and <= 5 && MyShowGunRatingsToday.Load(now).CountOf(stars) < stars;

    /// <summary>
    /// Sends the vote when the device's own rules allow it; <paramref name="done"/> hears the entry's new average
    /// (accepted) or none (refused here or by the server), always on the main thread. False when nothing was sent.
    /// </summary>
    public static bool TrySubmit(ShowGunData? data, int stars, Action<float?>? done, bool asError = false)
    {
        if (data == null) return false;
        if (KorvaneWriteGuard.TryBlock(Operation)) return false;
        var now = DateTime.Now;
        if (!PlayedADay(now))
        {
            Say("Playtime is less than 24 hours. Ignoring this vote", asError);
            return false;
        }
        if (!IsValidGunShowRating(stars, now))
        {
            Say("Invalid Gun Show Rating", asError);
            return false;
        }
        var entry = data;
        KorvaneClientAPI.GunShowVote(new GunShowVoteRequest { EntryGuid = entry.entryGuid, Rating = stars }, result =>
        {
            // the vote that was sent is the one updated, whichever gun is selected by now
            entry.rating = (float)result.Rating;
            MyShowGunRatings.Add(new MyShowGunRatings.ShowGunRating { showGunId = entry.entryGuid, myRating = stars });
            var today = MyShowGunRatingsToday.Load(DateTime.Now);
            today.Count(stars);
            today.Save();
            done?.Invoke(entry.rating);
        }, error =>
        {
            SentryLogger.Warn("GUN_SHOW", "Error: " + error.GenerateErrorReport());
            done?.Invoke(null);
        });
        return true;
    }

    private static void Say(string line, bool asError)
    {
        if (asError) SentryLogger.Error("GUN_SHOW", line);
        else SentryLogger.Info("GUN_SHOW", line);
    }

    public static string Stars(int stars) => stars.ToString(CultureInfo.InvariantCulture);
}
