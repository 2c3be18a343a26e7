namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>Stamina is what sprint tiredness leaves; half tired is out of breath.</summary>
public static class SprintStamina
{
    public const float OutOfBreathTiredness = 0.5f;

    public static float Remaining(float tiredness) => tiredness < 0 ? 1 : 1 - MathF.Min(tiredness, 1);

    public static bool IsOutOfBreath(float tiredness) => tiredness >= OutOfBreathTiredness;
}
