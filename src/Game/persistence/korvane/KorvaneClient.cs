using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>Refuses in-house backend writes while a developer impersonation or migration simulation runs.</summary>
public static class KorvaneWriteGuard
{
    public static bool TryBlock(string? operation)
    {
        if (!ImpersonationManager.IsActive && !MigrationSimManager.IsActive) return false;
        Log.Info("[KorvaneWriteGuard] blocked write: " + (string.IsNullOrEmpty(operation) ? "unknown" : operation));
        SentryLogger.Info("KORVANE", "write_blocked", SentryLogger.D("operation", operation ?? "unknown"));
        return true;
    }
}

[Serializable]
public class FarmSaveRequest
{
    public int GameId;
    public string GameGuid = "";
    public string UserGuid = "";
    public string UserGuidAnonymous = "";
    public string ShareCode = "";
    public string FarmData = "";
}

public class FarmSaveResult
{
}

public class PreSignedUrlResult
{
    public string Url = "";
}

public class KorvaneError
{
    public string Endpoint = "";
    public string Message = "";
    public List<string> Details = new();

    public static string GenerateErrorReport(KorvaneError? error)
    {
        if (error == null) return "";
        var text = error.Endpoint + ":" + error.Message;
        foreach (var d in error.Details) text += "\n" + d;
        return text;
    }
}

/// <summary>
/// The in-house backend's calls. That backend is not reachable from this build: each call answers with an
/// error on the main thread, so callers take their failure path.
/// </summary>
public static class KorvaneClientAPI
{
    public const string NotAvailable = "the in-house backend is not available in this build";

    public static string ClientGameGuid = "fernwick";

    public static void FarmSave(FarmSaveRequest request, Action<FarmSaveResult>? onResult, Action<KorvaneError>? onError)
    {
        if (string.IsNullOrEmpty(request.GameGuid)) request.GameGuid = ClientGameGuid;
        onError?.Invoke(new KorvaneError { Endpoint = "FarmSave", Message = NotAvailable });
    }

    public static void FarmPreSignedUploadURLGet(FarmSaveRequest request, Action<PreSignedUrlResult>? onResult, Action<KorvaneError>? onError)
    {
        if (string.IsNullOrEmpty(request.GameGuid)) request.GameGuid = ClientGameGuid;
        onError?.Invoke(new KorvaneError { Endpoint = "FarmPreSignedUploadURLGet", Message = NotAvailable });
    }
}

public sealed class KorvaneWww
{
    public static KorvaneWww Instance { get; } = new();

    public void SimplePutCall(string fullUrl, string payload, bool isPublic, Action? onSuccess, Action<string>? onError) =>
        onError?.Invoke(KorvaneClientAPI.NotAvailable);
}

public static class UserManager
{
    public const string AnonymousGuidKey = "UserGuidAnonymous";

    /// <summary>The player's id on the in-house backend; none while not signed in there.</summary>
    public static string? UserGuid { get; set; }

    /// <summary>The per-install anonymous id; made and stored on first read.</summary>
    public static string UserGuidAnonymous
    {
        get
        {
            var id = SaveManager.GetString(AnonymousGuidKey, "");
            if (!string.IsNullOrEmpty(id)) return id;
            id = Guid.NewGuid().ToString();
            SaveManager.SetString(AnonymousGuidKey, id);
            return id;
        }
    }
}
