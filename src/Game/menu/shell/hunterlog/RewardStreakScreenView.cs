/*
 * Carries references from the built hierarchy to RewardStreakScreenController and connects the
 * buttons to its methods. WireMissingFromHierarchy fills the empty fields, ApplyToControllers
 * copies the final reward's parts and the tiles across, and BindActions attaches the clicks until
 * UnbindActions removes them. Without a controller, nothing is copied or bound.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.HunterLog;

/// <summary>
/// The reward streak screen's view: finds its buttons and final-reward parts by name, hands them and the tiles to
/// the controller, and binds the way back, the four watch buttons and the final claim.
/// </summary>
public sealed class RewardStreakScreenView : MenuScreenView
{
    public Button? closeButton;
    public Button? watchButton;
    public Button? watch1Button;
    public Button? watch2Button;
    public Button? watch3Button;
    public Button? finalRewardButton;
    public Text? finalRewardButtonText;
    public GameObject? finalRewardClaimedText;
    public GameObject? finalRewardGlow;
    /// <summary>
    /// Not looked up by name: the layout assigns the tiles after adding this component.
    /// </summary>
    public RewardStreakUiElement?[] rewardUiElements = [];

    private readonly List<Binding> bindings = new();

    public override void WireMissingFromHierarchy()
    {
        // Only null fields are searched for, so references set beforehand are kept and repeated
        // calls are harmless.
        closeButton ??= FindButton("CloseButton");
        finalRewardButton ??= FindButton("Watch_4");
        finalRewardButtonText ??= FindText("Caption");
        finalRewardClaimedText ??= FindGo("AllClaimed");
        finalRewardGlow ??= FindGo("Glow");
        watch1Button ??= FindButton("Watch_1");
        watch2Button ??= FindButton("Watch_2");
        watch3Button ??= FindButton("Watch_3");
        watchButton ??= FindButton("Watch");
    }

    public override void ApplyToControllers()
    {
        var target = FindTarget<RewardStreakScreenController>();
        if (target == null) return;
        target.finalRewardButton = finalRewardButton;
        target.finalRewardButtonText = finalRewardButtonText;
        target.finalRewardClaimedText = finalRewardClaimedText;
        target.finalRewardGlow = finalRewardGlow;
        // The controller draws amounts and stages through this array, so its Initialize has no
        // tiles to fill until this has run.
        target.rewardUiElements = rewardUiElements;
    }

    public override void BindActions()
    {
        // Clears the previous set first, so binding again does not make one press act twice.
        UnbindActions();
        WireMissingFromHierarchy();
        var target = FindTarget<RewardStreakScreenController>();
        if (target == null) return;
        // Buttons are passed as lambdas, so each field is read when the binding asks for it rather
        // than here.
        bindings.Add(new("b0_closeButton_Close", () => closeButton, () => target.Close));
        bindings.Add(new("b1_watchButton_RequestAdsForResource", () => watchButton, () => target.RequestAdsForResource));
        bindings.Add(new("b2_watch1Button_RequestAdsForResource", () => watch1Button, () => target.RequestAdsForResource));
        bindings.Add(new("b3_watch2Button_RequestAdsForResource", () => watch2Button, () => target.RequestAdsForResource));
        bindings.Add(new("b4_watch3Button_RequestAdsForResource", () => watch3Button, () => target.RequestAdsForResource));
        bindings.Add(new("b5_finalRewardButton_ClaimFinalReward", () => finalRewardButton, () => target.ClaimFinalReward));
        foreach (var b in bindings) b.Bind();
    }

    public override void UnbindActions()
    {
        // Unbinding must precede Clear, which drops the references needed to detach.
        foreach (var b in bindings) b.Unbind();
        bindings.Clear();
    }
}
