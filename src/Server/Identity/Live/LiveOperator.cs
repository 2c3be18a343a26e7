/*
 * Turns a command line into calls on the community-event and tournament services, and renders the
 * outcome as an exit code with a text. Run finds the data folder, opens the store there and builds
 * both services over it, then hands the remaining words to Execute, which equally accepts services
 * that are already running. Execute reads the command and the id by position and the options by
 * flag, through Value and Number. Tournament commands other than seeding go through Reply, which
 * folds a GatewayAnswer into a code and a text. The codes are 0 for done, 64 for wrong usage and
 * 65 for a refused or failed command.
 */
using System.Globalization;

namespace Fernwick.Server.Identity.Live;

/// <summary>
/// The operator's commands for community events and tournaments, on a gateway's data folder or on a running
/// gateway in the same process: "seed-event", "seed-tournament", "freeze", "advance", "resolve", "release",
/// "grant" and "kill". Each prints one line: what it did, or why it could not.
/// </summary>
public static class LiveOperator
{
    public const string Usage = """
        usage: Fernwick --live-operator --data DIR COMMAND ...
          seed-event ID [--tenant fw] [--hours-left 144] [--target 50000] [--reward 5000] [--currency gold] [--floor 0] [--baseline 0]
          seed-tournament ID [--tenant fw] [--type bracket_race] [--name TEXT] [--car-class C] [--freeze-hours 72] [--ghost-mode async] [--withhold-hours 24] [--shadow]
          freeze ID | advance ID | resolve ID | release ID | kill ID REASON
          grant ID PLAYER_GUID CENTS [--currency gold] [--now]
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var data = Value(args, "--data");
        // Drops the mode switch, "--data" and the word right after it, so the command comes first
        // whatever the order: "--data d freeze x" leaves "freeze", "x". The i == 0 test keeps
        // args[i - 1] in range.
        var rest = args.Where((a, i) => a != "--live-operator" && a != "--data" && (i == 0 || args[i - 1] != "--data")).ToArray();
        if (string.IsNullOrWhiteSpace(data) || rest.Length == 0)
        {
            error.WriteLine(Usage);
            return 64;
        }
        var store = new LiveStore(new GatewayStore(Path.GetFullPath(data)), () => DateTimeOffset.UtcNow);
        var (code, line) = Execute(new LiveRoutes.Services(new CommunityEvents(store), new Tournaments(store)), rest);
        (code == 0 ? output : error).WriteLine(line);
        return code;
    }

    /// <summary>Runs one command against these services; 0 with what was done, else a non-zero code with why not.</summary>
    public static (int Code, string Line) Execute(LiveRoutes.Services live, IReadOnlyList<string> args)
    {
        try
        {
            // Must come before args[0] and args[1] are read, including the read of args[0] in the
            // catch block below.
            if (args.Count < 2) return (64, Usage);
            var id = args[1];
            var now = live.Tournaments.Store.Clock();
            var tenant = Value(args, "--tenant") ?? "fw";
            switch (args[0])
            {
                case "seed-event":
                    // The window opened a day ago, so the event is running as soon as it is
                    // seeded. The reward is parsed as a double and cut to a whole number: 99.9
                    // becomes 99.
                    live.Events.SeedEvent(new CommunityEvents.Seed(id, tenant, now.AddDays(-1), now.AddHours(Number(args, "--hours-left", 144)),
                        [new CommunityEvents.Tier(id + "-tier-1", Number(args, "--target", 50000), (long)Number(args, "--reward", 5000), Value(args, "--currency") ?? "gold")],
                        Number(args, "--floor", 0), null, Number(args, "--baseline", 0)));
                    return (0, "event " + id + " seeded");
                case "seed-tournament":
                    var type = Value(args, "--type") ?? "bracket_race";
                    var rules = new System.Text.Json.Nodes.JsonObject { ["ghost_mode"] = Value(args, "--ghost-mode") ?? "async", ["withhold_hours"] = Number(args, "--withhold-hours", 24) };
                    var freeze = now.AddHours(Number(args, "--freeze-hours", 72));
                    // The times passed are a minute ago, the freeze, and two days after the
                    // freeze; with the default 72 hours the last falls 120 hours from now.
                    live.Tournaments.Create(new Tournaments.Seed(id, tenant, type, Value(args, "--name") ?? id, now.AddMinutes(-1), freeze, freeze.AddDays(2),
                        Value(args, "--car-class") ?? "", args.Contains("--shadow"), rules));
                    return (0, "tournament " + id + " created");
                case "freeze": return Reply(live.Tournaments.Freeze(id), "frozen");
                case "advance": return Reply(live.Tournaments.AdvanceRound(id), "advanced");
                case "resolve": return Reply(live.Tournaments.Resolve(id), "resolved");
                case "release": return Reply(live.Tournaments.Release(id), "released");
                // Without a reason the guard fails and the default case prints the usage. The
                // reason is a single argument, so one of several words has to be quoted.
                case "kill" when args.Count >= 3: return Reply(live.Tournaments.Kill(id, args[2]), "killed");
                // NumberStyles.None admits digits alone, so "-5", "1,000" and "5.00" end in the
                // usage text.
                case "grant" when args.Count >= 4 && Guid.TryParse(args[2], out var player) && long.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var cents):
                    return Reply(live.Tournaments.GrantExtra(id, player, cents, Value(args, "--currency") ?? "gold", "bonus", args.Contains("--now")), "granted");
                default: return (64, Usage);
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or Microsoft.Data.Sqlite.SqliteException)
        {
            return (65, args[0] + " failed: " + e.Message);
        }
    }

    private static (int, string) Reply(GatewayAnswer answer, string done) =>
        answer.Status == 200 ? (0, done + ": " + answer.Body?.ToJsonString()) : (65, answer.Body?["error"]?.ToString() ?? "status " + answer.Status);

    /// <summary>
    /// The first occurrence wins. The loop stops one short of the end, so a flag with nothing after
    /// it yields null and the caller's default applies.
    /// </summary>
    private static string? Value(IReadOnlyList<string> args, string flag)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == flag) return args[i + 1];
        return null;
    }

    /// <summary>
    /// A malformed number throws FormatException, which Execute reports as code 65 instead of
    /// quietly using the fallback.
    /// </summary>
    private static double Number(IReadOnlyList<string> args, string flag, double fallback) =>
        Value(args, flag) is { } v ? double.Parse(v, NumberStyles.Float, CultureInfo.InvariantCulture) : fallback;
}
