using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// Collects the client identity that save snapshots, backups and the first migration upload send: the attribution
/// ids, the in-house backend's user ids and the device identifier. It never fails and no field is ever none.
/// </summary>
public static class FirebaseClientIdentityProvider
{
    /// <summary>The profile key of this install's device identifier (made once, not a secret).</summary>
    public const string DeviceIdKey = "fw_device_unique_identifier";

    public static FirebaseClientIdentity Build()
    {
        var identity = new FirebaseClientIdentity();
        Fill(identity);
        return identity;
    }

    /// <summary>The identity into a kept record; makes nothing once the ids exist.</summary>
    public static void Fill(FirebaseClientIdentity into)
    {
        var sources = GameServices.Current.Get<IClientIdentitySources>();
        // the getters take the sources as an argument: built at every profile upload, the identity makes no closures
        into.appsFlyerId = SafeString(sources, static s => s?.AppsFlyerId);
        into.appsFlyerCustomerUserId = FirstNonEmpty(SafeString(static () => SaveManager.AppsFlyerCustomerUserId), SafeString(sources, static s => s?.AppsFlyerCustomerUserId));
        into.analyticsUserId = "";
        into.korvaneUserGuid = FirstNonEmpty(SafeString(sources, static s => s?.MigrationSimTargetKorvaneGuid), SafeString(static () => UserManager.UserGuid));
        into.korvaneAnonymousUserGuid = SafeString(static () => UserManager.UserGuidAnonymous);
        into.deviceUniqueIdentifier = SafeString(DeviceUniqueIdentifier);
    }

    /// <summary>The getter's text; none and any exception become empty text.</summary>
    public static string SafeString(Func<string?> getter)
    {
        try { return getter() ?? ""; }
        catch (Exception) { return ""; }
    }

    private static string SafeString(IClientIdentitySources? sources, Func<IClientIdentitySources?, string?> getter)
    {
        try { return getter(sources) ?? ""; }
        catch (Exception) { return ""; }
    }

    private static string FirstNonEmpty(string first, string second) => !string.IsNullOrEmpty(first) ? first : second;

    public static string FirstNonEmpty(params string?[] values)
    {
        foreach (var v in values)
            if (!string.IsNullOrEmpty(v)) return v;
        return "";
    }

    /// <summary>This install's device identifier: made on first read and kept in the profile.</summary>
    public static string DeviceUniqueIdentifier()
    {
        var id = SaveManager.GetString(DeviceIdKey, "");
        if (!string.IsNullOrEmpty(id)) return id;
        id = Guid.NewGuid().ToString("N");
        SaveManager.SetString(DeviceIdKey, id);
        return id;
    }
}
