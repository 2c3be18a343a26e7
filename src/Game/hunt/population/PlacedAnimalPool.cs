using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The animals the server placed in the running hunt, waiting for the population to spawn them: while the hunt is
/// served, each new animal takes its species and level from here and keeps the server's id, which its kill names;
/// a hunt the server places nothing for (offline, an older server, a room, a career level) draws its own as ever.
/// When few are left it asks the server for more, no more often than every <see cref="AskEverySeconds"/>.
/// </summary>
public sealed class PlacedAnimalPool
{
    /// <summary>Fewer animals than this left waiting and the pool asks for more.</summary>
    public const int LowMark = 6;
    public const int AskCount = 12;
    public const float AskEverySeconds = 10;

    private readonly List<PlacedHuntAnimal> waiting = new();
    private readonly Dictionary<int, string> spawned = new();
    // bodies woken without a server animal of their species waiting (a career map's): each takes one at its kill,
    // when one has come by then
    private readonly Dictionary<int, string> unbound = new();
    // the room's other hunters' animals their servers placed, by guid: they outlast this hunter's own hunts
    private readonly Dictionary<int, string> roomAnimals = new();
    private const int MaxRoomAnimals = 4096;
    // the species those bodies wait for, asked for in turn
    private readonly List<string> wanted = new();
    private Action<int, string>? askMore;
    private int askCount = AskCount;
    private float lastAskAt = float.NegativeInfinity;
    private bool expecting, served;
    private string huntSessionId = "";

    /// <summary>
    /// While true the population spawns only the server's animals: the hunt asked for them (their answer may not be
    /// in yet) or was given some.
    /// </summary>
    public bool HoldsSpawns => expecting || served;

    public int Waiting => waiting.Count;

    /// <summary>The hunt asked the server for its animals; <paramref name="more"/> asks for that many more of any species.</summary>
    public void Expect(string huntSessionId, Action<int> more) => Expect(huntSessionId, (count, _) => more(count));

    /// <summary>A new hunt: the last one's animals are gone, and the hunt draws its own until it asks the server.</summary>
    public void Close()
    {
        waiting.Clear();
        spawned.Clear();
        unbound.Clear();
        wanted.Clear();
        expecting = served = false;
        huntSessionId = "";
        askMore = null;
        askCount = AskCount;
        lastAskAt = float.NegativeInfinity;
    }

    /// <summary>
    /// The hunt asked the server for its animals; <paramref name="more"/> asks for that many more, all of one species
    /// when it names one.
    /// </summary>
    public void Expect(string huntSessionId, Action<int, string> more) => Expect(huntSessionId, more, AskCount);

    /// <summary>
    /// As <see cref="Expect(string, Action{int, string})"/>, asking <paramref name="perAsk"/> at a time: a round whose
    /// birds cross by the dozen asks for as many as one ask brings.
    /// </summary>
    public void Expect(string huntSessionId, Action<int, string> more, int perAsk)
    {
        Close();
        this.huntSessionId = huntSessionId;
        expecting = true;
        askMore = more;
        askCount = Math.Max(1, perAsk);
    }

    /// <summary>
    /// The server's answer: its animals join those waiting. A first answer with none (the server placed nothing, or
    /// could not be reached) leaves the hunt to draw its own; an answer for a hunt that has ended is dropped.
    /// </summary>
    public void Offer(string huntSessionId, IReadOnlyList<PlacedHuntAnimal>? animals)
    {
        if ((!expecting && !served) || huntSessionId != this.huntSessionId) return;
        expecting = false;
        if (animals is not { Count: > 0 }) return;
        served = true;
        foreach (var a in animals)
            if (!waiting.Any(w => w.AnimalId == a.AnimalId) && !spawned.ContainsValue(a.AnimalId)) waiting.Add(a);
        if (wanted.Count > 0) Ask(int.MaxValue);
    }

    /// <summary>The first waiting animal whose species fits, taken out; none when none fits (the spawn waits).</summary>
    public PlacedHuntAnimal? Take(Func<string, bool> fits)
    {
        PlacedHuntAnimal? found = null;
        for (var i = 0; i < waiting.Count; i++)
        {
            if (!fits(waiting[i].SpeciesId)) continue;
            found = waiting[i];
            waiting.RemoveAt(i);
            break;
        }
        Ask(LowMark);
        return found;
    }

    /// <summary>
    /// The server's animal for a spawn the land drew as <paramref name="drawn"/>: one of that species when one waits,
    /// else the first waiting whose record among <paramref name="infos"/> fits; taken out, with its record.
    /// </summary>
    public (PlacedHuntAnimal Animal, AnimalInfo Info)? TakeFor(AnimalInfo? drawn, AnimalInfo[] infos, Func<AnimalInfo, bool> fits)
    {
        if (drawn != null && fits(drawn) && Take(s => s == drawn.animalGuid) is { } same) return (same, drawn);
        return TakeOf(infos, fits);
    }

    /// <summary>
    /// Traits the land drew for an animal, at the server's level instead: its weight and size follow the level's size
    /// factor as they would have had it been drawn at that level; the rest of the draw stays.
    /// </summary>
    public static AnimalCustomConfig AtLevel(AnimalCustomConfig drawn, int level)
    {
        var ratio = AnimalTraitRules.SizeMultiplier(level) / AnimalTraitRules.SizeMultiplier(drawn.level);
        drawn.weight = (int)MathF.Round(drawn.weight * ratio);
        drawn.scale *= ratio;
        drawn.level = Math.Clamp(level, 1, 10);
        return drawn;
    }

    /// <summary>The first waiting animal whose species' record among <paramref name="infos"/> fits, taken out, with that record.</summary>
    public (PlacedHuntAnimal Animal, AnimalInfo Info)? TakeOf(AnimalInfo[] infos, Func<AnimalInfo, bool> fits)
    {
        AnimalInfo? info = null;
        // the scan stops at the first that fits, so the record last found is its own
        var taken = Take(s => (info = Array.Find(infos, a => a.animalGuid == s && fits(a))) != null);
        return taken is { } t && info != null ? (t, info) : null;
    }

    /// <summary>The first waiting animal whose species fits, left waiting; none when none fits.</summary>
    public PlacedHuntAnimal? Peek(Func<string, bool> fits)
    {
        foreach (var a in waiting)
            if (fits(a.SpeciesId)) return a;
        return null;
    }

    /// <summary>How many animals of the species wait.</summary>
    public int CountOf(string species) => waiting.Count(a => a.SpeciesId == species);

    /// <summary>Asks the server for more, however many wait (none of them fits a spawn), when the last ask is old enough.</summary>
    public void AskForMore() => Ask(int.MaxValue);

    private void Ask(int below)
    {
        if (!served || (waiting.Count >= below && wanted.Count == 0) || askMore == null || Time.time - lastAskAt < AskEverySeconds) return;
        lastAskAt = Time.time;
        var species = "";
        // a species the waiting animals already cover for every body that waits for it needs no ask
        wanted.RemoveAll(w => CountOf(w) >= unbound.Values.Count(u => u == w));
        if (waiting.Count >= below && wanted.Count == 0) return;
        if (wanted.Count > 0)
        {
            // asked in turn: one the server had no time for yet comes round again
            species = wanted[0];
            wanted.RemoveAt(0);
            wanted.Add(species);
        }
        askMore(askCount, species);
    }

    /// <summary>
    /// A body woken of a species none of the server's waiting animals is: the server is asked for that species, and
    /// the body takes the first that comes, at its kill at the latest (<see cref="AnimalIdAtKill"/>).
    /// </summary>
    public void AwaitFor(int guid, string species)
    {
        if (!HoldsSpawns || species.Length == 0) return;
        unbound[guid] = species;
        if (!wanted.Contains(species)) wanted.Add(species);
        Ask(int.MaxValue);
    }

    /// <summary>
    /// The server's id of the animal killed under <paramref name="guid"/>: its own, or for a body woken before one of
    /// its species had come, the first of them waiting now; "" when none has.
    /// </summary>
    public string AnimalIdAtKill(int guid)
    {
        if (spawned.TryGetValue(guid, out var id) || roomAnimals.TryGetValue(guid, out id)) return id;
        if (!unbound.Remove(guid, out var species) || Take(s => s == species) is not { } animal) return "";
        Bind(guid, animal.AnimalId);
        return animal.AnimalId;
    }

    /// <summary>
    /// A bird a round sends by its own script (a duck round's wave, a career level's goal ducks) takes the first
    /// server bird of its species waiting, and flies at its level; with none waiting it is sent all the same (the
    /// round's play keeps its pace) and takes the first that comes, at its kill at the latest. The level it flies at,
    /// or none while it waits for its bird.
    /// </summary>
    public int? ServeBird(int guid, string species)
    {
        if (!HoldsSpawns || species.Length == 0) return null;
        if (Take(s => s == species) is { } bird)
        {
            Bind(guid, bird.AnimalId);
            return bird.Level;
        }
        AwaitFor(guid, species);
        return null;
    }

    /// <summary>An animal taken but not spawned (no ground found for it) waits again.</summary>
    public void Return(PlacedHuntAnimal animal)
    {
        if (served) waiting.Insert(0, animal);
    }

    /// <summary>The body spawned under <paramref name="guid"/> is the server's animal.</summary>
    public void Bind(int guid, string animalId) => spawned[guid] = animalId;

    /// <summary>
    /// Another hunter's animal came from the room under <paramref name="guid"/> with his server's id (or none): a kill
    /// of it here names it, and his server pays it where the room is on its record.
    /// </summary>
    public void NoteRoomAnimal(int guid, string? placedAnimalId)
    {
        if (spawned.ContainsKey(guid)) return;
        if (placedAnimalId is not { Length: > 0 and <= 64 } id || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
        {
            roomAnimals.Remove(guid);
            return;
        }
        if (roomAnimals.Count >= MaxRoomAnimals) roomAnimals.Clear();
        roomAnimals[guid] = id;
    }

    /// <summary>The server id the room knows the animal under <paramref name="guid"/> by: this hunter's own, or another's.</summary>
    public string PlacedIdOf(int guid) => spawned.TryGetValue(guid, out var id) || roomAnimals.TryGetValue(guid, out id) ? id : "";

    /// <summary>The server's id of the animal spawned under <paramref name="guid"/>, or "" for one the game drew itself.</summary>
    public string AnimalIdOf(int guid) => spawned.TryGetValue(guid, out var id) ? id : "";
}
