namespace Fernwick.Game.Persistence.Korvane;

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
