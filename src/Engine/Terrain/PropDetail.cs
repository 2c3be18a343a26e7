namespace Fernwick.Engine;

/// <summary>How much of a prop's shape is drawn: in full near the eye, simpler at a middle distance, a few triangles far off.</summary>
public enum PropDetail
{
    Full,
    Middle,
    Far,
}
