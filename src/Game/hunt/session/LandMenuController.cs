using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The land menu of a free hunt: the land's information with its votes and the favourite mark, the craft shop,
/// the trophies carried in this hunt (sold in a camp or thrown away) and the way to buy resources. It also keeps
/// the lists of the land's live radio towers and camps, which the map, the radio, the placement's camp limit and
/// the move to camp read.
/// </summary>
public sealed class LandMenuController : RootBehaviour<LandMenuController>, ILandCraftRegistry
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!;
    [FromRoot] private SeamHolder<IHuntScreen> huntScreen = null!; // the hunt's screen, held while it lives

    // the player's trophies and mounts in the profile
    [FromRoot] private Hunt.Animals.Trophies.TrophyProfileStore trophyStore = null!;
    [FromRoot] private IHuntDialogs dialogs = null!;
    // the land being hunted, as the hunt's land saver side answers it
    [FromRoot] private ILandSaverHunt landSide = null!;

    public delegate void DelegateInt(int value);

    public const string SellTitle = "SELLING", PendingTitle = "Reward Pending", PendingText = "Your sale will sync when you're back online.";
    /// <summary>How often a sale the server has not taken yet is tried again.</summary>
    public const float SaleRetrySeconds = 20;

    public LandResources landResources = LandResources.Get();
    public LandMenuState state = LandMenuState.LandInfo;
    public InventoryScreenState inventoryScreenState;
    public int selectedCraftItemCategoryId;
    public readonly List<CraftItem> spawnedRadioTowers = new(), spawnedCamps = new();
    public AnimalTrophyData? selectedTrophy;
    /// <summary>Sales the server did not take yet, by trophy guid with their price: tried again under the same guid, so paid once.</summary>
    public readonly Dictionary<string, int> pendingTrophySales = new(StringComparer.Ordinal);
    /// <summary>A vote is out for this land; the buttons stay off until it is answered.</summary>
    public bool voteInFlight;
    private float saleRetryTimer;

    public event Action? OnInitialized, OnStateChanged, OnInventoryScreenStateChanged;
    public event DelegateInt? OnLandRatingChanged;

    public static LandMenuController Ensure()
    {
        var menu = EnsureLive("LandMenuController");
        // the live copy answers the land's craft counts on the root it woke on (the current one: it was found there)
        menu.RootWokeOn.Register<ILandCraftRegistry>(menu);
        return menu;
    }

    protected override void Woke() => RootWokeOn.Register<ILandCraftRegistry>(this);

    protected override void Gone()
    {
        if (ReferenceEquals(RootWokeOn.Find<ILandCraftRegistry>(), this)) RootWokeOn.Unregister<ILandCraftRegistry>();
    }

    public override void Start() => StartCoroutine(OpenLandInfoNextFrame());

    private System.Collections.IEnumerator OpenLandInfoNextFrame()
    {
        yield return null;
        state = LandMenuState.LandInfo;
        OnStateChanged?.Invoke();
    }

    public override void Update()
    {
        if (pendingTrophySales.Count == 0) return;
        saleRetryTimer += Time.deltaTime;
        if (saleRetryTimer < SaleRetrySeconds) return;
        saleRetryTimer = 0;
        foreach (var (guid, price) in pendingTrophySales.ToList()) Credit(guid, price, quiet: true);
    }

    public CraftItemCategory? SelectedCraftItemCategory =>
        selectedCraftItemCategoryId >= 0 && selectedCraftItemCategoryId < landResources.craftItemCategories.Length ? landResources.craftItemCategories[selectedCraftItemCategoryId] : null;

    public LandMetaData? CurrentLand => landSide.CurrentLand;

    public void Initialize()
    {
        ChangeState(state);
        OnInitialized?.Invoke();
    }

    public void Close() => hunts.Held?.ChangeGameplayState(GameplayState.None);

    public void ChangeState(LandMenuState newState)
    {
        state = newState;
        if (newState == LandMenuState.Inventory) ChangeInventoryState(InventoryScreenState.None);
        OnStateChanged?.Invoke();
    }

    public void ChangeInventoryState(InventoryScreenState newState)
    {
        if (newState == InventoryScreenState.None) selectedTrophy = null;
        inventoryScreenState = newState;
        OnInventoryScreenStateChanged?.Invoke();
    }

    public void SelectCraftCategory(int categoryId)
    {
        selectedCraftItemCategoryId = categoryId;
        state = LandMenuState.CraftItems;
        OnStateChanged?.Invoke();
    }

    public void SelectTrophy(AnimalTrophyData? trophy)
    {
        selectedTrophy = trophy;
        if (trophy == null) return;
        inventoryScreenState = InventoryScreenState.SelectedEntry;
        OnInventoryScreenStateChanged?.Invoke();
    }

    // ---- the carried trophies

    public List<AnimalTrophyData> CarriedTrophies =>
        spawners.Held?.character?.GetComponent<CharacterInventoryController>()?.trophies ?? new List<AnimalTrophyData>();

    public static int SellPrice(AnimalTrophyData trophy) =>
        Tools.GetAnimalSellPrice(trophy.animalCustomConfig, trophy.GetInfo(), trophy.hardcoreMode, false);

    /// <summary>Credits the selected trophy's price (through the server when it owns credits), then removes it from the hunter.</summary>
    public void SellTrophy()
    {
        if (selectedTrophy is not { } trophy) return;
        Credit(trophy.guid, SellPrice(trophy), quiet: false);
    }

    private void Credit(string guid, int price, bool quiet)
    {
        EconomyAuthorityClient.AddCurrencyOrServer(Currency.Money, price, "trophy_sold", ok =>
        {
            if (!Alive(this)) return;
            if (!ok)
            {
                pendingTrophySales[guid] = price;
                if (!quiet) dialogs.AddOkMessage(PendingTitle, PendingText);
                return;
            }
            pendingTrophySales.Remove(guid);
            huntScreen.Held?.ShowResourcesAddedPanel(Currency.Money, price);
            CarriedTrophies.RemoveAll(t => t.guid == guid);
            trophyStore.DeleteTrophyFromList(guid);
            if (selectedTrophy?.guid == guid || !quiet) ChangeState(LandMenuState.Inventory);
            else OnStateChanged?.Invoke();
        }, itemId: guid);
    }

    public void ThrowAwayTrophy()
    {
        if (selectedTrophy is not { } trophy) return;
        CarriedTrophies.Remove(trophy);
        pendingTrophySales.Remove(trophy.guid);
        ChangeState(LandMenuState.Inventory);
    }

    // ---- votes and favourites

    public bool VotingOpen(out bool voted, out bool upvoted)
    {
        voted = upvoted = false;
        if (CurrentLand is not { } land) return false;
        voted = SaveManager.IsVotedLand(land.landGuid, out upvoted);
        return !voted && !voteInFlight;
    }

    /// <summary>
    /// Sends a vote of +1 or −1. The vote is kept on the device once the land server took it, so a vote lost on the
    /// way can be given again; while it is out the buttons are off.
    /// </summary>
    public void ChangeLandRating(int delta)
    {
        if (CurrentLand is not { } land || voteInFlight || delta is not (1 or -1)) return;
        if (SaveManager.IsVotedLand(land.landGuid, out _)) return;
        if (KorvaneWriteGuard.TryBlock("land_rating_save")) return;
        voteInFlight = true;
        KorvaneClientAPI.LandRatingSave(new LandRatingSaveRequest { LandGuid = land.landGuid, Amount = delta }, _ =>
        {
            voteInFlight = false;
            SaveManager.AddToVotedLands(land.landGuid, delta == 1);
            OnLandRatingChanged?.Invoke(land.rating + delta);
        }, error =>
        {
            voteInFlight = false;
            SentryLogger.Error(null, "Error: " + error);
            OnStateChanged?.Invoke();
        });
    }

    public void ChangeLandFavStatus()
    {
        if (CurrentLand is not { } land) return;
        if (SaveManager.IsFavLand(land.landGuid)) SaveManager.RemoveLandFromFav(land.landGuid);
        else SaveManager.AddLandToFav(land.landGuid);
    }

    // ---- camps and radio towers

    public int CampCount => spawnedCamps.Count(c => c != null && Alive(c.gameObject));

    public IReadOnlyList<CraftItem> Camps => spawnedCamps.Where(c => c != null && Alive(c.gameObject)).ToList();

    public void RegisterRadioTower(CraftItem tower)
    {
        if (spawnedRadioTowers.Contains(tower)) return;
        spawnedRadioTowers.Add(tower);
        huntScreen.Held?.AddRadioTowerAreaOnMap(tower.gameObject, tower.radioTowerAreaRadius);
    }

    public void RegisterCamp(CraftItem camp)
    {
        if (spawnedCamps.Contains(camp)) return;
        spawnedCamps.Add(camp);
        huntScreen.Held?.AddCampOnMap(camp.gameObject);
    }

    public void UnregisterRadioTower(CraftItem tower) => spawnedRadioTowers.Remove(tower);

    public void UnregisterCamp(CraftItem camp) => spawnedCamps.Remove(camp);

    public bool IsPlayerNearRadioTower()
    {
        var character = spawners.Held?.character;
        if (character == null) return false;
        var p = character.transform.position;
        foreach (var tower in spawnedRadioTowers)
        {
            if (tower == null || !Alive(tower.gameObject)) continue;
            var d = tower.transform.position - p;
            if (tower.radioTowerAreaRadius > new Vector2(d.X, d.Z).Length()) return true;
        }
        return false;
    }

    public static string RatingText(int rating) => rating.ToString(CultureInfo.InvariantCulture);
}
