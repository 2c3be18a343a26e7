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
    /// <remarks>
    /// In a horde round the kill names the next of its waves' animals; with <paramref name="roundAnimal"/> false, an
    /// animal of <paramref name="species"/> placed outside its waves.
    /// </remarks>
    public static Dictionary<string, object?> Book(ServerFixture fx, string session, string species = "gdawlqweqe", bool headshot = false, string? killId = null,
        bool roundAnimal = true)
    {
        var kill = new Dictionary<string, object?>
        {
            ["huntSessionId"] = session, ["headshot"] = headshot, ["killId"] = killId ?? Guid.NewGuid().ToString("N"), ["speciesId"] = species, ["level"] = 1L, ["quote"] = 0L,
        };
        var open = fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, session));
        if (open != null && roundAnimal && HordeRoundPlacement.IsHordeRound(HuntSessionServer.ModeOf(open)))
            kill[Platform.Records.HuntAnimalsCall.KillAnimalKey] = NextHordeAnimal(fx, session);
        else if (open != null && HuntAnimalPlacement.AlwaysPlaced(HuntSessionServer.ModeOf(open)))
            kill[Platform.Records.HuntAnimalsCall.KillAnimalKey] = fx.PlaceAnimal(session, species);
        return fx.Call("bookHuntKill", kill);
    }

    /// <summary>
    /// The next of a horde round's animals as its waves send them (the earliest wave's, fodder first), asking the
    /// server for more when none is left; "" when the server has no more to give yet.
    /// </summary>
    public static string NextHordeAnimal(ServerFixture fx, string session)
    {
        string? Living()
        {
            var animals = fx.Backend.AdminDocuments.Get(HuntSessionServer.SessionPath(fx.Uid, session))?.GetValueOrDefault(HuntAnimalPlacement.AnimalsField) as Dictionary<string, object?>;
            return animals?.Where(kv => kv.Value is Dictionary<string, object?> a && a.GetValueOrDefault("killed") is not true && a.ContainsKey(HordeRoundPlacement.WaveField))
                .OrderBy(kv => Convert.ToInt64(((Dictionary<string, object?>)kv.Value!)[HordeRoundPlacement.WaveField], System.Globalization.CultureInfo.InvariantCulture))
                .ThenBy(kv => Convert.ToInt64(((Dictionary<string, object?>)kv.Value!)[HordeRoundPlacement.TierField], System.Globalization.CultureInfo.InvariantCulture))
                .Select(kv => kv.Key).FirstOrDefault();
        }
        if (Living() is { } id) return id;
        fx.Call(Platform.Records.HuntAnimalsCall.PlaceFunction, new() { ["huntSessionId"] = session, ["placeAnimals"] = true, ["count"] = 24L });
        return Living() ?? "";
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
