using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker.Screens.Skins;

/// <summary>The materials tab's own object: the locker's controller and view run the tab; this only makes itself known.</summary>
public sealed class MaterialsMenuController : RootBehaviour<MaterialsMenuController>
{
}
