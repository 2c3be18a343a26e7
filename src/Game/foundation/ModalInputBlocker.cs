using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Keeps the retained UI of the screens below from taking input while the loading overlay catches input or a
/// dialog shows: a transparent hit target over every canvas, and no selected control for the keyboard.
/// </summary>
public sealed class ModalInputBlocker : Behaviour
{
    public const int SortingOrder = 32000;

    public static ModalInputBlocker? Instance { get; private set; }

    private Image? shield;

    public bool Blocking => shield is { raycastTarget: true };

    public static void Ensure()
    {
        if (Instance != null && !Instance.IsDestroyed) return;
        var canvas = UiBuild.Canvas("ModalInputBlocker", SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        Instance = canvas.gameObject.AddComponent<ModalInputBlocker>();
        Instance.shield = UiBuild.Panel(canvas, "Shield", Color.clear);
        Instance.shield.raycastTarget = false;
        Instance.Refresh();
    }

    public override void Update() => Refresh();

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Turns the shield on or off for this frame's state; also called before the UI reads input.</summary>
    public void Refresh()
    {
        if (shield == null) return;
        var block = LoadingScreen.IsCatchingInput || MessageController.MessageCurrentlyDisplayed;
        if (block && !shield.raycastTarget) EventSystem.SetSelected(null);
        shield.raycastTarget = block;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics()
    {
        Instance = null;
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
