/*
 * Holds the hunter's perk levels for the hunt events, where HuntAnalytics merges them after the
 * play and any animal parameters. ToDictionary builds a new bag per call, so changing that bag
 * leaves this object as it was.
 */
namespace Fernwick.Game.Analytics;

/// <summary>The hunter's eight perk levels.</summary>
public sealed class HunterParameters
{
    /// <summary>
    /// A level that was not set goes out as 0, not as a missing key.
    /// </summary>
    public float StrongHands { get; set; }
    public float QuietFeet { get; set; }
    public float CalmSpirit { get; set; }
    public float FastRunner { get; set; }
    public float GoodMemory { get; set; }
    public float SharpSight { get; set; }
    public float BigLungs { get; set; }
    public float QuickHands { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "strongHands", StrongHands },
        { "quietFeet", QuietFeet },
        { "calmSpirit", CalmSpirit },
        { "fastRunner", FastRunner },
        { "goodMemory", GoodMemory },
        { "sharpSight", SharpSight },
        { "bigLungs", BigLungs },
        { "quickHands", QuickHands },
    };
}
