namespace Fernwick.Engine;

public enum AudioRolloffMode
{
    /// <summary>Volume falls as minDistance / distance, the way sound does in the open.</summary>
    Logarithmic,
    /// <summary>Volume falls in a straight line from minDistance to silence at maxDistance.</summary>
    Linear,
}
