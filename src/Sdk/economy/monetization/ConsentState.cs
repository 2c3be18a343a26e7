namespace VNT.SDK.Economy.Monetization;

/// <summary>The current user's ad consent. Until a consent source says otherwise, ads are restricted.</summary>
public sealed class ConsentState
{
    public bool RestrictedAds { get; set; } = true;
    public bool GdprApplies { get; set; }
    public bool TcStringPresent { get; set; }
    public bool AgeRestricted { get; set; }
    public string ConsentVersion { get; set; } = "";

    public static ConsentState Default() => new();
}
