/*
 * Fills its widget fields by object name, copies them to PerksScreenController_UI and connects the
 * buttons to the two perks controllers. WireMissingFromHierarchy touches only fields that are
 * still null, so a reference set beforehand wins. ApplyTo copies the fields as they stand, nulls
 * included, so wiring has to come before it. BindActions looks up its own buttons and records
 * every listener in one list, which UnbindActions walks to take exactly those off again.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Menu.Shell.Perks;

/// <summary>
/// The perks screen's view: finds the screen's objects by name, hands them to the perks screen's drawing half and
/// binds the exit, the upgrade and the eight tiles' buttons.
/// </summary>
public sealed class PerksScreenView : MenuScreenView
{
    public RectTransform? perksGridGrandParentRT, perksGrid;
    public Text? perkPointsText, selectedPerkName, selectedPerkDescription, selectedPerkLevel;
    public PerkUiGridElement?[] allPerkPanels = new PerkUiGridElement?[8];
    public PerkUiGridElement? strongHandsPanel, quietFeetPanel, calmSpiritPanel, fastRunnerPanel, goodMemoryPanel, sharpSightPanel, bigLungsPanel, quickHandsPanel;
    public Image? selectedPerkImage;
    public Button? upgradePerkButton, exitButton;
    public GameObject? perkMaxedOutLevel;
    /// <summary>
    /// The index is the perk id handed to SelectPerk, so slot 3 selects perk 3.
    /// </summary>
    public readonly Button?[] perkButtons = new Button?[8];
    private readonly List<(Button Button, Action Listener)> listeners = new();

    public override void WireMissingFromHierarchy()
    {
        perksGridGrandParentRT ??= FindComp<RectTransform>("SizeDummy");
        perksGrid ??= FindComp<RectTransform>("PerkPanelsGrid");
        perkPointsText ??= FindText("PerkPointsText");
        strongHandsPanel ??= FindComp<PerkUiGridElement>("StrongHands");
        quietFeetPanel ??= FindComp<PerkUiGridElement>("QuietFeet");
        calmSpiritPanel ??= FindComp<PerkUiGridElement>("CalmSpirit");
        fastRunnerPanel ??= FindComp<PerkUiGridElement>("FastRunner");
        goodMemoryPanel ??= FindComp<PerkUiGridElement>("GoodMemory");
        sharpSightPanel ??= FindComp<PerkUiGridElement>("SharpSight");
        bigLungsPanel ??= FindComp<PerkUiGridElement>("BigLungs");
        // The object is called "FastHands" although the field says quickHands; a search under the
        // field's name would leave this panel null.
        quickHandsPanel ??= FindComp<PerkUiGridElement>("FastHands");
        // the scene sets the tiles' array; made here from the tiles, in perk order, when it is empty
        if (allPerkPanels.All(p => p == null))
            allPerkPanels = [strongHandsPanel, quietFeetPanel, calmSpiritPanel, fastRunnerPanel, goodMemoryPanel, sharpSightPanel, bigLungsPanel, quickHandsPanel];
        selectedPerkImage ??= FindImage("PerkIcon");
        selectedPerkName ??= FindText("PerkName");
        selectedPerkDescription ??= FindText("PerkEffect");
        upgradePerkButton ??= FindButton("UpgradeButton");
        selectedPerkLevel ??= FindText("PerkLevel");
        perkMaxedOutLevel ??= FindGo("MaxedOutText");
    }

    public override void ApplyToControllers() => ApplyTo(FindTarget<PerksScreenController_UI>());

    public void ApplyTo(PerksScreenController_UI? target)
    {
        // With no drawing half in the scene there is nothing to fill, and the view keeps its
        // references.
        if (target == null) return;
        target.allPerkPanels = allPerkPanels;
        target.strongHandsPanel = strongHandsPanel; target.quietFeetPanel = quietFeetPanel; target.calmSpiritPanel = calmSpiritPanel;
        target.fastRunnerPanel = fastRunnerPanel; target.goodMemoryPanel = goodMemoryPanel; target.sharpSightPanel = sharpSightPanel;
        target.bigLungsPanel = bigLungsPanel; target.quickHandsPanel = quickHandsPanel;
        target.perkMaxedOutLevel = perkMaxedOutLevel;
        target.perkPointsText = perkPointsText;
        target.perksGrid = perksGrid;
        target.perksGridGrandParentRT = perksGridGrandParentRT;
        target.selectedPerkDescription = selectedPerkDescription;
        target.selectedPerkImage = selectedPerkImage;
        target.selectedPerkLevel = selectedPerkLevel;
        target.selectedPerkName = selectedPerkName;
        target.upgradePerkButton = upgradePerkButton;
    }

    public override void BindActions()
    {
        // Clearing first lets BindActions run again safely in sequence: a second listener on the
        // upgrade button would call UpgradePerk twice for one click.
        UnbindActions();
        exitButton ??= FindButton("ExitButton (3)_1");
        upgradePerkButton ??= FindButton("UpgradeButton");
        // TileNames is read at 0 to 7, so it needs an entry for each slot, and its order decides
        // which id a tile sends.
        for (var i = 0; i < perkButtons.Length; i++) perkButtons[i] ??= FindButton(PerksScreenLayout.TileNames[i]);
        var controller = FindTarget<PerksScreenController>();
        var commands = FindTarget<PerksScreenController_UI>();
        if (controller != null) Listen(exitButton, controller.Leave);
        // The exit is bound before this return, so the screen can still be left when the drawing
        // half is absent.
        if (commands == null) return;
        Listen(upgradePerkButton, commands.UpgradePerk);
        for (var i = 0; i < perkButtons.Length; i++)
        {
            // A copy for each pass: the lambdas would otherwise share i, which is 8 once the loop
            // ends, and every tile would select 8.
            var id = i;
            Listen(perkButtons[i], () => commands.SelectPerk(id));
        }
    }

    private void Listen(Button? button, Action listener)
    {
        if (button == null) return;
        button.onClick.AddListener(listener);
        // The same delegate is kept because removal needs it; a lambda written afresh would not
        // match the one added.
        listeners.Add((button, listener));
    }

    public override void UnbindActions()
    {
        // A button may have been destroyed since it was bound, so its event is touched only while
        // it is alive.
        foreach (var (button, listener) in listeners)
            if (EngineObject.Alive(button)) button.onClick.RemoveListener(listener);
        listeners.Clear();
    }
}
