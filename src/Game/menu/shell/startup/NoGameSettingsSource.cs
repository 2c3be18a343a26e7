/*
 * Answers each call by running onResult with null before the method returns, so the caller's
 * callback runs inside its own call and onError is left unused.
 */
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>No in-house backend answers: every call gives an empty answer.</summary>
public sealed class NoGameSettingsSource : IMenuGameSettingsSource
{
    /// <summary>
    /// Holds no state, so one instance can be shared.
    /// </summary>
    public static readonly NoGameSettingsSource Shared = new();

    public void FernwickRemoteConfigGet(Action<FernwickRemoteConfigGetResult?> onResult, Action<string?> onError) => onResult(null);
    public void LimitedEditionGet(Action<List<LimitedEditionItem>?> onResult, Action<string?> onError) => onResult(null);
    public void GameOpenedNewsGet(Action<string?> onResult, Action<string?> onError) => onResult(null);
}
