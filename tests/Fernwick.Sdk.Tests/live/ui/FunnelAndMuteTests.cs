/*
 * Checks the funnel tracker, which turns successive screen states into analytics events, and the
 * local mute store, which hides players by id. The funnel tests feed states to one tracker and
 * read the events its analytics callback collected, so what fires depends on the state seen
 * before. The mute test goes from the stored text to ids, filters rows and writes the text back.
 * Each test runs inside an engine world entered by a field initializer and left again in Dispose.
 */
using Fernwick.Engine;
using VNT.SDK.Live.Tournament;
using VNT.SDK.Live.Tournament.Moderation;
using VNT.SDK.Live.UI;
using VNT.SDK.Live.UI.State;
using static Fernwick.Sdk.Tests.Live.UI.TournamentUiStateMapperTests;

namespace Fernwick.Sdk.Tests.Live.UI;

public class FunnelAndMuteTests : IDisposable
{
    // a game of its own: the SDK's state (its secure store, the screen's language) is one game's, never the tests' beside it
    private readonly IDisposable world = new EngineWorld(nameof(FunnelAndMuteTests)).Enter();

    public void Dispose() => world.Dispose();

    private readonly List<(string Name, Dictionary<string, object?> Payload)> events = new();

    private TournamentUiFunnelTracker Tracker() => new(new TournamentAnalytics((n, p) => events.Add((n, p))));

    /// <summary>
    /// Names only the parts of the state a journey changes; the defaults are chosen to be quiet, so
    /// S() serves as a state in which no step is active.
    /// </summary>
    private static TournamentUiState S(OnboardingKind onboarding = OnboardingKind.None, ResultsMode results = ResultsMode.NotReady, string rewards = "") =>
        new() { Onboarding = onboarding, Results = results, RewardsStatus = rewards };

    /// <summary>
    /// Rows hold a name, the states in order and the expected events joined by spaces. The login
    /// gate fires on entering its state, so leaving and returning fires it again. Onboarding fires
    /// on leaving the explainer. Results and rewards fire on becoming ready, and a first state that
    /// is already ready counts as such a change.
    /// </summary>
    public static TheoryData<string, TournamentUiState[], string> Journeys => new()
    {
        { "signed-out visit rebuilt", [S(OnboardingKind.LoggedOutSpectatorCta), S(OnboardingKind.LoggedOutSpectatorCta), S(OnboardingKind.LoggedOutSpectatorCta)], "tournament.login_gate_shown" },
        { "gate left and shown again", [S(OnboardingKind.LoggedOutSpectatorCta), S(), S(OnboardingKind.LoggedOutSpectatorCta)], "tournament.login_gate_shown tournament.login_gate_shown" },
        { "explainer first, then a tournament", [S(OnboardingKind.FirstEverExplain), S(OnboardingKind.FirstEverExplain), S(OnboardingKind.JoinedLate)], "tournament.onboarding_completed" },
        { "first state already has results", [S(results: ResultsMode.Ready), S(results: ResultsMode.Ready)], "tournament.results_ready_viewed" },
        { "results turn ready, rewards later", [S(results: ResultsMode.NotReady), S(results: ResultsMode.Ready, rewards: "processing"), S(results: ResultsMode.Ready, rewards: "ready"), S(results: ResultsMode.Ready, rewards: "ready")],
            "tournament.results_ready_viewed tournament.reward_claimed_ui" },
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void Each_step_fires_once_per_transition(string name, TournamentUiState[] states, string expected)
    {
        // One tracker sees the whole journey because it remembers the previous state; a new one
        // per state would fire on each rebuild.
        var tracker = Tracker();
        var input = Input(lifecycle: "completed", firstGrant: "granted");
        foreach (var state in states) tracker.Observe(state, input);
        // Assert.True is used so the failure message can carry the journey's name and the events
        // that did fire.
        Assert.True(expected == string.Join(" ", events.Select(e => e.Name)), name + ": " + string.Join(" ", events.Select(e => e.Name)));
        Assert.All(events, e => Assert.Equal(("t1", "completed", 0, 0), ((string)e.Payload["tournament_id"]!, (string)e.Payload["lifecycle_state"]!, (int)e.Payload["tier"]!, (int)e.Payload["bucket_index"]!)));
    }

    /// <summary>
    /// A granted grant wins even when it comes second; without one the first in the list is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(new[] { "claimable", "granted" }, "granted")]
    [InlineData(new[] { "claimable", "pending" }, "claimable")]
    [InlineData(new string[0], null)]
    public void The_reward_event_names_the_granted_grant_or_else_the_first(string[] statuses, string? reported)
    {
        var tracker = Tracker();
        var input = Input(signedIn: false);
        input.Rewards = new RewardsResponse { Grants = statuses.Select(s => new RewardGrant { Status = s, RewardType = "currency" }).ToArray() };
        tracker.Observe(S(rewards: "ready"), input);
        // With no event, SingleOrDefault gives a default tuple whose payload is null, so the row
        // without grants reads as null instead of throwing.
        Assert.Equal(reported, events.SingleOrDefault().Payload?["status"]);
        if (reported != null) Assert.False(events.Single().Payload.ContainsKey("tier")); // a signed-out player has no tier: the key is absent
        // A null state or a null input must be tolerated without an exception.
        tracker.Observe(null, input);
        tracker.Observe(S(), null);
        Assert.Throws<ArgumentNullException>("analytics", () => new TournamentUiFunnelTracker(null!));
    }

    [Fact]
    public void The_mute_store_reads_its_ids_as_stored_and_writes_them_back_joined()
    {
        // Empty parts between separators are dropped and the case of ids is kept.
        Assert.Equal(["a", "B"], LocalMuteStore.Parse("a||B|"));
        Assert.Empty(LocalMuteStore.Parse("|||"));
        var written = new List<string>();
        var store = new LocalMuteStore(LocalMuteStore.Parse("a||B|"), ids => written.Add(LocalMuteStore.Format(ids)));
        Assert.True(store.IsMuted("a"));
        Assert.False(store.IsMuted("b")); // ids compare exactly
        Assert.False(store.IsMuted(null));
        var rows = new[] { new EntrantRow { PlayerId = "x" }, new EntrantRow { PlayerId = "a" }, new EntrantRow { PlayerId = "y" }, new EntrantRow { PlayerId = "a" } };
        // Both rows of the muted player go, and the others keep their order.
        Assert.Equal(["x", "y"], store.FilterMuted(rows).Select(r => r.PlayerId));
        store.Persist();
        // A single entry shows that looking up and filtering write nothing; storage is touched on
        // Persist.
        Assert.Equal(["a|B"], written);
    }
}
