using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// Whether the hunt screens show their developer lines (land seed, animal counts, the full controls list). Off
/// for players; F3 flips it. The controls line also shows for the first minute of the first hunt of a run.
/// One per game, held by the root from boot, so a fresh root starts with it off; the hunt screens take it at their tops.
/// </summary>
public sealed class HudDeveloperView
{
    public const KeyCode ToggleKey = KeyCode.F3;
    public const float ControlsHintSeconds = 60;

    public bool visible;
    private float controlsHintUntil = float.NegativeInfinity;
    private bool huntSeen;

    /// <summary>Called when a hunt's screen comes up: the first one of the run shows the controls for a while.</summary>
    public void HuntStarted(float now)
    {
        if (huntSeen) return;
        huntSeen = true;
        controlsHintUntil = now + ControlsHintSeconds;
    }

    public void Poll()
    {
        if (Input.GetKeyDown(ToggleKey)) visible = !visible;
    }

    public bool ShowControls(float now) => visible || now < controlsHintUntil;
}
