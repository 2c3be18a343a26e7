using Fernwick.Engine;

namespace InputRecording;

/// <summary>
/// The recorder's and the player's shared lifecycle: one instance across scene loads, a second copy removing
/// itself as it wakes, and the static handle cleared when the kept one goes.
/// </summary>
public abstract class KeptBehaviour<T> : Behaviour where T : KeptBehaviour<T>
{
    public static T? Instance { get; private set; }

    public override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = (T)this;
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
