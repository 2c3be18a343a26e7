using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>What every locker screen shares with the others: the question before unsaved changes are lost, and the way back.</summary>
public static class LockerPrompts
{
    public const string UnsavedChanges = "You have unsaved changes! Do you want to leave and lose them?";

    /// <summary>Every locker screen's way back sits where the menu's other screens keep theirs.</summary>
    public static Button Back(Component parent, Action click)
    {
        var b = UiBuild.Button(parent, "BackButton", "BACK", 22);
        b.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 560), new Vector2(200, 48));
        b.onClick.AddListener(click);
        return b;
    }
}
