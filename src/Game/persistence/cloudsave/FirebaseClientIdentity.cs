namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>The client identity sent with save snapshots, backups and the save write requests; no field is ever none once built.</summary>
[Serializable]
public sealed class FirebaseClientIdentity
{
    public string appsFlyerId = "";
    public string appsFlyerCustomerUserId = "";
    public string analyticsUserId = "";
    public string korvaneUserGuid = "";
    public string korvaneAnonymousUserGuid = "";
    public string deviceUniqueIdentifier = "";

    /// <summary>Every field of <paramref name="from"/> into <paramref name="into"/>.</summary>
    public static void Copy(FirebaseClientIdentity from, FirebaseClientIdentity into)
    {
        into.appsFlyerId = from.appsFlyerId;
        into.appsFlyerCustomerUserId = from.appsFlyerCustomerUserId;
        into.analyticsUserId = from.analyticsUserId;
        into.korvaneUserGuid = from.korvaneUserGuid;
        into.korvaneAnonymousUserGuid = from.korvaneAnonymousUserGuid;
        into.deviceUniqueIdentifier = from.deviceUniqueIdentifier;
    }
}
