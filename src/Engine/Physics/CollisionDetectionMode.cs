/*
 * Names collision detection modes; Discrete, being 0, is the enum's default value.
 */
namespace Fernwick.Engine;

public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
