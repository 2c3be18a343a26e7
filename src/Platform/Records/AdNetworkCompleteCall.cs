namespace Fernwick.Platform.Records;

/// <summary>"adNetworkComplete", as the game calls it and the server installs it. The test advert network's report that an advert it showed ran to its end.</summary>
public static class AdNetworkCompleteCall
{
    public const string FunctionName = "adNetworkComplete";
}
