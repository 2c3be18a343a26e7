using System.Collections;
using Fernwick.Engine;

namespace VNT.SDK.Core.Identity;

/// <summary>
/// The renew-once, repeat-once rule for the engine's web requests, as a routine stepped once a frame: a 401 renews
/// the token through the player manager and sends a freshly built request once more.
/// </summary>
public static class AuthedRequest
{
    /// <summary>Builds a new, unsent request carrying the given bearer token (called for the first send and the retry).</summary>
    public delegate EngineWebRequest RequestFactory(string? bearerToken);

    public static bool ShouldRefreshBeforeSend(string? initialToken, PlayerManager? playerManager) =>
        initialToken == null && playerManager != null && playerManager.ShouldProactivelyRefresh();

    public static IEnumerator SendWithRetry(PlayerManager playerManager, RequestFactory factory, Action<EngineWebRequest> onComplete,
        Func<bool>? shouldRetry = null, string? initialToken = null)
    {
        ArgumentNullException.ThrowIfNull(playerManager);
        ArgumentNullException.ThrowIfNull(factory);
        ArgumentNullException.ThrowIfNull(onComplete);
        return Steps(playerManager, factory, onComplete, shouldRetry, initialToken);
    }

    private static IEnumerator Steps(PlayerManager manager, RequestFactory factory, Action<EngineWebRequest> onComplete, Func<bool>? shouldRetry, string? initialToken)
    {
        EngineWebRequest? first = null, second = null;
        var handed = false;
        try
        {
            var token = initialToken ?? manager.AccessToken;
            if (ShouldRefreshBeforeSend(initialToken, manager))
            {
                var early = manager.RefreshAccessToken();
                while (!early.IsCompleted) yield return null;
                if (early.Status == TaskStatus.RanToCompletion && early.Result && manager.GetAccessTokenIfStableForSend() is { Length: > 0 } fresh) token = fresh;
                else _ = early.Exception;
            }
            first = factory(token).Send();
            while (!first.IsDone) yield return null;
            if (first.ResponseCode == 401 && !string.IsNullOrEmpty(manager.AccessToken))
            {
                var renewal = manager.RefreshAccessToken();
                while (!renewal.IsCompleted) yield return null;
                var renewed = renewal.Status == TaskStatus.RanToCompletion && renewal.Result;
                _ = renewal.Exception;
                var allowed = shouldRetry?.Invoke() ?? true;
                var stable = manager.GetAccessTokenIfStableForSend();
                if (renewed && allowed && !string.IsNullOrEmpty(stable))
                {
                    first.Dispose();
                    first = null;
                    second = factory(stable).Send();
                    while (!second.IsDone) yield return null;
                    handed = true;
                    onComplete(second);
                    yield break;
                }
            }
            handed = true;
            onComplete(first!);
        }
        finally
        {
            if (!handed)
            {
                first?.Dispose();
                second?.Dispose();
            }
        }
    }
}
