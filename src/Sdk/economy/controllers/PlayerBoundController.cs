using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Identity.Model;
using VNT.SDK.Core.Controllers;

namespace VNT.SDK.Economy.Controllers;

/// <summary>
/// What the SDK's per-player controllers share: the tenant settings a host sets before <c>Initialize</c>, the player
/// manager they bind to (handed over, else the SDK's player controller's), the set-up failure report, and the
/// logout wiring: a logout, or the player manager losing its player, reaches <see cref="OnPlayerLoggedOut"/>.
/// </summary>
public abstract class PlayerBoundController<T> : KeptBehaviour<T> where T : PlayerBoundController<T>
{
    private PlayerManager? subscribed;

    /// <summary>Tenant id: must match the player controller's; left empty so a misconfigured scene fails loudly.</summary>
    public string tenantId = "";
    public VNTEnvironment environment = VNTEnvironment.Production;
    public bool enableDebugLogging;

    /// <summary>The gateway named on the command line for a Local run, or a custom one; null takes the environment's.</summary>
    public string? customBaseUrl;

    /// <summary>A player manager the host hands over; without one, the SDK's player controller's is taken.</summary>
    public PlayerManager? Players { get; set; }

    /// <summary>Raised with the text of a set-up problem a host must hear of.</summary>
    public event Action<string>? AuthenticationFailed;

    /// <summary>
    /// The player manager to bind to, or null after reporting <paramref name="missingMessage"/>. With
    /// <paramref name="pendingManagerThrows"/>, a player controller that is there but has no manager yet is not a
    /// set-up problem for the host to hear of (its sign-in simply has not run): it throws the missing argument, which
    /// the caller logs as a failed start, and a later <c>Initialize</c> binds once the manager exists.
    /// </summary>
    protected PlayerManager? ResolvePlayers(string missingMessage, bool pendingManagerThrows = false)
    {
        if (Players != null) return Players;
        var host = PlayerController.Existing;
        var players = host?.GetPlayerManager();
        if (players == null && host != null && pendingManagerThrows) throw new ArgumentNullException("playerManager");
        if (players == null) Fail(missingMessage);
        return players;
    }

    protected VNTConfig MakeConfig() =>
        new() { tenantId = tenantId, environment = environment, enableDebugLogging = enableDebugLogging, customBaseUrl = customBaseUrl };

    /// <summary>Follows the bound manager's player from now on (a second bind replaces the first).</summary>
    protected void Bind(PlayerManager players)
    {
        if (subscribed != null) subscribed.OnPlayerChanged -= HandlePlayerChanged;
        subscribed = players;
        subscribed.OnPlayerChanged += HandlePlayerChanged;
    }

    protected void Fail(string message)
    {
        Log.Error(message);
        AuthenticationFailed?.Invoke(message);
        PlayerController.RaiseAuthenticationFailed(message);
    }

    /// <summary>The player logged out: what this controller holds for that player is let go.</summary>
    protected abstract void OnPlayerLoggedOut();

    /// <summary>The controller's object is going: after the logout wiring is undone.</summary>
    protected virtual void Released()
    {
    }

    // a logout leaves no current player
    private void HandlePlayerChanged(Player? player)
    {
        if (player == null) OnPlayerLoggedOut();
    }

    private void HandleLoggedOut() => OnPlayerLoggedOut();

    protected override void Woke() => PlayerController.OnLoggedOut += HandleLoggedOut;

    protected override void Gone()
    {
        PlayerController.OnLoggedOut -= HandleLoggedOut;
        if (subscribed != null) subscribed.OnPlayerChanged -= HandlePlayerChanged;
        subscribed = null;
        Released();
    }
}
