using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Loaders;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Menu.Shell.FirstLaunch;

/// <summary>
/// The first-launch setup: the new hunter picks the biome of the home farm (only the starter biome is open) and
/// confirms it; that writes the home farm and land, grants the starting money, brings the server wallet in, shows Home
/// with the farm, starts the menu's server sync and presents the starting-money popup, whose Continue opens the shop.
/// </summary>
public sealed class FirstGameLaunchSetupController : MenuScreenController<FirstGameLaunchSetupController>
{
    // the farm behind the menu, in its holder while it lives
    [FromRoot] private SeamHolder<MenuFarmSpawner> spawner = null!;
    [FromRoot] private ShopNextOpening shopOpening = null!;

    [FromRoot] private SeamHolder<FirebaseBackendService> backendSeat = null!; // filled when the backend's start chain makes it
    [FromRoot] private SeamHolder<AuthorityConfigFirestoreLoader>? authorityLoaderSeat = null;
    [FromRoot] private SeamHolder<Persistence.CloudSave.CloudSaveMigrationManager>? migrationSeat = null;
    public const string LoadingText = "Setting up your homestead…\nPlease wait.";
    public const string HomeLandName = "Home";
    public const int FallbackStartingMoney = 2000;

    public bool _biomeConfirmInFlight;
    public BiomeResources? biomeResources;
    public GameObject? biomeSelectScreen;
    public FirstGameLaunchBiomePanelHolder? biomePanelPrefab;
    public readonly List<FirstGameLaunchBiomePanelHolder> spawnedBiomePanels = new();
    public FirstGameLaunchScreenState state;

    /// <summary>How many confirmations ran to their end (the routine runs one at a time).</summary>
    public int confirmationsCompleted;

    /// <summary>The new hunter's starting money: the remote economy's when it gives one, else the price book's, else 2000.</summary>
    public static int ResolveStartingMoney()
    {
        if (Backend.Tuning.RemoteTuning.Instance?.Economy is { moneyOnStart: > 0 } economy) return economy.moneyOnStart;
        var book = FinancesResources.Get();
        if (book == null) return FallbackStartingMoney;
        return book.moneyOnStart >= 1 ? book.moneyOnStart : FallbackStartingMoney;
    }

    /// <summary>Runs the starting-money grant to its end.</summary>
    public static IEnumerator GrantStartingMoney(int amount, Action<bool>? callback)
    {
        yield return FtueStartingMoney.Grant(amount, callback);
    }

    /// <summary>Builds one panel per selectable land biome in display order; only the starter biome is unlocked.</summary>
    public void Initialize()
    {
        biomeResources ??= BiomeResources.Get();
        ChangeState(FirstGameLaunchScreenState.BiomeSelect);
        foreach (var old in spawnedBiomePanels)
            if (old != null && Alive(old)) Destroy(old.gameObject);
        spawnedBiomePanels.Clear();
        if (biomePanelPrefab != null)
        {
            biomePanelPrefab.gameObject.SetActive(false);
            if (biomeResources?.biomeInfos is { } infos)
                foreach (var id in biomeResources.GetUiOrderedIndices())
                {
                    if (id < 0 || id >= infos.Length || infos[id] is not { } info) continue;
                    var go = GameObject.Instantiate(biomePanelPrefab.gameObject, biomePanelPrefab.transform.parent);
                    go.name = "BiomePanel_" + id;
                    var panel = go.GetComponent<FirstGameLaunchBiomePanelHolder>()!;
                    panel.Setup(info, id);
                    panel.SetLocked(!biomeResources.IsFtueStarterBiome(id));
                    go.SetActive(true);
                    spawnedBiomePanels.Add(panel);
                }
            LayOutPanels();
        }
        RaiseInitialized();
    }

    /// <summary>The panels side by side, centred under the title.</summary>
    private void LayOutPanels()
    {
        const float width = 260, gap = 20;
        var total = spawnedBiomePanels.Count * width + Math.Max(0, spawnedBiomePanels.Count - 1) * gap;
        for (var i = 0; i < spawnedBiomePanels.Count; i++)
            if (spawnedBiomePanels[i].GetComponent<RectTransform>() is { } rt)
                rt.SetAnchor(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0.5f, 0),
                    new System.Numerics.Vector2(-total / 2 + width / 2 + i * (width + gap), 110), new System.Numerics.Vector2(width, 420));
    }

    public void ChangeState(FirstGameLaunchScreenState newState)
    {
        state = newState;
        biomeSelectScreen?.SetActive(newState == FirstGameLaunchScreenState.BiomeSelect);
    }

    private bool IsStarter(int id) => biomeResources == null || biomeResources.IsFtueStarterBiome(id);

    public void SelectBiome(int id)
    {
        if (!IsStarter(id)) return;
        foreach (var panel in spawnedBiomePanels) panel.SetSelected(panel.myBiomdId == id);
    }

    public void ConfirmBiome(int id)
    {
        if (_biomeConfirmInFlight || !IsStarter(id)) return;
        _biomeConfirmInFlight = true;
        StartCoroutine(Confirmation(id));
    }

    /// <summary>After the choice: Home, with the selected farm behind it.</summary>
    public void GrabWeapon()
    {
        hubSeat.Held?.ChangeState(MenuState.Home);
        spawner.Held?.SpawnCurrentFarm();
    }

    private IEnumerator Confirmation(int biomeId)
    {
        // the routine's steps run inside a guard so the loading screen and the flag are put back whatever fails
        var steps = ConfirmationSteps(biomeId);
        while (true)
        {
            bool more;
            try { more = steps.MoveNext(); }
            catch (Exception e)
            {
                SentryLogger.CaptureException(e, "FTUE");
                more = false;
            }
            if (!more) break;
            yield return steps.Current;
        }
        LoadingScreen.Hide(2);
        _biomeConfirmInFlight = false;
        confirmationsCompleted++;
    }

    private IEnumerator ConfirmationSteps(int biomeId)
    {
        LoadingScreen.Show(LoadingText);
        yield return null;
        WriteHomestead(biomeId);

        var amount = ResolveStartingMoney();
        var granted = false;
        yield return GrantStartingMoney(amount, ok => granted = ok);

        var authority = GrantAuthority.IsCurrencyServerAuthoritative();
        if (authority)
        {
            if (authorityLoaderSeat?.Held is { } loader && Alive(loader)) yield return loader.LoadWhenReady();
            if (backendSeat.Held is { } backend && Alive(backend)) yield return backend.PullServerWalletState();
        }
        // the one-time migration waits while the starting money waits for the server
        if (!FtueStartingMoney.IsPendingServerConfirm)
        {
            MigrationManager.CheckAndRunMigration();
            // the starting farm exists now: the profile can move to the cloud
            migrationSeat?.Held?.CheckAndRunMigration();
        }

        var localMoney = SaveManager.Money;
        if (!granted)
            SentryLogger.Warn("FTUE", "[FTUE] Starting money grant failed or timed out (amount=" + amount.ToString(CultureInfo.InvariantCulture)
                + ", authority=" + (authority ? "True" : "False") + ", localMoney=" + localMoney.ToString(CultureInfo.InvariantCulture) + ")");

        GrabWeapon();
        hubSeat.Held?.RequestMenuServerBootstrap("ftue_biome_confirmed");
        StartingMoneyPopupController.Show(localMoney, () =>
        {
            ShopsMenuController.PrepareOpenBronzeRifles(shopOpening);
            hubSeat.Held?.ChangeState(MenuState.Shops);
        });
    }

    /// <summary>The home farm (selected), the pending first-gun scope lesson, the home land and the first gun.</summary>
    private void WriteHomestead(int biomeId)
    {
        var farm = new FarmData(biomeId, 0) { farmName = "Home Farm" };
        SaveManager.AddFarmData(farm);
        SaveManager.SetSelectedFarmGuid(farm.dataGuid);
        FirstGunScopeTutorialFlag.MarkPending();
        var home = new LandMetaData(biomeId, HomeLandName, GameRandom.Range(0, 1000000));
        SaveManager.AddMyLandMetaData(home);
        // the home land is the account's free first land: the server is told, so it never gives a second
        FreeLandClaim.ClaimHomeLand(home, backendSeat.Held);
        StarterKit.Give();
        GameState.firstGameLaunch = false;
    }
}
