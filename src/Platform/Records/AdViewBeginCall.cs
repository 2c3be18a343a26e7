namespace Fernwick.Platform.Records;

/// <summary>"beginAdView", as the game calls it and the server installs it. Opens a rewarded advert's view on the server's clock.</summary>
public static class AdViewBeginCall
{
    public const string FunctionName = "beginAdView";
}
