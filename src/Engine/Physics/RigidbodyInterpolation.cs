/*
 * Smoothing choices a Rigidbody stores for callers; drawing uses the stepped pose.
 */
namespace Fernwick.Engine;

public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
