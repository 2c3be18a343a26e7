/*
 * Turns the live single animals, herds and birds into arrays of spawn requests, writes them as
 * JSON text and reads such text back.
 */
using Fernwick.Game.Hunt.Animals.Herds;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The host's picture of the hunt for a joining player: single animals, herds and birds as requests.</summary>
[Serializable]
public sealed class SpawnedAnimalsData
{
    public AnimalSpawnRequest[] singleSpawnRequests = Array.Empty<AnimalSpawnRequest>();
    public AnimalGroupSpawnRequest[] groupSpawnRequests = Array.Empty<AnimalGroupSpawnRequest>();
    public BirdSpawnRequest[] birdSpawnRequests = Array.Empty<BirdSpawnRequest>();

    public SpawnedAnimalsData() { }

    public SpawnedAnimalsData(IEnumerable<AnimalController> singleAnimals, IEnumerable<AnimalGroup> animalGroups, IEnumerable<IPopulationBird> birds)
    {
        // The Alive check runs before the request is built, so an animal failing it never reaches
        // that constructor; ToArray runs the query at once, so later additions to the source list
        // do not show here.
        singleSpawnRequests = singleAnimals.Where(EngineObject.Alive).Select(a => new AnimalSpawnRequest(a)).ToArray();
        groupSpawnRequests = animalGroups.Select(g => new AnimalGroupSpawnRequest(g)).ToArray();
        birdSpawnRequests = birds.Select(b => new BirdSpawnRequest(b)).ToArray();
    }

    public string Serialize() => JsonUtility.ToJson(this);

    /// <summary>
    /// Gives null when the text does not parse, so callers test the result before reading its
    /// arrays.
    /// </summary>
    public static SpawnedAnimalsData? FromJsonString(string? text) => JsonUtility.TryFromJson<SpawnedAnimalsData>(text, out var r) ? r : null;
}
