namespace Fernwick.Game.Hunt.World.Records;

/// <summary>Settings and tuning the hunt world reads: the player's grass setting, the server's wind tuning and the shop's biome switches.</summary>
public interface IHuntSettings
{
    /// <summary>The player's grass setting: density 0..1 and draw distance.</summary>
    (float Density, float Distance) Grass { get; }

    /// <summary>Remote tuning of the wind: values, whether they came from the server, and where they were found; null without tuning.</summary>
    (WindTuning Values, bool Loaded, string Source)? WindTuning { get; }

    /// <summary>Whether the shop has not switched a hunt biome off (every biome is on without a price book).</summary>
    bool IsHuntBiomeEnabled(int biomeId);

    /// <summary>
    /// The device quality's draw distances and detail for the hunt's main terrain, set when it is made (the grass
    /// option sets its grass again once the land is finished).
    /// </summary>
    void ApplyTerrainQuality(Fernwick.Engine.Terrain terrain);
}
