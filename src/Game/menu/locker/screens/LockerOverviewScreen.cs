/*
 * Lays out the overview screen's controls once and stores them in `view.Overview`, which gives
 * them their behavior later. The handle and the camera-point button are templates:
 * `SetupOverviewScreen` hides them on its first run, then clones them per moving part and per
 * camera spot into the parents chosen here. Build has to run before that setup, since the
 * listeners are bound only once.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Locker.Screens.Widgets;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// Builds the locker's overview screen: the view buttons (free rotation, then one per camera spot of the gun), the
/// switch that shows the handles over the gun's moving parts, the handles' layer and the way back to the selector.
/// </summary>
public static class LockerOverviewScreen
{
    private static readonly Color Panel = new(0.08f, 0.1f, 0.08f, 0.88f);

    public static GameObject Build(RectTransform root, EquipmentMenuController_UI view)
    {
        var screen = UiBuild.Rect(root, "OverviewScreen").Stretch();
        // the handles lie under the buttons, over the gun
        var handles = UiBuild.Rect(screen, "InteractionHandles").Stretch();
        var handle = UiBuild.Panel(handles, "InteractionHandle", new Color(0.95f, 0.72f, 0.25f, 0.9f), 22);
        handle.rectTransform.SetSize(44, 44);
        var grip = UiBuild.Label(handle, "Grip", "<>", 18, TextAnchor.MiddleCenter);
        grip.rectTransform.Stretch();
        // The label covers the whole handle, so it must let presses through to the panel beneath
        // it.
        grip.raycastTarget = false;
        var h = handle.gameObject.AddComponent<InteractionHandle>();
        h.rt = handle.rectTransform;
        h.canvasGroup = handle.gameObject.AddComponent<CanvasGroup>();
        h.sizeMult = 1.2f;
        h.maxScale = 1.6f;
        view.Overview.interactionHandlePrefab = h;

        var bar = UiBuild.Panel(screen, "ViewButtons", Panel, 8);
        bar.rectTransform.SetTopLeft(24, 20, 520, 60);
        // The 8-unit insets leave 60 - 8 - 8 = 44 units of height, which the caption and buttons
        // fill.
        var row = UiBuild.Rect(bar, "Row").Stretch(8, 8, 8, 8);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 8;
        // Caption and free button must stay the row's first two children: the view puts the clone
        // for spot i at sibling index i + 2.
        var caption = UiBuild.Label(row, "ViewsLabel", "VIEW", 18, TextAnchor.MiddleCenter);
        caption.rectTransform.SetSize(64, 44);
        view.Overview.overviewFreeRotateCameraButton = CameraButton(row, "FreeRotateButton", "FREE", 96);
        view.Overview.overviewCustomCameraPointButtonPrefab = CameraButton(row, "CameraPointButton", "1", 52);

        var toggle = UiBuild.Toggle(screen, "InteractionModeToggle", "MOVING PARTS");
        toggle.GetComponent<RectTransform>()!.SetTopLeft(24, 92, 220, 32);
        view.Overview.interactionModeToggle = toggle;
        LockerScreen.Back(screen, view.CloseOverview);
        return screen.gameObject;
    }

    /// <summary>
    /// Adds no click listener; the view binds the free button itself and passes each clone its
    /// action through `Setup`.
    /// </summary>
    private static OverviewCustomCameraButton CameraButton(RectTransform row, string name, string caption, float width)
    {
        var b = UiBuild.Button(row, name, caption, 18);
        b.GetComponent<RectTransform>()!.SetSize(width, 44);
        var c = b.gameObject.AddComponent<OverviewCustomCameraButton>();
        c.button = b;
        c.panelImage = b.GetComponent<Image>();
        c.text = b.GetComponentInChildren<Text>();
        return c;
    }
}
