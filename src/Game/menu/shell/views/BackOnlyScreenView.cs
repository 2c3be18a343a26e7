using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Hub;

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
        var hub = FindTarget<IMenuHub>();
        binding = new("b0_backButton_GoHome", () => backButton, () => hub == null ? null : () => hub.ChangeState(MenuState.Home));
        binding.Bind();
    }

    public override void UnbindActions()
    {
        binding?.Unbind();
        binding = null;
    }
}
