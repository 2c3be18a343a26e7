using System.Collections;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.UI;
using VNT.SDK.Live.UI.State;

namespace VNT.SDK.Validation.Consoles;

/// <summary>The scripted pass of a headless run with --check: every scenario signed out, then signed in, each tree checked.</summary>
internal sealed class TournamentScreenCheck
{
    private readonly SdkTournamentScreen scene;

    public TournamentScreenCheck(SdkTournamentScreen scene) => this.scene = scene;

    /// <summary>Whether the pass is under way: the scene's keys wait for it.</summary>
    public bool Checking { get; private set; }

    /// <summary>What a scenario must show: the strip's phase signed out and signed in, and whether the player is in its standings.</summary>
    public static (HudPhase SignedOut, HudPhase SignedIn, bool Listed, bool Qualified) Expected(MockTournamentScenario scenario) => scenario switch
    {
        // an ended primary is not listed: the screen shows the first listed tournament, still qualifying
        MockTournamentScenario.Full or MockTournamentScenario.Killed => (HudPhase.ActiveQualifier, HudPhase.ActiveQualifier, true, true),
        MockTournamentScenario.DelayedResults => (HudPhase.ResultsReady, HudPhase.ResultsReady, true, true),
        MockTournamentScenario.DidntQualify => (HudPhase.FrozenRoster, HudPhase.FrozenRoster, true, false),
        _ => (HudPhase.FrozenRoster, HudPhase.BracketRoundOpen, true, true),
    };

    /// <summary>Why the drawn tree does not fit the scenario, or none.</summary>
    public static string? Verify(TournamentUIRoot screen, MockTournamentScenario scenario, bool signedIn)
    {
        var state = screen.LastState;
        var root = screen.RootElement;
        if (state == null || root?.Q(className: TournamentUIRoot.ScreenClass) is not { } tree) return "nothing drawn";
        var (outPhase, inPhase, listed, qualified) = Expected(scenario);
        var phase = signedIn ? inPhase : outPhase;
        if (state.Hud != phase) return "strip " + state.Hud + ", expected " + phase;
        var cards = tree.Children().Count(c => c.ClassListContains("vnt-surface"));
        var expectedCards = (state.ShowOnboarding ? 1 : 0) + 3 + (signedIn ? 3 : 1);
        if (cards != expectedCards) return cards + " cards, expected " + expectedCards;
        var texts = root.Query<Label>().Select(l => l.text).ToList();
        if (!listed) return texts.Contains(TournamentUiLocalizer.T("hud.empty")) ? null : "the empty strip is missing";
        if (!texts.Contains(TournamentUiLocalizer.T("roster.stand_in"))) return "no stand-in in the roster";
        if (scenario != MockTournamentScenario.PhantomHeavy && !texts.Contains(TournamentUiLocalizer.T("roster.bye"))) return "no bye in the roster";
        var highlighted = root.Q(className: "vnt-row-highlight") != null;
        if (highlighted != (signedIn && qualified)) return highlighted ? "a row is highlighted for a player not in the standings" : "the player's own row is not highlighted";
        if (!signedIn && state.Onboarding != OnboardingKind.LoggedOutSpectatorCta) return "no sign-in card for a spectator";
        var strip = tree[state.ShowOnboarding ? 1 : 0];
        if (phase == HudPhase.BracketRoundOpen && strip.Q<Label>(className: "vnt-badge") == null) return "no countdown";
        // the killed scenario seeds no grants at all
        if (signedIn && qualified && scenario != MockTournamentScenario.Killed && root.Q(className: "vnt-badge-warning") == null && root.Query<Label>(className: "vnt-badge").Count == 0) return "no rewards badge";
        return null;
    }

    public static bool Requested() => Application.isHeadless && Application.GetCommandLineArgs().Contains(SdkTournamentScreen.CheckArgument);

    public IEnumerator EveryScenario()
    {
        Checking = true;
        var failures = new List<string>();
        while (!scene.Restored) yield return null;
        foreach (var signedIn in new[] { false, true })
        {
            if (signedIn)
            {
                scene.BeginSignIn();
                while (scene.Busy) yield return null;
                if (scene.Manager?.IsAuthenticated != true)
                {
                    failures.Add("sign-in: " + scene.Status);
                    break;
                }
            }
            for (var n = 0; n <= 9; n++)
            {
                var scenario = (MockTournamentScenario)n;
                yield return scene.SwitchTo(scenario, false);
                for (var f = 0; f < 10; f++) yield return null;
                var why = Verify(scene.Screen!, scenario, signedIn);
                var line = "[SdkTournamentScreen] check " + scenario + (signedIn ? " signed in: " : " signed out: ") + (why ?? "ok");
                if (why == null) Log.Info(line);
                else
                {
                    Log.Error(line);
                    failures.Add(scenario + ": " + why);
                }
            }
        }
        Log.Info("[SdkTournamentScreen] check " + (failures.Count == 0 ? "passed" : "failed: " + string.Join("; ", failures)));
        Application.Quit(failures.Count == 0 ? 0 : 1);
    }
}
