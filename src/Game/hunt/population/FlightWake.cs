using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// What a running animal does to those round it on a seeded land: awake animals within 40 m bolt with it, those within
/// 80 m hear it, and sleeping records within 40 m wake uneasy. On a crowded land one flight reaches hundreds, and each
/// that bolts reaches more, so the wake keeps three bounds: what a pass finds waits in a queue and is acted on a few
/// a frame; only so many of those it stirs are put on full AI (the rest run on simple steering, which flees as well);
/// and a panic passes on through at most <see cref="MaxRelay"/> animals that only heard of it, then dies out.
/// </summary>
public sealed class FlightWake
{
    /// <summary>Animals woken, scared or alerted by the wake in one frame at most: counted, not timed, so a flight
    /// plays out the same on a slow machine as on a fast one.</summary>
    public const int ActsPerFrame = 8;
    /// <summary>Bodies built for the wake in one frame at most (~39 KB each): a sleeper whose species' pool is empty
    /// when its turn comes waits, with what was found after it, for the next frame's share. Counted, as the acts are.</summary>
    public const int BodiesBuiltPerFrame = 4;
    /// <summary>The wake puts animals on full AI only while fewer than this many links are on it.</summary>
    public const int FullAiBound = 40;
    /// <summary>How many animals a panic passes through after the one that saw the danger.</summary>
    public const int MaxRelay = 2;
    public const float ScareReach = 40, HearReach = 80;
    // how long an animal stirred by the wake remembers how far the panic had come, after it stops running
    private const float RelayMemorySeconds = 10;

    /// <summary>What the wake needs from the tiers: the links and records, and the ways to change them.</summary>
    public interface IHost
    {
        List<ActiveAnimalLink> Links { get; }
        List<DormantAnimal> Records { get; }
        int FullAiLinks();
        /// <summary>The alert tuning in force, whose gunshot fear and flee wake a relayed flight passes on.</summary>
        AnimalAlertConfigProvider Alerts { get; }
        void SetTier(ActiveAnimalLink link, int tier);
        /// <summary>Wakes a record at a tier and links it; null when no body could be had.</summary>
        ActiveAnimalLink? Wake(DormantAnimal record, int tier);
        /// <summary>Whether waking the record would take a body already built (false: one is built for it then).</summary>
        bool BodyReady(DormantAnimal record);
    }

    private enum Kind { Scare, Hear, Wake }

    private readonly struct Act(Kind kind, ActiveAnimalLink? link, DormantAnimal? record, int relay)
    {
        public readonly Kind kind = kind;
        public readonly ActiveAnimalLink? link = link;
        public readonly DormantAnimal? record = record;
        public readonly int relay = relay;
    }

    private readonly IHost host;
    private readonly Queue<Act> pending = new();
    private readonly HashSet<object> queued = new(ReferenceEqualityComparer.Instance);
    private sealed class Relay
    {
        public int count;
        public float at;
    }

    private readonly Dictionary<AnimalController, Relay> relays = new(ReferenceEqualityComparer.Instance);
    private readonly WakeCells cells = new();
    private readonly List<AnimalController> forgotten = new();
    private int passes;
    private int drainedFrame = -1;

    public FlightWake(IHost host) => this.host = host;

    /// <summary>What waits to be acted on.</summary>
    public int Pending => pending.Count;

    /// <summary>Whether the wake woke, scared or alerted anyone in this frame.</summary>
    public bool ActedThisFrame => drainedFrame == Time.frameCount;

    /// <summary>How many animals the panic had passed through when it reached this one (0: it saw the danger itself).</summary>
    public int RelayOf(AnimalController animal) => relays.TryGetValue(animal, out var r) ? r.count : 0;

    public void Clear()
    {
        pending.Clear();
        queued.Clear();
        relays.Clear();
        passes = 0;
        drainedFrame = -1;
    }

    /// <summary>Every second tier pass: finds whom each runner reaches and queues it, then acts on this frame's share.</summary>
    // run once a second or less, it would stay unoptimised for minutes, at several times the cost, over every record
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Pass(HashSet<DormantAnimal> awakeRecords, float now)
    {
        if (++passes < 2) return;
        passes = 0;
        Forget(now);
        var links = host.Links;
        var records = host.Records;
        var runners = links.Count;
        var laidOut = false;
        for (var r = 0; r < runners && r < links.Count; r++)
        {
            var runner = links[r];
            if (!Live(runner.controller) || runner.controller.state != AnimalState.RunningAway) continue;
            var relay = RelayOf(runner.controller);
            // heard of third-hand, a panic goes no farther: a flight does not sweep the whole land
            if (relay >= MaxRelay) continue;
            if (!laidOut)
            {
                cells.Lay(links, records, awakeRecords);
                laidOut = true;
            }
            var p = runner.controller.transform.position;
            foreach (var k in cells.LinksInReach(p, links.Count))
            {
                var other = links[k];
                if (other == runner || !Live(other.controller) || other.controller.state is AnimalState.RunningAway or AnimalState.Dead) continue;
                var d = Vector3.Distance(other.controller.transform.position, p);
                if (d <= ScareReach) Queue(new Act(Kind.Scare, other, null, relay + 1), other);
                else if (d <= HearReach && other.controller.senses.hearingFear < host.Alerts.GunshotScare)
                    Queue(new Act(Kind.Hear, other, null, relay + 1), other);
            }
            foreach (var i in cells.RecordsInReach(p, records.Count))
            {
                var da = records[i];
                if (!da.alive || awakeRecords.Contains(da) || Vector3.Distance(da.position, p) > ScareReach) continue;
                Queue(new Act(Kind.Wake, null, da, relay + 1), da);
            }
        }
        cells.Clear();
        Drain(now);
    }

    private void Queue(Act act, object who)
    {
        // a scare found for an animal already queued to be alerted takes the alert's place when it comes
        if (!queued.Add(who)) return;
        pending.Enqueue(act);
    }

    /// <summary>Acts on up to <see cref="ActsPerFrame"/> of what the passes found, the earliest first, building up to
    /// <see cref="BodiesBuiltPerFrame"/> bodies for the sleepers it wakes.</summary>
    public void Drain(float now)
    {
        // once a frame, whether the pass or the frame asks first
        if (pending.Count == 0 || Time.frameCount == drainedFrame) return;
        drainedFrame = Time.frameCount;
        var fullAi = host.FullAiLinks();
        var built = 0;
        for (var n = 0; n < ActsPerFrame && pending.Count > 0; n++)
        {
            var act = pending.Peek();
            if (act is { kind: Kind.Wake, record: { alive: true } sleeper } && !IsAwake(sleeper) && !host.BodyReady(sleeper) && built++ >= BodiesBuiltPerFrame) break;
            pending.Dequeue();
            queued.Remove((object?)act.link ?? act.record!);
            var onFullAi = fullAi < FullAiBound;
            switch (act.kind)
            {
                case Kind.Scare when act.link is { } l && Live(l.controller) && l.controller.state is not (AnimalState.RunningAway or AnimalState.Dead):
                    if (onFullAi && l.tier != 1)
                    {
                        host.SetTier(l, 1);
                        fullAi++;
                    }
                    Remember(l.controller, act.relay, now);
                    l.controller.GetScaredByLocalPlayer();
                    break;
                case Kind.Hear when act.link is { } l && Live(l.controller) && l.controller.senses.hearingFear < host.Alerts.GunshotScare:
                    if (onFullAi && l.tier != 1)
                    {
                        host.SetTier(l, 1);
                        fullAi++;
                    }
                    // one that bolts at what it heard carries the panic on as one that heard of it
                    Remember(l.controller, act.relay, now);
                    l.controller.senses.FearHeardAtLeast(host.Alerts.GunshotScare);
                    break;
                case Kind.Wake when act.record is { alive: true } da && !IsAwake(da):
                    if (host.Wake(da, onFullAi ? 1 : 2) is not { } woken) break;
                    if (onFullAi) fullAi++;
                    Remember(woken.controller, act.relay, now);
                    woken.controller.AddExternalAlert(host.Alerts.FleeWake, "flee_wake_dormant");
                    break;
            }
        }
    }

    private bool IsAwake(DormantAnimal da)
    {
        foreach (var l in host.Links) if (ReferenceEquals(l.dormant, da)) return true;
        return false;
    }

    private void Remember(AnimalController animal, int relay, float now)
    {
        if (!relays.TryGetValue(animal, out var had)) relays[animal] = had = new Relay { count = relay };
        had.count = Math.Min(had.count, relay);
        had.at = now;
    }

    /// <summary>An animal stirred by the wake forgets how far the panic had come a while after it stops running.</summary>
    private void Forget(float now)
    {
        forgotten.Clear();
        foreach (var (animal, r) in relays)
        {
            if (!Live(animal) || animal.IsDead) forgotten.Add(animal);
            else if (animal.state == AnimalState.RunningAway) r.at = now;
            else if (now - r.at > RelayMemorySeconds) forgotten.Add(animal);
        }
        foreach (var a in forgotten) relays.Remove(a);
    }

    private static bool Live(AnimalController? c) => c != null && EngineObject.Alive(c) && c.gameObject.activeInHierarchy;
}
