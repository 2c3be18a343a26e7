namespace Fernwick.Platform.Records;

/// <summary>
/// The two calls that place a hunt's animals, as the game sends them and the server reads them: the hunt's open
/// ("beginHuntSession", which asks for its first animals) and the ask for more ("placeHuntAnimals", as many as
/// <see cref="Count"/>, all of <see cref="Species"/> when the hunt's land holds it: a career map wakes its seeded
/// animals of the species it seeded); both answer the animals placed under <see cref="AnimalsKey"/>. A hunt of
/// another mode opened without <see cref="PlaceAnimals"/> is given none; a free or helicopter hunt is given them
/// whatever it asks.
/// </summary>
public sealed record HuntAnimalsCall(string HuntSessionId, bool PlaceAnimals, int Count = 0, string Species = "")
{
    public const string OpenFunction = "beginHuntSession";
    public const string PlaceFunction = "placeHuntAnimals";
    public const string AnimalsKey = "animals";
    /// <summary>The booked kill's field that names the placed animal it killed.</summary>
    public const string KillAnimalKey = "animalId";

    /// <summary>The most animals one ask places.</summary>
    public const int MaxPerCall = 24;

    /// <summary>The request's fields; the open's other fields (mode, land) ride beside them.</summary>
    public Dictionary<string, object?> ToRequest()
    {
        var data = new Dictionary<string, object?> { ["huntSessionId"] = HuntSessionId, ["placeAnimals"] = PlaceAnimals };
        if (Count > 0) data["count"] = (long)Count;
        if (Species.Length > 0) data["species"] = Species;
        return data;
    }

    public static HuntAnimalsCall FromRequest(object? data)
    {
        var d = data as IReadOnlyDictionary<string, object?>;
        var count = d?.GetValueOrDefault("count") switch { long l => l, int i => i, _ => 0L };
        return new HuntAnimalsCall(d?.GetValueOrDefault("huntSessionId") as string ?? "", d?.GetValueOrDefault("placeAnimals") is true,
            (int)Math.Clamp(count, 0, MaxPerCall), d?.GetValueOrDefault("species") as string is { Length: > 0 and <= 64 } species ? species : "");
    }

    /// <summary>The animals as an answer carries them.</summary>
    public static List<object?> AnswerOf(IEnumerable<PlacedHuntAnimal> animals) => animals.Select(a => (object?)a.ToData()).ToList();

    /// <summary>The animals an answer carries; none when it carries none.</summary>
    public static List<PlacedHuntAnimal> AnimalsOf(IReadOnlyDictionary<string, object?>? answer) =>
        answer?.GetValueOrDefault(AnimalsKey) is IEnumerable<object?> list
            ? list.Select(PlacedHuntAnimal.FromData).Where(a => a != null).Select(a => a!.Value).ToList()
            : new List<PlacedHuntAnimal>();
}
