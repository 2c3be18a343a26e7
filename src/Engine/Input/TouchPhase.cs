/*
 * Names a touch's stages, numbered from 0 (Began) to 4 (Canceled).
 */
namespace Fernwick.Engine;

public enum TouchPhase
{
    Began, Moved, Stationary, Ended, Canceled,
}
