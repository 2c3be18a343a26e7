namespace Fernwick.Engine;

/// <summary>
/// Named scene builders and the build list. A single load destroys every object not kept across scenes and
/// builds the new scene; an additive load adds one beside the loaded ones. Loaded events run after the new
/// scene's Awake and OnEnable calls and before its Start calls.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new(StringComparer.Ordinal);
    private static readonly List<string> BuildList = new();
    private static readonly List<Scene> Loaded = new();
    private static Scene? active;
    private static Scene? building;
    private static readonly Scene Kept = new("DontDestroyOnLoad", -1) { isLoaded = true };
    private static readonly Scene Unsorted = new("(no scene)", -1) { isLoaded = true };

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;
    public static event Action<Scene?, Scene>? activeSceneChanged;

    internal static Scene KeptScene => Kept;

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
        if (old != scene) activeSceneChanged?.Invoke(old, scene);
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
            World.DestroyScene(Unsorted);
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
        try { sceneLoaded?.Invoke(scene, mode); }
        catch (Exception e)
        {
            Log.Exception(e);
            Application.ReportUnhandled(e);
        }
    }

    private static void Unload(Scene scene)
    {
        World.DestroyScene(scene);
        scene.isLoaded = false;
        Loaded.Remove(scene);
        if (active == scene) active = Loaded.LastOrDefault();
        try { sceneUnloaded?.Invoke(scene); }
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
        sceneLoaded = null;
        sceneUnloaded = null;
        activeSceneChanged = null;
        if (clearRegistry)
        {
            Builders.Clear();
            BuildList.Clear();
        }
    }
}
