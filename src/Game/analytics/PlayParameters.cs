namespace Fernwick.Game.Analytics;

/// <summary>One hunt as its events describe it: mode, privacy, times, map and the career level played.</summary>
public sealed class PlayParameters
{
    public string? PlayMode { get; set; }
    public bool PlayModeIsPrivate { get; set; }
    public string? PlayStartTime { get; set; }
    public string? PlayFinishTime { get; set; }
    public int PlayDurationTime { get; set; }
    public string? PlayMapName { get; set; }
    public int PlayCareerSeason { get; set; }
    public int PlayCareerLevel { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "playMode", PlayMode },
        { "playModeIsPrivate", PlayModeIsPrivate },
        { "playStartTime", PlayStartTime },
        { "playFinishTime", PlayFinishTime },
        { "playDurationTime", PlayDurationTime },
        { "playMapName", PlayMapName },
        { "playCareerSeason", PlayCareerSeason },
        { "playCareerLevel", PlayCareerLevel },
    };
}
