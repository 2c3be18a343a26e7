using System.Text.Json.Serialization;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// A hunting land: name, owner, guid, seed, biome, rating, privacy, creation time and the players on it now. Hunts,
/// career levels, the land browser, rooms and the city all carry it, so it lives with the shared types. The
/// members are written in this order, under these names, wherever the record is stored or sent.
/// </summary>
[Serializable]
public class LandMetaData
{
    public string landName = null!;
    public string ownerName = null!;
    public string landGuid = null!;
    public int seed;
    public int biomeId;
    /// <summary>The community rating as the land server counts it; earlier saves wrote it with a fraction.</summary>
    [JsonConverter(typeof(LenientIntJsonConverter))] public int rating;
    public bool isPrivate;
    /// <summary>Ticks (100 ns since 0001-01-01) of the server-corrected clock when the land was made.</summary>
    public long dateCreated;
    public int currentlyPlayingPlayers;

    public LandMetaData()
    {
    }

    /// <summary>A new land of the player: private, unrated, owned under his current name.</summary>
    public LandMetaData(int biomeId, string name, int seed)
    {
        landName = name;
        var now = GlobalTime.GetCurrentDateTime();
        dateCreated = (now.Ticks > 0 ? now : DateTime.UtcNow).Ticks;
        isPrivate = true;
        this.seed = seed;
        this.biomeId = biomeId;
        landGuid = Guid.NewGuid().ToString("D");
        ownerName = SaveManager.PlayerName;
    }

    public LandMetaData GetCopy() => new()
    {
        landName = landName,
        ownerName = ownerName,
        landGuid = landGuid,
        seed = seed,
        biomeId = biomeId,
        rating = rating,
        isPrivate = isPrivate,
        dateCreated = dateCreated,
        currentlyPlayingPlayers = currentlyPlayingPlayers,
    };

    /// <summary>A sample land for lists and tools: every member drawn from the game's shared random generator, in member order.</summary>
    public static LandMetaData GenerateRandom()
    {
        var sampling = GameServices.Current.Get<ILandSampling>();
        var words = sampling?.FirstWords is { Count: > 0 } w ? w : new[] { "hunter" };
        var name = words[GameRandom.Range(0, words.Count)] + " land";
        var land = new LandMetaData
        {
            landName = char.ToUpperInvariant(name[0]) + name[1..],
            ownerName = "Hunter" + GameRandom.Range(0, 10000),
            landGuid = Guid.NewGuid().ToString("D"),
            seed = GameRandom.Range(1000, 10000000),
        };
        land.biomeId = sampling?.RandomOpenBiomeIndex() ?? GameRandom.Range(0, 4);
        land.rating = GameRandom.Range(0, 5000);
        land.isPrivate = GameRandom.value < 0.5f;
        land.dateCreated = GameRandom.Range(1000, 10000000);
        land.currentlyPlayingPlayers = sampling?.PlayersOnLand(land.landGuid) ?? 0;
        return land;
    }
}
