namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// One five-second slot of the duck hunt's encounter script: birds per wave, seconds between waves and between the
/// birds of a wave, the most birds alive at once and whether the birds of a wave alternate sides.
/// </summary>
public readonly record struct DuckHuntEncounterBeat(
    DuckHuntBeat beat, float startSeconds, float endSeconds, int waveSize, float interval, float stagger, int liveCap,
    bool crossing, bool forceRare, bool forceGold);
