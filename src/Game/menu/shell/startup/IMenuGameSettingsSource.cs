using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>
/// The in-house backend's menu calls: game settings, limited-edition weapons and the game-opened news. Each
/// answers once with a result (null for an empty answer) or an error text.
/// </summary>
public interface IMenuGameSettingsSource
{
    void FernwickRemoteConfigGet(Action<FernwickRemoteConfigGetResult?> onResult, Action<string?> onError);
    void LimitedEditionGet(Action<List<LimitedEditionItem>?> onResult, Action<string?> onError);
    void GameOpenedNewsGet(Action<string?> onResult, Action<string?> onError);
}
