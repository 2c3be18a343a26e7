using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Backend.Tuning;

/// <summary>The breath hold's slow motion from the player section of remote tuning, once the tuning exists.</summary>
public sealed class RemoteHoldBreathTuning(SeamHolder<RemoteTuning> tuningSeat) : IHoldBreathTuning
{
    public bool Available => tuningSeat.Held != null;
    public float HoldBreathTimeScale => tuningSeat.Held?.Player.holdBreathTimeScale ?? 0.5f;
    public float HoldBreathTimeScaleInSpeed => tuningSeat.Held?.Player.holdBreathTimeScaleInSpeed ?? 2;
    public float HoldBreathTimeScaleOutSpeed => tuningSeat.Held?.Player.holdBreathTimeScaleOutSpeed ?? 4;
}
