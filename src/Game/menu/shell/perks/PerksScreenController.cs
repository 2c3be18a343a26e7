/*
 * Holds which perk is selected and at what level, and carries out upgrades. Initialize loads the
 * saved data and selects perk 0, which must happen before the view has anything true to draw.
 * UpgradePerk runs the checks, then either spends points at once or asks the server; both routes
 * end in ApplyUpgrade, which saves the level, reloads the data and raises OnPerkUpgraded for the
 * view.
 */
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Menu.Shell.Perks;

/// <summary>
/// The perks screen's state and rules: the selected perk and its upgrade by one level, bought locally with perk points
/// or, when the server owns currencies, as the server's grant. Non-members go to the membership page above level 3.
/// </summary>
public sealed class PerksScreenController : MenuScreenController<PerksScreenController>
{
    [FromRoot] private SeamHolder<ServerGrantClient> grantsSeat = null!; // filled when the backend's start chain makes it
    public const string DialogTitle = "SKILLS";
    public const string DisabledText = "This skill is not available right now.";
    public const string UnreachableText = "Can't reach the server right now. Please try again.";
    public const string NotEnoughText = "You don't have enough skill points.";
    public const string FailedText = "Couldn't upgrade this skill. Please try again.";

    /// <summary>The perks' names as the screen shows them, by perk id.</summary>
    public static readonly string[] DefaultPerkNames =
        ["Strong Hands", "Quiet Feet", "Calm Spirit", "Fast Runner", "Good Memory", "Sharp Sight", "Big Lungs", "Quick Hands"];

    public PerksData data = new();
    public int selectedPerkId;
    public int selectedPerkLevel;
    /// <summary>
    /// True from the server request until its result is handled; UpgradePerk ignores presses
    /// meanwhile, so one perk level is not requested twice.
    /// </summary>
    public bool upgradeInFlight;
    /// <summary>
    /// Cancelled in Gone; its token goes to the guard around the server's reply, tying that
    /// callback to this controller's lifetime.
    /// </summary>
    private readonly CancellationTokenSource _destroyCts = new();

    public event DelegateNoArg? OnPerkUpgraded;
    public event DelegateNoArg? OnPerkSelected;

    /// <summary>The names the perks view shows; none while no view shows them.</summary>
    public string[]? perkNames = DefaultPerkNames;

    protected override void Gone()
    {
        _destroyCts.Cancel();
        _destroyCts.Dispose();
    }

    public void Initialize()
    {
        data = PerksData.Load();
        SelectPerk(0);
        RaiseInitialized();
    }

    /// <summary>
    /// An id outside the names array sends no analytics event but is still selected, and listeners
    /// are told even when the same perk is picked again.
    /// </summary>
    public void SelectPerk(int id)
    {
        selectedPerkId = id;
        selectedPerkLevel = data.GetPerkLevel(id);
        if (perkNames is { } names && id >= 0 && id < names.Length)
            AnalyticsController.SendSimpleEvent("perkBrowsed", new Dictionary<string, string> { ["perkName"] = names[id] });
        OnPerkSelected?.Invoke();
    }

    public void UpgradePerk()
    {
        if (upgradeInFlight || selectedPerkLevel >= PerksData.MaxLevel) return;
        if (!ShopCatalogRemote.IsPerkEnabled(selectedPerkId))
        {
            MessageController.AddOkMessage(DialogTitle, DisabledText);
            return;
        }
        var cost = ShopCatalogRemote.ResolvePerkPointCost(selectedPerkId, 1);
        // This comes before the points check, so a non-member at level 3 sees the membership page
        // even with no points. Here a step from 2 to 3 passes, while 3 to 4 needs membership.
        if (selectedPerkLevel >= 3 && SaveManager.MembershipLevel == MembershipLevel.None)
        {
            BecomeMemberScreen.Show(StoreRailSection.Membership, null, null);
            return;
        }
        if (SaveManager.PerkPoints >= cost)
        {
            // On the server route no points are taken here.
            if (WalletAuthority.IsCurrencyServerAuthoritative()) RequestServerUpgrade(selectedPerkId, selectedPerkLevel + 1);
            else
            {
                // Points go down before ApplyUpgrade raises its event, so listeners that redraw
                // read the new balance.
                SaveManager.PerkPoints -= cost;
                ApplyUpgrade(selectedPerkId, selectedPerkLevel + 1);
            }
            return;
        }
        // Reached only when the points don't cover the cost; a negative balance is put back to 0.
        if (SaveManager.PerkPoints < 0) SaveManager.PerkPoints = 0;
    }

    public void RequestServerUpgrade(int perkId, int level)
    {
        // The holder can still be empty, or its client already destroyed, so both are checked
        // before the flag is set.
        if (grantsSeat.Held is not { } client || !EngineObject.Alive(client))
        {
            MessageController.AddOkMessage(DialogTitle, UnreachableText);
            return;
        }
        // Set before the call: a reply delivered during it would otherwise clear the flag first
        // and leave it stuck on.
        upgradeInFlight = true;
        var token = _destroyCts.Token;
        client.RequestPerkUpgrade(perkId, level,
            result => AsyncCallbackGuard.Run(token, this, nameof(PerksScreenController), "perk_upgrade", () => HandleServerUpgradeResult(perkId, level, result)));
    }

    public void HandleServerUpgradeResult(int perkId, int level, FirebaseGrantResult? result)
    {
        // Cleared before the result is examined, so a refusal also lets the player try again.
        upgradeInFlight = false;
        if (result is { success: true, accepted: true })
        {
            ApplyUpgrade(perkId, level);
            return;
        }
        var reason = result == null ? "null_result" : result.reason;
        SentryLogger.Warn("PERKS", "upgrade_refused", SentryLogger.D("perk", perkId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "reason", reason ?? ""));
        MessageController.AddOkMessage(DialogTitle, reason == "insufficient_perk_points" ? NotEnoughText : FailedText);
    }

    public void ApplyUpgrade(int perkId, int level)
    {
        var itemId = ShopCatalogRemote.PerkIdForIndex(perkId);
        var name = perkNames is { } names && perkId >= 0 && perkId < names.Length
            ? ShopCatalogRemote.ResolveDisplayName("player_skills", itemId, names[perkId])
            : itemId ?? "";
        AnalyticsController.SendPerkUpgraded(new PerkParameters { PerkName = name, PerkLevel = level });
        data.SetPerkLevel(perkId, level);
        data = PerksData.Load();
        // The player may have selected another perk while the server answered; its shown level
        // must not be overwritten with this one's.
        if (perkId == selectedPerkId) selectedPerkLevel = data.GetPerkLevel(perkId);
        OnPerkUpgraded?.Invoke();
    }
}
