namespace Fernwick.Platform.Records;

/// <summary>
/// The two calls that place a hunt's animals, as the game sends them and the server reads them: the hunt's open
/// ("beginHuntSession", which asks for its first animals) and the ask for more ("placeHuntAnimals", as many as
/// <see cref="Count"/>, all of <see cref="Species"/> when the hunt's land holds it: a career map wakes its seeded
/// animals of the species it seeded); both answer the animals placed under <see cref="AnimalsKey"/>. A hunt of
/// another mode opened without <see cref="PlaceAnimals"/> is given none; a free or helicopter hunt is given them
/// whatever it asks. The open also names the hunt's mode (the game's mode number), its land (the biome number and the
/// land's guid) and whether it is a career mission; the server fixes the hunt's mode and land from them as it holds
/// them, never on the game's word alone. A round that makes its own animals names which of its levels it plays
/// (<see cref="Round"/>: a stand-and-shoot level's scene), and is given that level's animals.
/// </summary>
public sealed record HuntAnimalsCall(string HuntSessionId, bool PlaceAnimals, int Count = 0, string Species = "", int? Mode = null, int? Biome = null,
    string LandGuid = "", bool Career = false, string Round = "")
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
        if (Mode is { } mode) data["mode"] = (long)mode;
        if (Biome is { } biome) data["biome"] = (long)biome;
        if (LandGuid.Length > 0) data["landGuid"] = LandGuid;
        if (Career) data["career"] = true;
        if (Round.Length > 0) data["round"] = Round;
        return data;
    }

    /// <summary>
    /// The call as it arrives: a count past <see cref="MaxPerCall"/> is that many; a biome is a number up to 1000 (the
    /// game sends its digits), anything else names none.
    /// </summary>
    public static HuntAnimalsCall FromRequest(object? data)
    {
        var d = RequestFields.Of(data);
        var count = RequestFields.WholeOrNull(d, "count") ?? 0;
        var biome = BiomeOf(d.GetValueOrDefault("biome"));
        var mode = d.GetValueOrDefault("mode") switch
        {
            long l when l is >= 0 and <= int.MaxValue => (int?)l,
            int i => i,
            _ => null,
        };
        return new HuntAnimalsCall(RequestFields.Text(d, "huntSessionId"), d.GetValueOrDefault("placeAnimals") is true, (int)Math.Clamp(count, 0, MaxPerCall),
            d.GetValueOrDefault("species") as string is { Length: > 0 and <= 64 } species ? species : "", mode, biome, RequestFields.Text(d, "landGuid"),
            d.GetValueOrDefault("career") is true, d.GetValueOrDefault("round") as string is { Length: > 0 and <= 64 } round ? round : "");
    }

    /// <summary>A biome as a call names it: a number from 0 to 1000, or its digits; none for anything else.</summary>
    public static int? BiomeOf(object? value) => value switch
    {
        long l when l is >= 0 and <= 1000 => (int)l,
        int i when i is >= 0 and <= 1000 => i,
        string t when int.TryParse(t, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n <= 1000 => n,
        _ => null,
    };

    /// <summary>The animals as an answer carries them.</summary>
    public static List<object?> AnswerOf(IEnumerable<PlacedHuntAnimal> animals) => animals.Select(a => (object?)a.ToData()).ToList();

    /// <summary>The animals an answer carries; none when it carries none.</summary>
    public static List<PlacedHuntAnimal> AnimalsOf(IReadOnlyDictionary<string, object?>? answer) =>
        answer?.GetValueOrDefault(AnimalsKey) is IEnumerable<object?> list
            ? list.Select(PlacedHuntAnimal.FromData).Where(a => a != null).Select(a => a!.Value).ToList()
            : new List<PlacedHuntAnimal>();
}
