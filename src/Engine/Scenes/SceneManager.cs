namespace Fernwick.Engine;

/// <summary>
/// Named scene builders and the build list. A single load destroys every object not kept across scenes and
/// builds the new scene; an additive load adds one beside the loaded ones. Loaded events run after the new
/// scene's Awake and OnEnable calls and before its Start calls.
/// </summary>
public static class SceneManager
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public Action<Scene?, Scene>? activeSceneChanged;
        public Action<Scene>? sceneUnloaded;
        public Action<Scene, LoadSceneMode>? sceneLoaded;
        public Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
        public List<string> BuildList = new();
        public List<Scene> Loaded = new();
        public Scene? active;
        public Scene? building;
        public Scene Kept = new("DontDestroyOnLoad", -1) { isLoaded = true };
        public Scene Unsorted = new("(no scene)", -1) { isLoaded = true };
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static Dictionary<string, Action<Scene>> Builders => S.Builders;
    private static List<string> BuildList => S.BuildList;
    private static List<Scene> Loaded => S.Loaded;
    private static Scene? active { get => S.active; set => S.active = value; }
    private static Scene? building { get => S.building; set => S.building = value; }
    private static Scene Kept => S.Kept;
    private static Scene Unsorted => S.Unsorted;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded { add => S.sceneLoaded += value; remove => S.sceneLoaded -= value; }
    public static event Action<Scene>? sceneUnloaded { add => S.sceneUnloaded += value; remove => S.sceneUnloaded -= value; }
    public static event Action<Scene?, Scene>? activeSceneChanged { add => S.activeSceneChanged += value; remove => S.activeSceneChanged -= value; }
    internal static Scene KeptScene => Kept;

    /// <summary>
    /// Gives the current world the scene builders and build list of <paramref name="from"/> (a run booted from a
    /// world takes the scenes registered there before it).
    /// </summary>
    internal static void TakeRegistry(EngineWorld from)
    {
        var source = StateSlot.In(from);
        foreach (var name in source.BuildList)
            if (source.Builders.TryGetValue(name, out var builder)) Register(name, builder);
    }

    /// <summary>Registers a scene builder and adds the name to the build list.</summary>
    public static void Register(string name, Action<Scene> builder)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A scene needs a name", nameof(name));
        Builders[name] = builder;
        if (!BuildList.Contains(name)) BuildList.Add(name);
    }

    public static IReadOnlyList<string> ScenesInBuild => BuildList;
    public static int sceneCountInBuildSettings => BuildList.Count;
    public static bool IsInBuild(string? name) => name != null && Builders.ContainsKey(name);
    public static int GetBuildIndex(string name) => BuildList.IndexOf(name);

    public static Scene GetActiveScene() => active ?? Unsorted;
    public static int sceneCount => Loaded.Count;
    public static Scene GetSceneAt(int index) => Loaded[index];
    public static Scene? GetSceneByName(string name) => Loaded.FirstOrDefault(s => s.name == name);

    public static bool SetActiveScene(Scene scene)
    {
        if (!Loaded.Contains(scene)) return false;
        var old = active;
        active = scene;
        if (old != scene) S.activeSceneChanged?.Invoke(old, scene);
        return true;
    }

    internal static Scene SceneForNewObject() => building ?? active ?? Unsorted;

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Builders.ContainsKey(name))
            throw new ArgumentException($"Scene '{name}' couldn't be loaded because it is not in the build list");
        DoLoad(name, mode);
    }

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadScene(BuildList[buildIndex], mode);

    /// <summary>Loads over a few frames with progress; returns null (and logs) when the scene is unknown.</summary>
    public static AsyncOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list");
            return null;
        }
        var op = new AsyncOperation();
        Coroutines.StartDetached(LoadRoutine(name, mode, op));
        return op;
    }

    private static System.Collections.IEnumerator LoadRoutine(string name, LoadSceneMode mode, AsyncOperation op)
    {
        // the loading spreads over frames so callers can show progress
        for (var i = 1; i <= 3; i++)
        {
            op.SetProgress(0.3f * i);
            yield return null;
        }
        while (!op.allowSceneActivation) yield return null;
        try
        {
            DoLoad(name, mode);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Application.ReportUnhandled(e);
        }
        op.Complete();
    }

    public static AsyncOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null) return null;
        Unload(scene);
        var op = new AsyncOperation();
        op.Complete();
        return op;
    }

    private static void DoLoad(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in Loaded.ToArray()) Unload(s);
            SceneTeardown.DestroyScene(Unsorted);
            // what the old scene saved is on disk before the new one starts
            PlayerPrefs.Flush();
        }
        var scene = new Scene(name, BuildList.IndexOf(name));
        Loaded.Add(scene);
        var previousBuilding = building;
        building = scene;
        try
        {
            Builders[name](scene);
        }
        finally
        {
            building = previousBuilding;
        }
        scene.isLoaded = true;
        if (mode == LoadSceneMode.Single || active == null) SetActiveScene(scene);
        Log.Info($"Scene loaded: {name} ({mode})");
        try { S.sceneLoaded?.Invoke(scene, mode); }
        catch (Exception e)
        {
            Log.Exception(e);
            Application.ReportUnhandled(e);
        }
    }

    private static void Unload(Scene scene)
    {
        SceneTeardown.DestroyScene(scene);
        scene.isLoaded = false;
        Loaded.Remove(scene);
        if (active == scene) active = Loaded.LastOrDefault();
        try { S.sceneUnloaded?.Invoke(scene); }
        catch (Exception e)
        {
            Log.Exception(e);
            Application.ReportUnhandled(e);
        }
    }

    /// <summary>Forgets loaded scenes and event handlers; the registry of builders stays unless asked.</summary>
    internal static void Reset(bool clearRegistry)
    {
        Loaded.Clear();
        active = null;
        building = null;
        S.sceneLoaded = null;
        S.sceneUnloaded = null;
        S.activeSceneChanged = null;
        if (clearRegistry)
        {
            Builders.Clear();
            BuildList.Clear();
        }
    }
}
