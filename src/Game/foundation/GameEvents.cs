namespace Fernwick.Game.Foundation;

/// <summary>
/// The game-wide events, one typed channel each, held on the root: a fresh root starts with no listeners, and
/// the composition wires a root's listeners to that root's channels. The static names the features call
/// (<c>KillEventDispatcher.OnKill</c>, <c>CurrencySaveModule.CurrencyChanged</c>, <c>SceneLoader.SceneTransitionReported</c>,
/// <c>MessageController.DialogShown</c>) forward here.
/// </summary>
public sealed class GameEvents
{
    /// <summary>A confirmed kill, local or another player's, once per animal.</summary>
    public GameChannel<Action<KillEvent>> Kill { get; } = new("kill");

    /// <summary>A dead animal collected as a trophy or sold on the spot.</summary>
    public GameChannel<Action<KillEvent>> Bag { get; } = new("bag");

    /// <summary>Every credit or debit applied to the local wallet, after the balance changed.</summary>
    public GameChannel<Action<CurrencyChange>> Wallet { get; } = new("wallet");

    /// <summary>A finished scene change: from scene, to scene, gameplay mode, seconds the load took.</summary>
    public GameChannel<Action<string, string, string, float>> SceneTransition { get; } = new("scene_transition");

    /// <summary>A hunt scene is about to load: gameplay mode, gameplay context, online state.</summary>
    public GameChannel<Action<string, string, string>> HuntLoadStarting { get; } = new("hunt_load_starting");

    /// <summary>A dialog went on screen: caption, dialog type.</summary>
    public GameChannel<Action<string, string>> DialogShown { get; } = new("dialog_shown");

    /// <summary>A dialog was answered: caption, answer, seconds it was up.</summary>
    public GameChannel<Action<string, string, float>> DialogAnswered { get; } = new("dialog_answered");

    /// <summary>An advert started or paid its reward: placement type, reason, result ("Started", "Rewarded"), ad unit.</summary>
    public GameChannel<Action<string, string, string, string>> AdWatched { get; } = new("ad_watched");

    /// <summary>A store purchase ended: product id, whether it completed, and why not ("" when it did or was cancelled).</summary>
    public GameChannel<Action<string, bool, string>> StorePurchaseEnded { get; } = new("store_purchase_ended");

    /// <summary>A store product's price went on screen: product id, the price text, its currency code ("" when unknown), the amount.</summary>
    public GameChannel<Action<string, string, string, decimal>> StorePriceShown { get; } = new("store_price_shown");

    /// <summary>A dialog asked for the gold store.</summary>
    public GameChannel<Action> BuyGoldRequested { get; } = new("buy_gold_requested");

    /// <summary>The events of <paramref name="services"/> (for the composition, wiring a root it is building).</summary>
    public static GameEvents Of(GameServices services) => services.GetOrAdd<GameEvents>();

    /// <summary>The events of the running game's root.</summary>
    public static GameEvents Current => Of(GameServices.Current);
}
