using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// Progress steps the server has not heard of: made while the backend was out of reach, or sent and not answered.
/// They are kept per cycle, streak day, slot and challenge id, and reported when the backend is back, before that
/// day's claim, so the server's own count (which decides the claim) catches up with the device's.
/// </summary>
public static class HunterLogPendingProgress
{
    public const string K_PENDING = "fw2_hunter_log_pending_progress";

    public sealed class Entry
    {
        public int cycleNum;
        public int day;
        public string slot = "base";
        public string challengeId = "";
        public int steps;
    }

    private sealed class Store
    {
        public List<Entry> entries = new();
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public bool flushing;
        public List<Action> waiting = new();
        public int reportsInFlight;
        public List<Action> settled = new();
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    private static bool flushing { get => PW.flushing; set => PW.flushing = value; }
    private static List<Action> waiting => PW.waiting;
    private static int reportsInFlight { get => PW.reportsInFlight; set => PW.reportsInFlight = value; }
    private static List<Action> settled => PW.settled;

    /// <summary>Forgets the reports and flushes of an earlier game (a new runtime starts from none on its way).</summary>
    internal static void ResetSession()
    {
        flushing = false;
        waiting.Clear();
        reportsInFlight = 0;
        settled.Clear();
    }

    /// <summary>A report is on its way to the server.</summary>
    public static void BeginReport() => reportsInFlight++;

    /// <summary>A report came back; those waiting for every report to settle run when the last one does.</summary>
    public static void EndReport()
    {
        if (reportsInFlight > 0) reportsInFlight--;
        if (reportsInFlight > 0) return;
        var callers = settled.ToArray();
        settled.Clear();
        foreach (var c in callers) c();
    }

    /// <summary>Runs <paramref name="then"/> once no report is on its way (at once when none is).</summary>
    public static void WhenReportsSettled(Action then)
    {
        if (reportsInFlight == 0) then();
        else settled.Add(then);
    }

    public static IReadOnlyList<Entry> Entries()
    {
        try { return JsonUtility.FromJson<Store>(PlayerPrefs.GetString(K_PENDING, ""))?.entries ?? new List<Entry>(); }
        catch (Exception) { return new List<Entry>(); }
    }

    public static void Add(int cycleNum, int day, string slot, string challengeId, int steps)
    {
        var list = Entries().ToList();
        var e = list.FirstOrDefault(x => x.cycleNum == cycleNum && x.day == day && x.slot == slot && x.challengeId == challengeId);
        if (e == null) list.Add(new Entry { cycleNum = cycleNum, day = day, slot = slot, challengeId = challengeId, steps = steps });
        else e.steps += steps;
        Save(list);
    }

    private static void Remove(Entry done, int steps)
    {
        var list = Entries().ToList();
        var e = list.FirstOrDefault(x => x.cycleNum == done.cycleNum && x.day == done.day && x.slot == done.slot && x.challengeId == done.challengeId);
        if (e == null) return;
        e.steps -= steps;
        if (e.steps <= 0) list.Remove(e);
        Save(list);
    }

    private static void Save(List<Entry> list)
    {
        if (list.Count == 0) PlayerPrefs.DeleteKey(K_PENDING);
        else PlayerPrefs.SetString(K_PENDING, JsonUtility.ToJson(new Store { entries = list }));
        PlayerPrefs.Save();
    }

    public static void WipeAll()
    {
        PlayerPrefs.DeleteKey(K_PENDING);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Reports the kept steps (only those of one cycle and day when <paramref name="only"/> is given), then calls
    /// <paramref name="done"/>. A step the server answered is forgotten, whether it counted it or not (a step for
    /// a day that is no longer the server's today cannot count); one that did not reach the server stays. The
    /// <paramref name="backend"/> is asked once the reports already on their way have settled, so a service that went
    /// in the meantime is not used.
    /// </summary>
    public static void Flush((int cycleNum, int day)? only, Func<FirebaseBackendService?> backend, Action done) =>
        WhenReportsSettled(() => FlushKept(only, backend, done));

    private static void FlushKept((int cycleNum, int day)? only, Func<FirebaseBackendService?> backend, Action done)
    {
        var entries = Entries().Where(e => only == null || (e.cycleNum == only.Value.cycleNum && e.day == only.Value.day)).ToList();
        if (entries.Count == 0 || backend() is not { IsAvailable: true })
        {
            done();
            return;
        }
        waiting.Add(done);
        if (flushing) return;
        flushing = true;
        var left = entries.Count;
        foreach (var e in entries)
        {
            var entry = e;
            FirebaseHunterLogClient.ReportProgressAnswer(entry.slot, entry.challengeId, entry.steps, reached =>
            {
                if (reached) Remove(entry, entry.steps);
                SentryLogger.Info(HunterLogStorage.Category, "pending_progress_reported", SentryLogger.D("day", HunterLogRuntime.Num(entry.day),
                    "slot", entry.slot, "challengeId", entry.challengeId, "steps", HunterLogRuntime.Num(entry.steps), "reached", reached ? "True" : "False"));
                if (--left > 0) return;
                flushing = false;
                var callers = waiting.ToArray();
                waiting.Clear();
                foreach (var c in callers) c();
            });
        }
    }
}
