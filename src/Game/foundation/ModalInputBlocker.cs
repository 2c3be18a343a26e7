using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Keeps the retained UI of the screens below from taking input while the loading overlay catches input or a
/// dialog or an advert shows: a transparent hit target over every canvas, and no selected control for the keyboard.
/// </summary>
public sealed class ModalInputBlocker : RootBehaviour<ModalInputBlocker>
{
    public const int SortingOrder = 32000;

    protected override bool KeptAcrossScenes => true;

    protected override bool OneLiveCopy => true;

    private Image? shield;

    public bool Blocking => shield is { raycastTarget: true };

    public static void Ensure()
    {
        if (Instance != null && !Instance.IsDestroyed) return;
        var canvas = UiBuild.Canvas("ModalInputBlocker", SortingOrder);
        var made = canvas.gameObject.AddComponent<ModalInputBlocker>();
        made.shield = UiBuild.Panel(canvas, "Shield", Color.clear);
        made.shield.raycastTarget = false;
        made.Refresh();
    }

    public override void Update() => Refresh();

    /// <summary>Turns the shield on or off for this frame's state; also called before the UI reads input.</summary>
    public void Refresh()
    {
        if (shield == null) return;
        var block = LoadingScreen.IsCatchingInput || MessageController.MessageCurrentlyDisplayed || AdvertOverlay.IsShowing;
        if (block && !shield.raycastTarget) EventSystem.SetSelected(null);
        shield.raycastTarget = block;
    }

    /// <summary>Refreshes the shield before the UI reads each frame's input; the game's boot hooks it once.</summary>
    public static void HookFrame()
    {
        EngineLoop.BeforeUpdate -= RefreshInstance;
        EngineLoop.BeforeUpdate += RefreshInstance;
    }

    /// <summary>Applies a change of the overlay or dialog state at once, so no click slips through in between.</summary>
    public static void RefreshNow() => RefreshInstance();

    private static void RefreshInstance()
    {
        if (Instance != null && !Instance.IsDestroyed) Instance.Refresh();
    }
}
