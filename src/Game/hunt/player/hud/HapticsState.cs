using Fernwick.Platform.Haptics;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>The haptics of one run, kept by the root's feedback: the rumble count and the vibrator looked up once.</summary>
public sealed class HapticsState
{
    public int _rumbleGeneration;
    public IPhoneVibrator? _vibrator;
    public bool _vibratorResolved;
    public int _sdkInt = -1;
}
