using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Shell;

/// <summary>Builds the locker's decals screen: the editor's panels and its way back.</summary>
public static class DecalsEditorScreen
{
    public static GameObject Build(RectTransform root)
    {
        var screen = UiBuild.Rect(root, "DecalsScreen").Stretch();
        var view = screen.gameObject.AddComponent<DecalsMenuController_UI>();
        LockerScreen.Back(screen, () => EquipmentMenuController_UI.Instance?.CloseDecals());
        view.root = screen;
        return screen.gameObject;
    }
}
