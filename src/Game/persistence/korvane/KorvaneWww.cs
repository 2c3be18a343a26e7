namespace Fernwick.Game.Persistence.Korvane;

public sealed class KorvaneWww
{
    public static KorvaneWww Instance { get; } = new();

    public void SimplePutCall(string fullUrl, string payload, bool isPublic, Action? onSuccess, Action<string>? onError) =>
        onError?.Invoke(KorvaneClientAPI.NotAvailable);
}
