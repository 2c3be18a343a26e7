/*
 * Selects whether a load unloads the current scenes first.
 */
namespace Fernwick.Engine;

public enum LoadSceneMode
{
    Single = 0,
    /// <summary>
    /// Becomes active only if none is.
    /// </summary>
    Additive = 1,
}
