namespace Fernwick.Platform.Records;

/// <summary>"finishAdView", as the game calls it and the server installs it. Closes a rewarded advert's view: completed or abandoned.</summary>
public static class AdViewFinishCall
{
    public const string FunctionName = "finishAdView";
}
