namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>When a breath hold may start.</summary>
public static class HoldBreathRules
{
    public const float MaxMoveInput = 0.1f;

    /// <summary>The first reason that blocks a hold, in order: holding, out of breath, still recovering, moving.</summary>
    public static HoldBreathBlock GetBlock(bool holdingBreath, float secondsSinceLastHold, float holdInterval, float sprintTiredness, float moveInput)
    {
        if (holdingBreath) return HoldBreathBlock.Holding;
        if (SprintStamina.IsOutOfBreath(sprintTiredness)) return HoldBreathBlock.OutOfBreath;
        if (secondsSinceLastHold <= holdInterval) return HoldBreathBlock.Recovering;
        if (moveInput >= MaxMoveInput) return HoldBreathBlock.Moving;
        return HoldBreathBlock.None;
    }
}
