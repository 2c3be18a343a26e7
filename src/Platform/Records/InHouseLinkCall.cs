namespace Fernwick.Platform.Records;

/// <summary>"mintInHouseLink": the short-lived statement that ties the account to the in-house server (<see cref="TokenKey"/>); the call carries no fields.</summary>
public static class InHouseLinkCall
{
    public const string FunctionName = "mintInHouseLink";
    public const string TokenKey = "token";
}
