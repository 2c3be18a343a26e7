namespace Fernwick.Platform.Records;

/// <summary>"adNetworkShow", as the game calls it and the server installs it. The test advert network's report that it shows an advert for a view.</summary>
public static class AdNetworkShowCall
{
    public const string FunctionName = "adNetworkShow";
}
