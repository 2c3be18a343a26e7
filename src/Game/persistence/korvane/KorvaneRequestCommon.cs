namespace Fernwick.Game.Persistence.Korvane;

/// <summary>The base of every request record: the pipeline fills the app's version before each call.</summary>
public class KorvaneRequestCommon
{
    public string? ApplicationVersion;
}
