using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>The breath hold's slow motion from the player section of remote tuning, once the tuning exists.</summary>
public sealed class RemoteHoldBreathTuning : IHoldBreathTuning
{
    public static readonly RemoteHoldBreathTuning Shared = new();

    public bool Available => RemoteTuning.Instance != null;
    public float HoldBreathTimeScale => RemoteTuning.Instance?.Player.holdBreathTimeScale ?? 0.5f;
    public float HoldBreathTimeScaleInSpeed => RemoteTuning.Instance?.Player.holdBreathTimeScaleInSpeed ?? 2;
    public float HoldBreathTimeScaleOutSpeed => RemoteTuning.Instance?.Player.holdBreathTimeScaleOutSpeed ?? 4;
}
