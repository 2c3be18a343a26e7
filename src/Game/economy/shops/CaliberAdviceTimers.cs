namespace Fernwick.Game.Economy.Shops;

/// <summary>
/// When the shot advice last showed: they live for the whole run of the game, not one hunt, kept by the game's one
/// shot-advice outlet and handed to <see cref="CaliberAdviceToast"/> at each shot.
/// </summary>
public sealed class CaliberAdviceTimers
{
    internal float nextAnyTime;
    internal readonly Dictionary<string, float> lastShown = new(StringComparer.Ordinal);
    internal int aimTipShownSession = -1;
}
