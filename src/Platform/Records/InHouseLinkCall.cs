namespace Fernwick.Platform.Records;

/// <summary>"mintInHouseLink", as the game calls it and the server installs it. Mints the link that ties the account to the in-house server.</summary>
public static class InHouseLinkCall
{
    public const string FunctionName = "mintInHouseLink";
}
