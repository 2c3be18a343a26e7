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
}
