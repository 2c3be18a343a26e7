using Fernwick.Engine;
using InputRecording;
using VNT.TestLab;

namespace Fernwick.Game.Devtools.DeviceLab;

/// <summary>
/// The tester's recorder (its panel and F9 to F12) and the developer inspector (F8) exist only where a tester may
/// use them: in developer mode. A player's menu never has either, and a lab run makes its own playback-only
/// manager instead.
/// </summary>
public static class DeveloperInputRecording
{
    public static InputManager? EnsureFor(bool developerMode)
    {
        if (!developerMode || TestLabRuntime.IsActive) return null;
        DeveloperInspector.Ensure();
        if (InputManager.Instance is { IsDestroyed: false } existing) return existing;
        return new GameObject("InputManager").AddComponent<InputManager>();
    }
}
