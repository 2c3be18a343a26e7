using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The view of a screen whose feature is not built yet: only its way back to Home is bound.</summary>
public class BackOnlyScreenView : MenuScreenView
{
    public Button? backButton;
    private Binding? binding;

    public override void WireMissingFromHierarchy() => backButton ??= FindButton("BackButton", "ExitButton");

    public override void BindActions()
    {
        UnbindActions();
        WireMissingFromHierarchy();
        var ui = FindTarget<MenuController_UI>();
        binding = new("b0_backButton_GoHome", () => backButton, () => ui == null ? null : ui.GoHome);
        binding.Bind();
    }

    public override void UnbindActions()
    {
        binding?.Unbind();
        binding = null;
    }
}
