namespace Fernwick.Server.Tests;

/// <summary>A special run's pay: tied to a run the server saw open, paid once per run, bounded by how long the run lasted.</summary>
public class SpecialHuntPayTests
{
    private static Dictionary<string, object?> Map(params (string k, object? v)[] entries) => entries.ToDictionary(e => e.k, e => e.v);

    private sealed class StepClock : TimeProvider
    {
        public DateTimeOffset Now = new(2026, 10, 31, 20, 0, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private static Dictionary<string, object?> Credit(string id, string reason, int amount, string run) =>
        Map(("clientActionId", id), ("reason", reason), ("currency", "money"), ("amount", amount), ("itemId", run), ("speciesId", ""));

    private static long Money(ServerFixture fx) => fx.Backend.AdminDocuments.Get(EconomyServer.WalletPath(fx.Uid))?.GetValueOrDefault("money") as long? ?? 0;

    [Theory]
    // reason, minutes played, amount, accepted, why
    [InlineData("zombie_hunt_reward", 3, 2500, true, "ok")]
    [InlineData("turkey_time_reward", 3, 6000, true, "ok")]
    [InlineData("zombie_hunt_reward", 1, 2500, false, "amount_above_limit")]
    [InlineData("zombie_hunt_reward", 60, 10_001, false, "amount_above_limit")]
    [InlineData("guided_hunt_reward", 1, 4500, true, "ok")]
    [InlineData("duck_hunt_reward", 1, 4000, true, "ok")]
    [InlineData("duck_hunt_reward", 1, 4001, false, "amount_above_limit")]
    public void A_run_pays_within_its_minutes_and_cap(string reason, int minutes, int amount, bool accepted, string why)
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        var clock = new StepClock();
        fx.Economy.Rules.Clock = clock;
        fx.Call("beginHuntSession", Map(("huntSessionId", "run1")));
        clock.Now = clock.Now.AddMinutes(minutes);
        var answer = fx.Call("grantEconomyCredit", Credit("pay1", reason, amount, "run1"));
        Assert.Equal(accepted, answer["accepted"]);
        if (!accepted) Assert.Equal(why, answer["reason"]);
        Assert.Equal(accepted ? amount : 0, Money(fx));
    }

    [Fact]
    public void A_run_is_paid_once_and_only_when_the_server_saw_it_open()
    {
        using var fx = new ServerFixture();
        fx.SignIn();
        var clock = new StepClock();
        fx.Economy.Rules.Clock = clock;
        Assert.Equal("no_server_evidence", fx.Call("grantEconomyCredit", Credit("a", "zombie_hunt_reward", 100, "never-opened"))["reason"]);
        Assert.Equal("no_server_evidence", fx.Call("grantEconomyCredit", Credit("b", "zombie_hunt_reward", 100, "../x"))["reason"]);
        fx.Call("beginHuntSession", Map(("huntSessionId", "run2")));
        clock.Now = clock.Now.AddMinutes(5);
        fx.Call("grantEconomyCredit", Credit("c", "zombie_hunt_reward", 900, "run2"));
        // a second payout of the same run under a fresh action id changes nothing
        var again = fx.Call("grantEconomyCredit", Credit("d", "zombie_hunt_reward", 900, "run2"));
        Assert.Equal("already_granted", again["reason"]);
        Assert.Equal(900, Money(fx));
    }
}
