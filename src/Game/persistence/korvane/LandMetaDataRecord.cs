using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// One land of a listing as the in-house backend writes it. The game's own <see cref="LandMetaData"/> names its
/// members differently, so the wire form is kept beside it and turned into it here.
/// </summary>
public class LandMetaDataRecord
{
    public string? landName;
    public string? ownerName;
    public string? landGuid;
    public int seed;
    public int biomeId;
    public int rating;
    public bool isPrivate;
    public long dateCreated;
    public int currentlyPlayingPlayers;

    public LandMetaData ToLandMetaData() => new()
    {
        landGuid = landGuid ?? "",
        landName = landName ?? "",
        ownerName = ownerName ?? "",
        isPrivate = isPrivate,
        seed = seed,
        biomeId = biomeId,
        rating = rating,
        dateCreated = dateCreated,
        currentlyPlayingPlayers = currentlyPlayingPlayers,
    };
}
