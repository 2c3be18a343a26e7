namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>The remote values of the breath hold's slow motion; when none is registered the hunter's own fields apply.</summary>
public interface IHoldBreathTuning
{
    /// <summary>False until remote tuning exists; the hunter then keeps its own values.</summary>
    bool Available { get; }
    float HoldBreathTimeScale { get; }
    float HoldBreathTimeScaleInSpeed { get; }
    float HoldBreathTimeScaleOutSpeed { get; }
}
