using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The first-launch setup: the new hunter picks the land of the first farm, then gets the first gun.</summary>
public sealed class FirstGameLaunchSetupController : MenuScreenController
{
    public static FirstGameLaunchSetupController? Instance => GameServices.Current.Find<FirstGameLaunchSetupController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    /// <summary>The new hunter's starting money: the remote economy's when it gives one, else the price book's, else 2000.</summary>
    public static int ResolveStartingMoney()
    {
        if (Backend.Tuning.RemoteTuning.Instance?.Economy is { moneyOnStart: > 0 } economy) return economy.moneyOnStart;
        return Economy.Shops.FinancesResources.Get() is { moneyOnStart: >= 1 } book ? book.moneyOnStart : 2000;
    }

    /// <summary>The template of one biome panel and the biome choice panel, found by the first-launch screen's view.</summary>
    public GameObject? biomePanelPrefab, biomeSelectScreen;

    public void Initialize()
    {
        biomeSelectScreen?.SetActive(true);
        RaiseInitialized();
    }

    /// <summary>After the choice: Home, with the selected farm behind it.</summary>
    public void GrabWeapon()
    {
        biomeSelectScreen?.SetActive(false);
        if (MenuController.Instance is { } menu && EngineObject.Alive(menu)) menu.ChangeState(MenuState.Home);
        MenuFarmSpawner.Instance?.SpawnCurrentFarm();
    }
}
