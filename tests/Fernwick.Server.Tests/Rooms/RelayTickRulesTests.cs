using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;
using LiteNetLib.Utils;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>The relay's state-tick rules against what an honest client sends: ten ticks a second of a few hundred bytes.</summary>
public sealed class RelayTickRulesTests
{
    /// <summary>The client's own tick interval (the game's serialization interval, 0.1 s).</summary>
    private const double HonestInterval = 0.1;

    private static RelayRulesHarness Room()
    {
        var h = new RelayRulesHarness();
        h.Connect(1);
        h.Connect(2, "10.0.0.2");
        h.Create(1, "");
        h.Join(2, h.Relay.Rooms.Keys.Single(), "");
        h.Message(2, RoomOp.Instantiate, x => { x.Put(2001); x.Put("hunter"); RoomValueCodec.Write(x, new object?[0]); });
        return h;
    }

    private static void Tick(RelayRulesHarness h, int padding = 0) => h.Message(2, RoomOp.StateTick, x =>
    {
        x.Put(2001);
        x.Put(h.Now);
        RoomValueCodec.Write(x, new object?[] { 1, 2, 3.5f });
        if (padding > 0) x.Put(new byte[padding]);
    });

    private static int Refused(RelayRulesHarness h, string rule) => h.LogLines.Count(l => l.Contains("rule=" + rule + " ", StringComparison.Ordinal));

    [Theory]
    [InlineData(HonestInterval, 600, 0)]         // the client's own rate for a minute: never refused
    [InlineData(1.0 / 40, 600, 0)]               // the relay's steady allowance, 40 a second
    [InlineData(1.0 / 80, 600, 1)]               // twice the allowance: refused once the burst is spent
    [InlineData(0, 200, 1)]                      // a forged flood in one instant: all past the burst of 60 refused
    public void Ticks_are_refused_only_past_the_rate_allowance(double interval, int ticks, int refusedAtLeast)
    {
        var h = Room();
        for (var i = 0; i < ticks; i++)
        {
            Tick(h);
            h.Now += interval;
        }
        var refused = Refused(h, "tick_rate");
        if (refusedAtLeast == 0) Assert.Equal(0, refused);
        else Assert.True(refused >= refusedAtLeast, $"{refused} ticks refused");
    }

    [Fact]
    public void A_tick_over_the_size_limit_is_refused_as_too_large_not_as_too_frequent()
    {
        var h = Room();
        Tick(h, padding: new RoomEventRules().MaxTickBytes);
        Assert.Equal(1, Refused(h, "tick_size"));
        Assert.Equal(0, Refused(h, "tick_rate"));
        // the next honest tick passes: a large one spent none of the rate's allowance
        h.Now += HonestInterval;
        Tick(h);
        Assert.Equal(0, Refused(h, "tick_rate"));
    }
}
