using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// Builds the scope tutorial's pointer on the selector's mods tab (the template of every other pointer) and hands the
/// view the controls the tutorial points at and gates: the mods tab, the variant arrows and confirm, the buy buttons.
/// </summary>
public static class LockerScopeTutorialPointers
{
    public static readonly Color GlowColor = new(1f, 0.82f, 0.25f, 0.45f);

    public static void Build(RectTransform root, EquipmentMenuController_UI view)
    {
        Button? ButtonNamed(string name) => MenuScreenView.FindNamed(root.transform, name)?.gameObject.GetComponent<Button>();
        if (ButtonNamed("ModsButton") is { } tab)
        {
            view.Tutorial.lockerModsTabButton = tab;
            view.Tutorial.modsTabGlow = Glow(tab, "ModsTabGlow");
        }
        if (view.modsScreen != null) view.Tutorial.scopeModTapHighlighter = Glow(view.modsScreen.GetComponent<RectTransform>()!, "ScopeModTapHighlighter");
        view.Tutorial.modSelectorNextButton = ButtonNamed("NextModButton");
        view.Tutorial.modSelectorPrevButton = ButtonNamed("PrevModButton");
        view.Tutorial.modSelectorConfirmButton = ButtonNamed("ConfirmModButton");
        view.Tutorial.modPurchaseMoneyButton = ButtonNamed("BuyModsForMoneyButton");
        view.Tutorial.modPurchaseGoldButton = ButtonNamed("BuyModsForGoldButton");
        view.Tutorial.modPurchaseFreeButton = ButtonNamed("InstallModsForFreeButton");
    }

    /// <summary>A soft frame a little larger than its control, drawn over it and letting presses through, hidden at first.</summary>
    private static GameObject Glow(Component parent, string name)
    {
        var glow = UiBuild.Panel(parent, name, GlowColor, 10);
        glow.rectTransform.Stretch(-6, -6, -6, -6);
        glow.raycastTarget = false;
        glow.gameObject.SetActive(false);
        return glow.gameObject;
    }
}
