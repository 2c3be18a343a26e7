/*
 * Finds the biome choice's objects by name where none are assigned and hands them to the setup
 * controller, which clones the panel prefab once per biome. The hand-over must come before the
 * controller's Initialize, which builds no panels while its prefab is null.
 */
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Screens;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell.FirstLaunch;

/// <summary>The first-launch screen's view: the biome choice handed to the setup, the grab-the-gun button bound to it.</summary>
public sealed class SelectFirstBiomeScreenView : MenuScreenView
{
    public FirstGameLaunchBiomePanelHolder? biomePanelPrefab;
    public GameObject? biomeSelectScreen;
    public Button? grabButton;
    private Binding? binding;

    public override void WireMissingFromHierarchy()
    {
        biomePanelPrefab ??= FindGo("PanelPrefab")?.GetComponent<FirstGameLaunchBiomePanelHolder>();
        biomeSelectScreen ??= FindGo("BiomeSelectScreen");
        grabButton ??= FindButton("GrabButton");
    }

    public override void ApplyToControllers()
    {
        if (FindTarget<FirstGameLaunchSetupController>() is not { } setup) return;
        setup.biomePanelPrefab = biomePanelPrefab;
        setup.biomeSelectScreen = biomeSelectScreen;
    }

    public override void BindActions()
    {
        // Unbinding first keeps a repeated call from overwriting the only reference that can
        // unbind the earlier binding.
        UnbindActions();
        grabButton ??= FindButton("GrabButton");
        // Looked up once per bind: a controller that appears later is reached only after another
        // BindActions.
        var setup = FindTarget<FirstGameLaunchSetupController>();
        binding = new("b0_grabButton_GrabWeapon", () => grabButton, () => setup == null ? null : setup.GrabWeapon);
        binding.Bind();
    }

    public override void UnbindActions()
    {
        binding?.Unbind();
        binding = null;
    }
}
