using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Views;

/// <summary>The materials tab's view object; the locker's view draws the tab.</summary>
public sealed class MaterialsMenuController_UI : Behaviour
{
}
