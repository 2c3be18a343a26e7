/*
 * Builds the bracket-round card from the screen state. Build adds the title, then switches on the
 * mode to choose a text, a slot badge or both, taking its wording from the localizer. It keeps
 * nothing between calls, and a mode without a case leaves the card with its title alone.
 */
using Fernwick.Engine.UIElements;
using static VNT.SDK.Live.UI.State.TournamentUiLocalizer;
using VNT.SDK.Live.UI.State;

namespace VNT.SDK.Live.UI.Views;

public static class BracketRoundView
{
    public const int SlotCount = 5;

    public static VisualElement Build(TournamentUiState state)
    {
        var card = ScreenFrame.Surface();
        card.Add(ScreenFrame.TextElement(T("friday.title"), "vnt-title"));
        var filled = state.BracketRoundSlotsFilled;
        switch (state.BracketRound)
        {
            case BracketRoundMode.Locked:
                card.Add(ScreenFrame.TextElement(T("friday.locked"), "vnt-caption"));
                break;
            case BracketRoundMode.WhyBlind:
                card.Add(ScreenFrame.TextElement(T("friday.why_blind"), "vnt-body"));
                // Shows zero whatever BracketRoundSlotsFilled holds.
                card.Add(SlotBadge(0));
                break;
            case BracketRoundMode.SlotInProgress:
                card.Add(SlotBadge(filled));
                break;
            case BracketRoundMode.PartialConfirm:
                card.Add(ScreenFrame.TextElement(T("friday.partial_confirm"), "vnt-body"));
                card.Add(SlotBadge(filled));
                break;
            case BracketRoundMode.SubmissionComplete:
                card.Add(ScreenFrame.TextElement(T("friday.complete"), "vnt-body"));
                // The count comes from the constant, so this mode passes 5 and 5 even if the state
                // holds another number.
                card.Add(SlotBadge(SlotCount));
                break;
            case BracketRoundMode.DnfExplainer:
                card.Add(ScreenFrame.TextElement(T("friday.dnf"), "vnt-body"));
                // Built directly because SlotBadge sets only the plain badge class, and this one
                // needs the warning class too.
                card.Add(ScreenFrame.TextElement(Tf("friday.slot", filled, SlotCount), "vnt-badge-warning", "vnt-badge"));
                break;
        }
        return card;
    }

    private static Label SlotBadge(int shown) => ScreenFrame.TextElement(Tf("friday.slot", shown, SlotCount), "vnt-badge");
}
