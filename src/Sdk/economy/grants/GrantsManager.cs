/*
 * Checks each inbox call before it leaves and hands it to one transport, chosen in the constructor
 * for the manager's lifetime. ListPending and Ack are iterators, so neither the checks nor the
 * request runs until the host steps the returned enumerator. A refused call reports a Failure
 * through the callback and ends; otherwise the transport's own enumerator is yielded and the
 * transport reports the result.
 */
using System.Collections;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;

namespace VNT.SDK.Economy.Grants;

/// <summary>
/// The support-grants inbox: lists the signed-in player's pending grants and acknowledges delivered ones. The
/// in-memory stand-in runs only under the configuration's switch; the live inbox refuses calls without a player.
/// </summary>
public sealed class GrantsManager
{
    public const long NotAuthenticatedStatus = 0;
    public const string NotAuthenticatedMessage = "Player is not authenticated — Grants API calls require a signed-in player.";
    public const string EmptyIdsMessage = "grantIds is required and must be non-empty.";

    private readonly VNTConfig _config;
    private readonly PlayerManager _playerManager;
    private readonly IGrantsTransport _transport;
    private readonly bool _isMock;

    public GrantsManager(VNTConfig config, PlayerManager playerManager)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _playerManager = playerManager ?? throw new ArgumentNullException(nameof(playerManager));
        _isMock = config.useMockGrantsService;
        _transport = _isMock ? new MockGrantsTransport() : new LiveGrantsTransport(config, playerManager);
        if (config.enableDebugLogging) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[GrantsManager] Initialized in {0} mode ({1}).", _isMock ? "MOCK" : "LIVE", config.environment));
    }

    public bool IsMock => _isMock;

    public IEnumerator ListPending(Action<GrantsApiResult<GrantListResponse>>? onComplete)
    {
        // The mock needs no player, so only the live transport is guarded.
        if (!_isMock && !_playerManager.IsAuthenticated)
        {
            onComplete?.Invoke(GrantsApiResult<GrantListResponse>.Failure(NotAuthenticatedStatus, NotAuthenticatedMessage));
            yield break;
        }
        yield return _transport.ListPending(Wrap(onComplete));
    }

    public IEnumerator Ack(IReadOnlyList<string>? grantIds, Action<GrantsApiResult<AckGrantsResponse>>? onComplete)
    {
        // The ids are checked before the sign-in, in mock mode too, so an empty list gives 400
        // even when no player is signed in.
        if (grantIds == null || grantIds.Count == 0)
        {
            onComplete?.Invoke(GrantsApiResult<AckGrantsResponse>.Failure(400, EmptyIdsMessage));
            yield break;
        }
        if (!_isMock && !_playerManager.IsAuthenticated)
        {
            onComplete?.Invoke(GrantsApiResult<AckGrantsResponse>.Failure(NotAuthenticatedStatus, NotAuthenticatedMessage));
            yield break;
        }
        yield return _transport.Ack(grantIds, Wrap(onComplete));
    }

    /// <summary>
    /// Gives the transport a delegate that is never null; a null callback simply drops the result.
    /// </summary>
    public static Action<GrantsApiResult<T>> Wrap<T>(Action<GrantsApiResult<T>>? onComplete) => result => onComplete?.Invoke(result);
}
