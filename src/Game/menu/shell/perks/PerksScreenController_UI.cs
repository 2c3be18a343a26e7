/*
 * Draws the perks screen from the controller's state and passes presses back to it. Start, or a
 * later Update, hooks the three controller events; from then on each event redraws the parts it
 * affects. The tiles are laid out only on initialization, while selection and upgrades refresh the
 * cells and the right panel. Tiles, names, descriptions and colours are all matched by perk id, so
 * their orders must agree.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Menu.Shell.Perks;

/// <summary>
/// The perks screen's drawing half: eight perk tiles with their level dots, the selected perk's icon, name,
/// description, level and upgrade button, and the player's skill points. Selecting and upgrading are for members;
/// a non-member who presses either is taken to the membership page of the store.
/// </summary>
public sealed class PerksScreenController_UI : RootBehaviour<PerksScreenController_UI>
{
    public const string PointsFormat = "YOU HAVE {0} SKILL POINT{1}";
    /// <summary>
    /// The 5 is written out, not taken from PerksData.MaxLevel, so a change to the maximum must be
    /// made here too.
    /// </summary>
    public const string LevelFormat = "LEVEL {0}/5";

    public RectTransform? perksGridGrandParentRT;
    /// <summary>The grid the tiles stand in, four to a row.</summary>
    public RectTransform? perksGrid;
    /// <summary>
    /// The width is a starting value that BuildGrid replaces; height and spacing are used as set.
    /// </summary>
    public float perksGridCellWidth = 100, perksGridCellHeight = 120, perksGridSpacing = 8;
    public Text? perkPointsText;
    /// <summary>
    /// Indexed by perk id and used for the selection mark; empty slots are skipped.
    /// </summary>
    public PerkUiGridElement?[] allPerkPanels = new PerkUiGridElement?[8];
    public PerkUiGridElement? strongHandsPanel, quietFeetPanel, calmSpiritPanel, fastRunnerPanel, goodMemoryPanel, sharpSightPanel, bigLungsPanel, quickHandsPanel;
    public Image? selectedPerkImage;
    public Text? selectedPerkName, selectedPerkDescription, selectedPerkLevel;
    public Button? upgradePerkButton;
    public GameObject? perkMaxedOutLevel;
    /// <summary>Each perk's icon colour (the engine draws images as shapes), by perk id.</summary>
    public Color[] perkSprites =
    [
        new(0.80f, 0.45f, 0.25f), new(0.35f, 0.60f, 0.45f), new(0.45f, 0.55f, 0.80f), new(0.85f, 0.70f, 0.25f),
        new(0.60f, 0.45f, 0.75f), new(0.30f, 0.70f, 0.80f), new(0.75f, 0.35f, 0.40f), new(0.55f, 0.70f, 0.30f),
    ];
    public string[] perkNames = PerksScreenController.DefaultPerkNames;
    public string[] perkDescriptions =
    [
        "Steadier hands: less sway and recoil when you aim and shoot.",
        "Softer steps: your footsteps, jumps and landings make less noise.",
        "A calm mind: your aim drifts less while you look around.",
        "Longer legs: you walk and run faster.",
        "A hunter's memory: you recall more of what you have seen.",
        "Keener eyes: a wider view through the hunter's eyes.",
        "Deeper breaths: you hold your breath longer.",
        "Faster hands: you reload and switch guns quicker.",
    ];

    /// <summary>
    /// Keeps the handlers from being added twice, since Update calls Subscribe until it succeeds.
    /// </summary>
    private bool subscribed;

    public static bool IsMember => SaveManager.MembershipLevel != MembershipLevel.None;

    // the perks screen this view draws, in its holder while it lives
    [FromRoot] private SeamHolder<PerksScreenController> screen = null!;

    private PerksScreenController? Controller => screen.Held;

    /// <summary>
    /// The position in this array is the perk id used for levels and availability, so reordering it
    /// would show one perk's level on another's tile.
    /// </summary>
    public PerkUiGridElement?[] Tiles => [strongHandsPanel, quietFeetPanel, calmSpiritPanel, fastRunnerPanel, goodMemoryPanel, sharpSightPanel, bigLungsPanel, quickHandsPanel];

    public override void Start() => Subscribe();

    public override void Update()
    {
        // the controller may wake after this view
        if (!subscribed) Subscribe();
    }

    private void Subscribe()
    {
        // With no controller in the holder the flag stays false and the next Update tries again.
        if (subscribed || Controller is not { } controller) return;
        // The controller takes names for its analytics from this array, so both use the same ones.
        controller.perkNames = perkNames;
        controller.OnInitialized += OnInitialized;
        controller.OnPerkSelected += OnPerkSelected;
        controller.OnPerkUpgraded += OnPerkUpgraded;
        subscribed = true;
    }

    /// <summary>
    /// This gate is stricter than the controller's own, which asks for membership only from level 3
    /// on.
    /// </summary>
    public void SelectPerk(int id)
    {
        if (IsMember) Controller?.SelectPerk(id);
        else BecomeMemberScreen.Show(StoreRailSection.Membership, null, null);
    }

    public void UpgradePerk()
    {
        if (IsMember) Controller?.UpgradePerk();
        else BecomeMemberScreen.Show(StoreRailSection.Membership, null, null);
    }

    public void OnInitialized()
    {
        // The grid comes first because it only places the tiles; the calls after it fill in their
        // content and visibility.
        BuildGrid();
        SetupCells();
        UpdatePerkPointsText();
        UpdateRightPanel();
    }

    public void OnPerkUpgraded()
    {
        SetupCells();
        UpdatePerkPointsText();
        UpdateRightPanel();
    }

    public void OnPerkSelected()
    {
        SetupCells();
        UpdateRightPanel();
    }

    /// <summary>Four tiles fill a row of the size dummy's width; the cell height stays.</summary>
    public void BuildGrid()
    {
        if (perksGridGrandParentRT == null) return;
        // Takes 25 off the width and splits the rest in four: a width of 700 gives cells of
        // 168.75.
        perksGridCellWidth = (perksGridGrandParentRT.rect.width - 25) * 0.25f;
        var tiles = Tiles;
        for (var i = 0; i < tiles.Length; i++)
        {
            if (tiles[i]?.GetComponent<RectTransform>() is not { } rt) continue;
            var (col, row) = (i % 4, i / 4);
            // Half the spacing goes on each side of a tile. With the default height and spacing
            // and a width of 700, tile 5 is column 1, row 1: left 172.75, top 128, width 160.75.
            rt.SetTopLeft(col * perksGridCellWidth + perksGridSpacing / 2, row * (perksGridCellHeight + perksGridSpacing), perksGridCellWidth - perksGridSpacing, perksGridCellHeight);
        }
    }

    public void SetupCells()
    {
        if (Controller is not { } controller) return;
        var member = IsMember;
        var tiles = Tiles;
        for (var i = 0; i < tiles.Length; i++) SetPerkPanel(tiles[i], i, controller.data.GetPerkLevel(i), member);
        // A second pass over the other array marks the selected perk; disabled perks are hidden
        // and their selection is left untouched.
        for (var i = 0; i < allPerkPanels.Length; i++)
        {
            if (allPerkPanels[i] is not { } panel) continue;
            var enabled = ShopCatalogRemote.IsPerkEnabled(i);
            panel.gameObject.SetActive(enabled);
            if (enabled) panel.ToggleSelection(i == controller.selectedPerkId);
        }
    }

    public void SetPerkPanel(PerkUiGridElement? panel, int perkIndex, int level, bool isMember)
    {
        if (panel == null) return;
        panel.gameObject.SetActive(ShopCatalogRemote.IsPerkEnabled(perkIndex));
        panel.Setup(level, isMember);
    }

    /// <summary>
    /// Only exactly 1 drops the plural: 1 gives "YOU HAVE 1 SKILL POINT", 0 gives "YOU HAVE 0 SKILL
    /// POINTS".
    /// </summary>
    public static string PointsText(int points) =>
        string.Format(CultureInfo.InvariantCulture, PointsFormat, points, points == 1 ? "" : "S");

    public void UpdatePerkPointsText()
    {
        if (perkPointsText != null) perkPointsText.text = PointsText(SaveManager.PerkPoints);
    }

    public void UpdateRightPanel()
    {
        if (Controller is not { } controller) return;
        var id = controller.selectedPerkId;
        // For a disabled perk the button and the maxed-out mark are hidden, and the early return
        // leaves the icon and texts as they were last drawn.
        if (!ShopCatalogRemote.IsPerkEnabled(id))
        {
            upgradePerkButton?.gameObject.SetActive(false);
            perkMaxedOutLevel?.SetActive(false);
            return;
        }
        if (selectedPerkImage != null && id >= 0 && id < perkSprites.Length) selectedPerkImage.color = perkSprites[id];
        // The local name is passed along as the fallback, empty when the id has none.
        if (selectedPerkName != null)
            selectedPerkName.text = ShopCatalogRemote.ResolveDisplayName("player_skills", ShopCatalogRemote.PerkIdForIndex(id), id >= 0 && id < perkNames.Length ? perkNames[id] : "");
        if (selectedPerkDescription != null) selectedPerkDescription.text = id >= 0 && id < perkDescriptions.Length ? perkDescriptions[id] : "";
        var level = controller.selectedPerkLevel;
        if (selectedPerkLevel != null) selectedPerkLevel.text = string.Format(CultureInfo.InvariantCulture, LevelFormat, level);
        var cost = ShopCatalogRemote.ResolvePerkPointCost(id, 1);
        if (upgradePerkButton != null)
        {
            // Too few points only greys the button out; reaching the top level hides it.
            upgradePerkButton.interactable = SaveManager.PerkPoints >= cost;
            upgradePerkButton.gameObject.SetActive(level < PerksData.MaxLevel);
        }
        // The opposite test to the button's, so the mark and the button are not shown together.
        perkMaxedOutLevel?.SetActive(level >= PerksData.MaxLevel);
    }
}
