namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>The stage row's left padding that keeps it clear of the gun's name beside it.</summary>
public static class LockerStageRowFitMath
{
    /// <summary>
    /// The centred group stays centred unless that puts it within <paramref name="nameGap"/> of the name's right edge;
    /// then its left edge moves to (content + inset) / 2 + the legacy offset. The padding is what moves it there:
    /// 2 x left edge - content + group, rounded half to even, never below 0.
    /// </summary>
    public static int LeftPadding(float contentWidth, float groupWidth, float nameRight, float nameGap, float listInset, float legacyLeftFromScreenCenter)
    {
        var centred = (contentWidth - groupWidth) / 2;
        var left = centred < nameRight + nameGap ? (contentWidth + listInset) / 2 + legacyLeftFromScreenCenter : centred;
        var padding = 2 * left - contentWidth + groupWidth;
        var rounded = (int)MathF.Round(padding, MidpointRounding.ToEven);
        return Math.Max(0, rounded);
    }
}
