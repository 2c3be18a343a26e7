/*
 * Builds the onboarding card for the kind chosen in the screen state. Build puts a title from
 * TitleFor above the copy held in the state, then adds a sign-in button or the glossary for the
 * two kinds that have one. Nothing is kept between calls; the press handler belongs to the caller.
 */
using Fernwick.Engine.UIElements;
using static VNT.SDK.Live.UI.State.TournamentUiLocalizer;
using VNT.SDK.Live.UI.State;

namespace VNT.SDK.Live.UI.Views;

public static class OnboardingView
{
    /// <summary>The glossary of the first-ever card: term key, definition key.</summary>
    public static readonly IReadOnlyList<(string Term, string Definition)> GlossaryKeys =
    [
        ("glossary.your_group.term", "glossary.your_group.def"),
        ("glossary.stand_in.term", "glossary.stand_in.def"),
        ("glossary.blind_run.term", "glossary.blind_run.def"),
    ];

    public static VisualElement Build(TournamentUiState state, Action? onSignInPressed)
    {
        var card = ScreenFrame.Surface();
        card.Add(ScreenFrame.TextElement(TitleFor(state.Onboarding), "vnt-title"));
        card.Add(ScreenFrame.TextElement(state.OnboardingCopy ?? "", "vnt-body"));
        // Without a handler the button is left out, so the spectator card then shows only its
        // title and copy.
        if (state.Onboarding == OnboardingKind.LoggedOutSpectatorCta && onSignInPressed != null)
        {
            var button = new Button(onSignInPressed) { text = T("onboarding.spectator.cta") };
            button.AddToClassList("vnt-cta-button");
            card.Add(button);
        }
        if (state.Onboarding == OnboardingKind.FirstEverExplain) card.Add(BuildGlossary());
        return card;
    }

    /// <summary>
    /// None and unlisted kinds give an empty string; Build still adds the title label, only without
    /// text.
    /// </summary>
    public static string TitleFor(OnboardingKind kind) => kind switch
    {
        OnboardingKind.FirstEverExplain => T("onboarding.first_ever.title"),
        OnboardingKind.LoggedOutSpectatorCta => T("onboarding.spectator.title"),
        OnboardingKind.IneligibleCar => T("onboarding.ineligible.title"),
        OnboardingKind.JoinedLate => T("onboarding.joined_late.title"),
        OnboardingKind.PostFreezeCountdown => T("onboarding.post_freeze.title"),
        _ => "",
    };

    /// <summary>
    /// GlossaryKeys holds keys, not texts, so the lookup happens on each build; entries appear in
    /// list order, each term added before its definition.
    /// </summary>
    public static VisualElement BuildGlossary()
    {
        var block = ScreenFrame.Container("vnt-surface-alt");
        foreach (var (term, definition) in GlossaryKeys)
        {
            var entry = new VisualElement();
            entry.Add(ScreenFrame.TextElement(T(term), "vnt-body", "vnt-accent"));
            entry.Add(ScreenFrame.TextElement(T(definition), "vnt-caption"));
            block.Add(entry);
        }
        return block;
    }
}
