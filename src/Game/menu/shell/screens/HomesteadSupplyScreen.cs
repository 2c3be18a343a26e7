using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The prop supply screen of the farm walk: shown over the walk while the player picks a prop.</summary>
public sealed class HomesteadSupplyScreen : Behaviour
{
    public bool IsShown => gameObject.activeSelf;

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);
}
