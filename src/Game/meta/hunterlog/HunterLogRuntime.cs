using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The persistent hunter's-log runtime: keeps the player's calendar state as the server last answered it. One
/// fetch at a time: a refresh asked for while one is in flight only queues one more, run when the first ends.
/// </summary>
public sealed class HunterLogRuntime : Behaviour, IHunterLogServerState
{
    public const string ObjectName = "HunterLogRuntime";

    public static HunterLogRuntime? Instance => GameServices.Current.Find<HunterLogRuntime>();

    private bool fetching;
    private bool fetchQueued;
    private readonly List<Action<bool, string?>> waiting = new();

    /// <summary>The server's last answer, or none before the first one.</summary>
    public FirebaseHunterLogStateResult? ServerState { get; private set; }

    /// <summary>The error text of the last failed read ("" after a good one).</summary>
    public string LastServerStateError { get; private set; } = "";

    public static HunterLogRuntime EnsureInstance()
    {
        if (Instance is { } live && EngineObject.Alive(live)) return live;
        return new GameObject(ObjectName).AddComponent<HunterLogRuntime>();
    }

    public override void Awake()
    {
        if (Instance is { } other && other != this && EngineObject.Alive(other))
        {
            Destroy(gameObject);
            return;
        }
        GameServices.Current.Register(this);
        GameServices.Current.Register<IHunterLogServerState>(this);
        DontDestroyOnLoad(gameObject);
    }

    public override void OnDestroy()
    {
        if (Instance != this) return;
        GameServices.Current.Unregister(this);
        GameServices.Current.Unregister<IHunterLogServerState>(this);
    }

    public void RefreshServerStateAsync(Action<bool, string?>? onComplete)
    {
        if (FirebaseBackendService.Instance == null)
        {
            LastServerStateError = "Firebase backend service is missing.";
            onComplete?.Invoke(false, LastServerStateError);
            return;
        }
        if (onComplete != null) waiting.Add(onComplete);
        if (fetching)
        {
            fetchQueued = true;
            return;
        }
        Fetch();
    }

    private void Fetch()
    {
        fetching = true;
        fetchQueued = false;
        var callers = waiting.ToArray();
        waiting.Clear();
        try
        {
            FirebaseHunterLogClient.GetState(result => Finish(result, callers));
        }
        catch (Exception e)
        {
            Finish(new FirebaseHunterLogStateResult { success = false, message = e.Message }, callers);
        }
    }

    private void Finish(FirebaseHunterLogStateResult result, Action<bool, string?>[] callers)
    {
        fetching = false;
        if (result.success)
        {
            ServerState = result;
            LastServerStateError = "";
        }
        else LastServerStateError = string.IsNullOrEmpty(result.message) ? "hunter log state failed" : result.message;
        foreach (var c in callers) c(result.success, result.success ? null : LastServerStateError);
        if (fetchQueued) Fetch();
    }
}
