using Fernwick.Engine;

namespace InputRecording;

/// <summary>
/// The recorder's and the player's shared lifecycle: one instance across scene loads, a second copy removing
/// itself as it wakes, and the static handle cleared when the kept one goes.
/// </summary>
public abstract class KeptBehaviour<T> : Behaviour where T : KeptBehaviour<T>
{
    // the live copy belongs to the engine's current world: another world's recorder is not this one's
    private static readonly WorldLocal<Holder> Live = new(() => new Holder());

    public static T? Instance
    {
        get => Live.Value.Instance;
        private set => Live.Value.Instance = value;
    }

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

    private sealed class Holder
    {
        public T? Instance;
    }
}
