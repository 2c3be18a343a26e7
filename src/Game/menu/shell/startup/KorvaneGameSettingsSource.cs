/*
 * Passes the menu's calls to the backend client, unwrapping each reply to the part the menu needs
 * and flattening each error to one text through Describe; it keeps no state between calls.
 */
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>The menu's calls over the in-house backend client.</summary>
public sealed class KorvaneGameSettingsSource : IMenuGameSettingsSource
{
    public static readonly KorvaneGameSettingsSource Shared = new();

    /// <summary>
    /// A null error gives an empty text, so onError can run without a reason; callers must not take
    /// empty for success.
    /// </summary>
    private static string Describe(KorvaneError? e) =>
        e == null ? "" : e.ApiEndpoint + " " + e.HttpCode + " " + e.Error + ": " + e.ErrorMessage;

    public void FernwickRemoteConfigGet(Action<FernwickRemoteConfigGetResult?> onResult, Action<string?> onError) =>
        KorvaneClientAPI.FernwickRemoteConfigGet(r => onResult(r), e => onError(Describe(e)));

    /// <summary>
    /// A null reply still goes to onResult, as a null list, and not to onError.
    /// </summary>
    public void LimitedEditionGet(Action<List<LimitedEditionItem>?> onResult, Action<string?> onError) =>
        KorvaneClientAPI.LimitedEditionGet(new LimitedEditionGetRequest(), r => onResult(r?.LimitedEditionWeapons), e => onError(Describe(e)));

    public void GameOpenedNewsGet(Action<string?> onResult, Action<string?> onError) =>
        KorvaneClientAPI.GameOpenedNewsGet(new GameOpenedNewsGetRequest(), r => onResult(r?.GameOpenedNews), e => onError(Describe(e)));
}
