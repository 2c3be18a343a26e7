namespace Fernwick.Game.Analytics;

/// <summary>The parameters of an advert's "adWatched" event, in the event's own key order.</summary>
public sealed class AdWatchParameters
{
    public string MembershipLevel { get; set; } = "";
    public bool IsPaidUser { get; set; }
    public string ShowResult { get; set; } = "";
    public string AdType { get; set; } = "";
    public string AdReason { get; set; } = "";
    public string AdNetwork { get; set; } = "";
    public string AdUnit { get; set; } = "";
    public string Country { get; set; } = "";
    public bool ClickedOnAd { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "membershipLevel", MembershipLevel },
        { "isPaidUser", IsPaidUser },
        { "showResult", ShowResult },
        { "adType", AdType },
        { "adReason", AdReason },
        { "AdNetwork", AdNetwork },
        { "AdUnit", AdUnit },
        { "Country", Country },
        { "clickedOnAd", ClickedOnAd },
    };
}
