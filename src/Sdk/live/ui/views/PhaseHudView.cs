/*
 * Builds the card that tells the player which tournament phase is running. The title follows the
 * phase, and three phases can add one more line: the car class, the time left or the shutdown
 * text.
 */
using Fernwick.Engine.UIElements;
using static VNT.SDK.Live.UI.State.TournamentUiLocalizer;
using VNT.SDK.Live.UI.State;

namespace VNT.SDK.Live.UI.Views;

public static class PhaseHudView
{
    public static VisualElement Build(TournamentUiState state, string? carClass)
    {
        var card = ScreenFrame.Surface();
        card.Add(ScreenFrame.TextElement(TitleFor(state.Hud), "vnt-title"));
        if (state.Hud == HudPhase.ActiveQualifier && !string.IsNullOrEmpty(carClass))
            card.Add(ScreenFrame.TextElement(Tf("hud.qualifier_class", carClass), "vnt-caption"));
        // A null countdown adds no badge, while a negative one still does and reads as zero.
        if (state.Hud == HudPhase.BracketRoundOpen && state.HudCountdown is { } left)
            card.Add(ScreenFrame.TextElement(Tf("hud.countdown_left", FormatCountdown(left)), "vnt-badge"));
        if (state.Hud == HudPhase.Killed) card.Add(ScreenFrame.TextElement(T("hud.killed_body"), "vnt-error-text"));
        return card;
    }

    public static string TitleFor(HudPhase phase) => phase switch
    {
        HudPhase.ActiveQualifier => T("hud.active"),
        HudPhase.FrozenRoster => T("hud.frozen"),
        HudPhase.BracketRoundOpen => T("hud.friday"),
        HudPhase.ResultsReady => T("hud.results"),
        HudPhase.Killed => T("hud.killed"),
        _ => T("hud.empty"),
    };

    /// <summary>Whole hours (a day and two hours are 26) and the minutes past them; a passed end shows zero.</summary>
    public static string FormatCountdown(TimeSpan left)
    {
        var negative = left < TimeSpan.Zero;
        // TotalHours counts days in, where Hours would restart at each day: 1 day 2:05:59 gives 26
        // hours and 5 minutes, the seconds being dropped.
        var hours = negative ? 0 : (long)Math.Floor(left.TotalHours);
        var minutes = negative ? 0 : left.Minutes;
        return Tf("hud.countdown_hm", hours, minutes);
    }
}
