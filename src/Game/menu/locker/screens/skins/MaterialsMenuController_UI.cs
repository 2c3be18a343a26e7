using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens.Skins;

/// <summary>The materials tab's view object; the locker's view draws the tab.</summary>
public sealed class MaterialsMenuController_UI : Behaviour
{
}
