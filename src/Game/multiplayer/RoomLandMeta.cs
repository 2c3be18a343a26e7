/*
 * Converts a land to and from the form a room carries, copying field by field in both directions,
 * so a field added to one direction has to be added to the other or its value is lost on the way.
 */
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer;

/// <summary>A land as a room carries it in "landMeta": its fields by name, without the live player count.</summary>
[Serializable]
public sealed class RoomLandMeta
{
    public string landName = "";
    public string ownerName = "";
    public string landGuid = "";
    public int seed;
    public int biomeId;
    public int rating;
    public bool isPrivate;
    public long dateCreated;

    /// <summary>
    /// Has to be declared because the copying constructor below removes the implicit one.
    /// </summary>
    public RoomLandMeta() { }

    public RoomLandMeta(LandMetaData land)
    {
        landName = land.landName;
        ownerName = land.ownerName;
        landGuid = land.landGuid;
        seed = land.seed;
        biomeId = land.biomeId;
        rating = land.rating;
        isPrivate = land.isPrivate;
        dateCreated = land.dateCreated;
    }

    /// <summary>
    /// Null strings become empty, since a deserializer can overwrite the field defaults with null.
    /// </summary>
    public LandMetaData ToLand() => new()
    {
        landName = landName ?? "",
        ownerName = ownerName ?? "",
        landGuid = landGuid ?? "",
        seed = seed,
        biomeId = biomeId,
        rating = rating,
        isPrivate = isPrivate,
        dateCreated = dateCreated,
    };
}
