/*
 * Names three fog choices, one linear and two exponential, without computing anything.
 */
namespace Fernwick.Engine;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}
