namespace Fernwick.Engine;

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Drawn past the edges.</summary>
    Overflow,
    /// <summary>Lines below the bottom edge are dropped.</summary>
    Truncate,
    /// <summary>Cut at the last line that fits, which ends in "...".</summary>
    Ellipsis,
}
