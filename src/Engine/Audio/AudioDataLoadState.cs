/*
 * Load states for a clip's samples; AudioClip.loadState reports Loaded every time.
 */
namespace Fernwick.Engine;

public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}
