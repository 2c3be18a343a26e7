using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>A decal of the shown tab: its miniature and the press that takes it in hand.</summary>
public sealed class DecalUiEntry : Behaviour
{
    public Image? image;
    public Button? button;
}
