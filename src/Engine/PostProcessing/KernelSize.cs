namespace Fernwick.Engine;

/// <summary>How wide a blur may spread: the larger, the softer and the dearer.</summary>
public enum KernelSize
{
    Small = 0,
    Medium = 1,
    Large = 2,
    VeryLarge = 3,
}
