namespace Fernwick.Server.Tests;

/// <summary>A server clock the test moves by hand.</summary>
public sealed class HandClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 12, 27, 12, 0, 0, TimeSpan.Zero);
    public override DateTimeOffset GetUtcNow() => Now;
    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}

/// <summary>
/// A hunt played as the game plays it against the server: opened, then its kills booked at a pace a hunter can
/// shoot (the first after <see cref="FirstKillSeconds"/>, the next every <see cref="SecondsPerKill"/>: the scripted hunter's pace) on the test's clock.
/// </summary>
public static class HonestHunt
{
    public const double FirstKillSeconds = 15, SecondsPerKill = 61;

    public static (ServerFixture Fx, HandClock Clock) Open()
    {
        var fx = new ServerFixture();
        fx.SignIn();
        var clock = new HandClock();
        fx.Economy.Rules.Clock = clock;
        return (fx, clock);
    }

    public static Dictionary<string, object?> Begin(ServerFixture fx, string session) =>
        fx.Call("beginHuntSession", new() { ["huntSessionId"] = session });

    /// <summary>Books a kill of the species; in a hunt the server places animals for, of one placed for it.</summary>
    public static Dictionary<string, object?> Book(ServerFixture fx, string session, string species = "gdawlqweqe", bool headshot = false, string? killId = null)
    {
        var kill = new Dictionary<string, object?>
        {
            ["huntSessionId"] = session, ["headshot"] = headshot, ["killId"] = killId ?? Guid.NewGuid().ToString("N"), ["speciesId"] = species, ["level"] = 1L, ["quote"] = 0L,
        };
        if (fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, session)) is { } open && HuntAnimalPlacement.AlwaysPlaced(HuntSessionServer.ModeOf(open)))
            kill[Platform.Records.HuntAnimalsCall.KillAnimalKey] = fx.PlaceAnimal(session, species);
        return fx.Call("bookHuntKill", kill);
    }

    /// <summary>Opens a hunt and books its kills at a hunter's pace; answers the kill ids the server booked.</summary>
    public static List<string> Play(ServerFixture fx, HandClock clock, string session, int kills, string species = "gdawlqweqe", int headshots = 0)
    {
        Assert.Equal(true, Begin(fx, session)["accepted"]);
        clock.Advance(FirstKillSeconds);
        var ids = new List<string>();
        for (var i = 0; i < kills; i++)
        {
            if (i > 0) clock.Advance(SecondsPerKill);
            var id = Guid.NewGuid().ToString("N");
            var answer = Book(fx, session, species, i < headshots, id);
            Assert.True(answer["accepted"] is true, "an honest kill was refused: " + answer["reason"]);
            ids.Add(id);
        }
        return ids;
    }
}
