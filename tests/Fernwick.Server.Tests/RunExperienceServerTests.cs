/*
 * Exercises the server's grantRunExperience call and checks both its answer and the experience
 * left in the wallet document. A test signs in on its own ServerFixture, opens a run and books its
 * kills through Open, sends a Claim and unpacks the answer with Read. That order matters, because
 * a claim is weighed against the run and kills already on the server. ServerXp then reads the
 * stored wallet, so a refusal must also show that nothing was paid.
 */
namespace Fernwick.Server.Tests;

/// <summary>The experience the end of a run earns, tied to the run the server opened and to the kills it booked there.</summary>
public class RunExperienceServerTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    /// <summary>
    /// The xp stays an object so that rows can send text, a fraction or an int just as a client
    /// might.
    /// </summary>
    private static Dictionary<string, object?> Claim(string actionId, string runId, string reason, object? xp) =>
        Map(("clientActionId", actionId), ("runId", runId), ("reason", reason), ("xp", xp));

    /// <summary>The mode each reason's run is opened in, as the game opens it (the tutorial's deer on a free hunt).</summary>
    private static readonly Dictionary<string, long> ModeOf = new()
    {
        ["duck_hunt_complete"] = 6, ["heli_hunt_complete"] = 1, ["zombie_hunt_complete"] = 11, ["turkey_time_complete"] = 12, ["guided_hunt_complete"] = 2,
    };

    /// <summary>
    /// A reason missing from ModeOf, such as tutorial_kill or free_xp, opens its run in mode 0.
    /// </summary>
    private static void Open(ServerFixture fx, string runId, int kills = 1, string reason = "duck_hunt_complete") =>
        Open(fx, runId, kills, ModeOf.GetValueOrDefault(reason, 0));

    /// <summary>
    /// Takes the mode directly, so a test can open a run in a mode that does not belong to the
    /// reason it later claims.
    /// </summary>
    private static void Open(ServerFixture fx, string runId, int kills, long mode)
    {
        Assert.True((bool)fx.Call("beginHuntSession", Map(("huntSessionId", runId), ("mode", mode)))["accepted"]!);
        // The clock moves once, before the loop, so the kills of a run are booked without further
        // waiting between them.
        fx.Clock.Advance(HonestHunt.FirstKillSeconds);
        for (var i = 0; i < kills; i++)
        {
            // The kill id joins run id and index, as in run1k0, which keeps kills distinct within
            // a run and across runs. The species follows the mode, and modes other than 6, 11 and
            // 12 share the last one.
            var kill = Map(("huntSessionId", runId), ("headshot", false), ("killId", runId + "k" + i), ("speciesId", mode switch { 6 => "mallard", 11 => "gldqmxvi", 12 => "turkeyrm01", _ => "gdawlqweqe" }), ("level", 1));
            // a horde round's kill names one of the animals its waves were given
            if (mode is 11 or 12) kill[Platform.Records.HuntAnimalsCall.KillAnimalKey] = HonestHunt.NextHordeAnimal(fx, runId);
            // Checked here so that a kill the server turns down fails as setup, not later as a
            // puzzling refusal of the claim.
            Assert.True((bool)fx.Call("bookHuntKill", kill)["accepted"]!);
        }
    }

    /// <summary>
    /// Refusals must carry applied.xp too, as a long; without it the cast throws and the test
    /// fails.
    /// </summary>
    private static (string Reason, long Xp) Read(Dictionary<string, object?> answer) =>
        ((string)answer["reason"]!, (long)((Dictionary<string, object?>)answer["applied"]!)["xp"]!);

    /// <summary>
    /// A player without a wallet document, or with no xp in it, counts as zero.
    /// </summary>
    private static long ServerXp(ServerFixture fx) => (long)(fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))?["xp"] ?? 0L);

    /// <summary>
    /// With no kill booked the refusals differ: a duck round still gets its least of 10 and answers
    /// no_server_evidence from 11 on, while the tutorial answers amount_above_limit even for 1.
    /// </summary>
    public static TheoryData<string, string, int, object?, string, long> Claims => new()
    {
        // why, reason, kills booked in the run, xp claimed, the answer, the experience paid
        { "a duck round's least", "duck_hunt_complete", 1, 10, "ok", 10 },
        { "a duck round's most", "duck_hunt_complete", 1, 75, "ok", 75 },
        { "one past a duck round's most", "duck_hunt_complete", 1, 76, "amount_above_limit", 0 },
        { "a duck round with nothing down: its least", "duck_hunt_complete", 0, 10, "ok", 10 },
        { "forged: a duck round that booked no kill, past its least", "duck_hunt_complete", 0, 11, "no_server_evidence", 0 },
        { "nothing", "duck_hunt_complete", 1, 0, "invalid_argument", 0 },
        { "less than nothing", "duck_hunt_complete", 1, -10, "invalid_argument", 0 },
        { "a number written as text", "duck_hunt_complete", 1, "75", "ok", 75 },
        { "a fraction", "duck_hunt_complete", 1, 10.5, "invalid_argument", 0 },
        { "the largest whole number", "duck_hunt_complete", 1, int.MaxValue, "amount_above_limit", 0 },
        { "a horde's one kill of its first wave's fodder: a tenth of its ten points", "zombie_hunt_complete", 1, 1, "ok", 1 },
        { "past what a horde's one early kill can score", "zombie_hunt_complete", 1, 2, "amount_above_limit", 0 },
        { "a horde that booked no kill", "zombie_hunt_complete", 0, 150, "no_server_evidence", 0 },
        { "a reason the server does not pay", "free_xp", 1, 10, "unknown_reason", 0 },
        // the tutorial's deer at level 1 is worth 5 by the kill experience rule, at most 5 x 4 with every bonus
        { "the tutorial's kill", "tutorial_kill", 1, 5, "ok", 5 },
        { "the most the tutorial's kill earns", "tutorial_kill", 1, 20, "ok", 20 },
        { "more than the tutorial's kill earns", "tutorial_kill", 1, 21, "amount_above_limit", 0 },
        { "the old most of the tutorial's kill", "tutorial_kill", 1, 100, "amount_above_limit", 0 },
        { "the tutorial with no kill booked", "tutorial_kill", 0, 1, "amount_above_limit", 0 },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_runs_experience_is_paid_up_to_what_the_run_and_its_booked_kills_earn(string why, string reason, int kills, object? xp, string answer, long paid)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        Open(fx, "run1", kills, reason);
        var result = Read(fx.Call("grantRunExperience", Claim("a1", "run1", reason, xp)));
        // Comparing the pair inside Assert.True lets the failure message name the row and show the
        // actual answer.
        Assert.True((answer, paid) == result, $"{why}: {result}");
        Assert.Equal(paid, ServerXp(fx));
    }

    [Fact]
    public void A_run_the_server_never_opened_for_this_player_pays_nothing()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        Assert.Equal(("no_server_evidence", 0L), Read(fx.Call("grantRunExperience", Claim("a1", "never-opened", "duck_hunt_complete", 10))));
        // A run id shaped like a path to another document has to be answered just like an unknown
        // run.
        Assert.Equal(("no_server_evidence", 0L), Read(fx.Call("grantRunExperience", Claim("a2", "../wallet/state", "duck_hunt_complete", 10))));
        // another player's round is unknown to this one
        Open(fx, "theirs");
        fx.Backend.Auth.SignOut();
        fx.SignIn();
        Assert.Equal(("no_server_evidence", 0L), Read(fx.Call("grantRunExperience", Claim("a3", "theirs", "duck_hunt_complete", 10))));
        Assert.Equal(0L, ServerXp(fx));
    }

    [Fact]
    public void A_run_is_paid_once_whatever_the_action_id_and_the_tutorial_once_per_account()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        Open(fx, "round1");
        Assert.Equal(("ok", 40L), Read(fx.Call("grantRunExperience", Claim("a1", "round1", "duck_hunt_complete", 40))));
        // The higher claim of 75 does not top up the 40 already paid, although a duck round allows
        // 75.
        Assert.Equal("already_granted", Read(fx.Call("grantRunExperience", Claim("a2", "round1", "duck_hunt_complete", 75))).Reason);
        // This run was opened as a duck round, yet the answer is already_granted and not
        // no_server_evidence: the earlier payment decides before the mode does.
        Assert.Equal("already_granted", Read(fx.Call("grantRunExperience", Claim("a3", "round1", "heli_hunt_complete", 75))).Reason);
        Open(fx, "tutorial1", 1, "tutorial_kill");
        Open(fx, "tutorial2", 1, "tutorial_kill");
        Assert.Equal(("ok", 15L), Read(fx.Call("grantRunExperience", Claim("t1", "tutorial1", "tutorial_kill", 15))));
        // Both the run and the action id are new here, so the refusal can come just from the
        // account's earlier tutorial payment.
        Assert.Equal("already_granted", Read(fx.Call("grantRunExperience", Claim("t2", "tutorial2", "tutorial_kill", 15))).Reason);
        // 40 for the round and 15 for the first tutorial; the three refused claims added nothing.
        Assert.Equal(55L, ServerXp(fx));
    }

    [Fact]
    public void Only_so_many_runs_are_paid_a_day()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        // fewer than the special hunts a day opens, so the day's count is what refuses
        var limit = fx.Economy.Rules.MaxRunExperienceGrantsPerDay = 5;
        // Runs one time more than the limit: with 5, indexes 0 to 4 are paid and index 5 is
        // refused, leaving 50 in the wallet. Fresh run and action ids keep already_granted out of
        // the way.
        for (var i = 0; i <= limit; i++)
        {
            Open(fx, "r" + i);
            var (reason, _) = Read(fx.Call("grantRunExperience", Claim("a" + i, "r" + i, "duck_hunt_complete", 10)));
            Assert.Equal(i < limit ? "ok" : "daily_limit_reached", reason);
        }
        Assert.Equal(10L * limit, ServerXp(fx));
    }

    // forged: a round's experience claimed on a run opened in another mode (a free hunt, the dearest land's), with its kill
    [Theory]
    [InlineData("duck_hunt_complete", 0L)]
    [InlineData("zombie_hunt_complete", 0L)]
    [InlineData("zombie_hunt_complete", 12L)]
    [InlineData("turkey_time_complete", 11L)]
    [InlineData("heli_hunt_complete", 3L)]
    [InlineData("guided_hunt_complete", 1L)]
    public void A_rounds_experience_is_paid_only_for_a_run_opened_in_its_mode(string reason, long mode)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        // The kill is booked properly in the run's real mode, so the mismatch with the claimed
        // reason is left as the ground for refusal.
        Open(fx, "run1", 1, mode);
        Assert.Equal(("no_server_evidence", 0L), Read(fx.Call("grantRunExperience", Claim("a1", "run1", reason, 10))));
        Assert.Equal(0L, ServerXp(fx));
    }
}
