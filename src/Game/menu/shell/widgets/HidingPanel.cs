using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Hud;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>A panel that slides between an open and a hidden coordinate, closing a fixed share of the way each frame.</summary>
public sealed class HidingPanel : Behaviour
{
    public RectTransform? _rt;
    public HideAxis axis;
    public float hiddenCoord, openCoord;
    public Transform? neighborPanel;
    public CanvasGroup? canvasGroup;
    public CanvasGroup? separateOpenButton;
    public float openSpeed = 10;
    public bool openOnStart;
    public bool open;
    /// <summary>Whether this screen has a notch (the notch test's answer).</summary>
    public static bool isNotchedIphone => IphoneNotchPositionChanger.IsNotchedIphone;

    // the "Iphone notch settings" group: another hidden coordinate on a notched screen
    public bool useDifferentHiddenCoordForIphoneX;
    [ConditionalHide(nameof(useDifferentHiddenCoordForIphoneX), true)] public float hiddenCoord_iphoneNotch;
    [ConditionalHide(nameof(useDifferentOpenCoordForIphoneX), true)] public float openCoord_iphoneNotch;
    public bool useDifferentOpenCoordForIphoneX;
    [ConditionalHide(nameof(useDifferentOpenCoordForIphoneX), true)] public Side side;
    public bool testNotched;
    public bool isNotched;

    /// <summary>The timer of the last <see cref="ShowAutoHide"/>; a newer show or a toggle cancels it.</summary>
    private Coroutine? autoHide;

    public override void Start()
    {
        open = openOnStart;
        LerpPos(openOnStart ? 0 : 1);
        isNotched = isNotchedIphone;
    }

    public override void Update() => LerpPos(openSpeed * 0.02f);

    private float Target(bool forOpen)
    {
        var notched = isNotched || testNotched;
        if (forOpen) return useDifferentOpenCoordForIphoneX && notched && testNotched ? openCoord_iphoneNotch : openCoord;
        return useDifferentHiddenCoordForIphoneX && notched && testNotched ? hiddenCoord_iphoneNotch : hiddenCoord;
    }

    public void LerpPos(float time)
    {
        _rt ??= GetComponent<RectTransform>();
        var t = Math.Clamp(time, 0, 1);
        if (_rt != null)
        {
            var p = _rt.anchoredPosition;
            var target = Target(open);
            if (axis == HideAxis.Horizontal) p.X += t * (target - p.X);
            else p.Y += t * (target - p.Y);
            _rt.anchoredPosition = p;
        }
        if (canvasGroup != null) canvasGroup.alpha += t * ((open ? 1 : 0) - canvasGroup.alpha);
        if (separateOpenButton != null)
        {
            separateOpenButton.alpha += t * ((open ? 0 : 1) - separateOpenButton.alpha);
            separateOpenButton.interactable = !open;
        }
    }

    public void Toggle()
    {
        CancelAutoHide();
        var wasClosed = !open;
        open = !open;
        if (wasClosed && neighborPanel != null && neighborPanel.GetSiblingIndex() > transform.GetSiblingIndex())
            transform.SetSiblingIndex(neighborPanel.GetSiblingIndex());
    }

    public void ForceToggle(bool open, bool immediately)
    {
        CancelAutoHide();
        this.open = open;
        if (immediately) LerpPos(1);
    }

    /// <summary>
    /// Opens at once and closes after <paramref name="seconds"/> of game time. Showing again restarts the wait, so
    /// an earlier timer never closes a panel that was reopened since.
    /// </summary>
    public void ShowAutoHide(float seconds)
    {
        CancelAutoHide();
        open = true;
        LerpPos(1);
        autoHide = Invoke(() =>
        {
            autoHide = null;
            open = false;
        }, seconds);
    }

    private void CancelAutoHide()
    {
        if (autoHide != null) StopCoroutine(autoHide);
        autoHide = null;
    }
}
