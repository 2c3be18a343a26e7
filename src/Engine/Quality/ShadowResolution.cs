namespace Fernwick.Engine;

/// <summary>The size of the shadow maps, from coarse to fine.</summary>
public enum ShadowResolution
{
    Low = 0,
    Medium = 1,
    High = 2,
    VeryHigh = 3,
}
