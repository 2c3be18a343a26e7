/*
 * Checks which objects, scenes and events remain after single, additive and asynchronous scene
 * loads. The constructor registers two scenes whose builders each make one named object, so
 * finding that object by name tells whether its scene is loaded. It also records load and unload
 * events as text, which lets a test compare their order in one assertion. The tests then load
 * scenes, mark or reparent objects, and look at what is left.
 */
namespace Fernwick.Engine.Tests.Core;

public class SceneTests : EngineFixture
{
    /// <summary>
    /// Filled by the handlers the constructor adds. xUnit makes a new instance for each test, so
    /// each begins with an empty list.
    /// </summary>
    private readonly List<string> events = new();

    public SceneTests()
    {
        SceneManager.Register("A", _ => new GameObject("inA"));
        SceneManager.Register("B", _ => new GameObject("inB"));
        SceneManager.sceneLoaded += (s, m) => events.Add($"loaded {s.name} {m}");
        SceneManager.sceneUnloaded += s => events.Add($"unloaded {s.name}");
    }

    /// <summary>A kept object that is destroyed leaves the kept set; one under it, or never kept, is kept only through its root.</summary>
    [Fact]
    public void A_kept_object_destroyed_is_kept_no_longer()
    {
        SceneManager.LoadScene("A");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var child = new GameObject("keptChild");
        child.transform.SetParent(kept.transform);
        var plain = new GameObject("plain");
        // The child was never marked itself; it counts as kept because its root is.
        Assert.True(World.IsKept(child));
        Assert.False(World.IsKept(plain));
        EngineObject.DestroyImmediate(plain);
        EngineObject.DestroyImmediate(kept);
        Assert.False(World.IsKept(kept));
        var again = new GameObject("again");
        EngineObject.DontDestroyOnLoad(again);
        // A single load clears what is not kept, so it shows that the set still holds the new
        // object after an earlier one left it.
        SceneManager.LoadScene("B");
        Assert.NotNull(GameObject.Find("again"));
        Assert.Null(GameObject.Find("kept"));
    }

    [Fact]
    public void A_single_load_replaces_the_scene_but_keeps_objects_marked_to_stay()
    {
        SceneManager.LoadScene("A");
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var child = new GameObject("keptChild");
        child.transform.SetParent(kept.transform);
        SceneManager.LoadScene("B");
        Assert.Null(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
        Assert.NotNull(GameObject.Find("kept"));
        Assert.NotNull(GameObject.Find("keptChild"));
        Assert.Equal("B", SceneManager.GetActiveScene().name);
        // The order matters: the old scene's unload is reported before the new scene's load.
        Assert.Equal(new[] { "loaded A Single", "unloaded A", "loaded B Single" }, events);
    }

    [Fact]
    public void An_object_put_under_another_scenes_object_moves_there_with_everything_under_it()
    {
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        var inB = GameObject.Find("inB")!;
        var root = new GameObject("root");
        var child = new GameObject("child");
        var grandchild = new GameObject("grandchild");
        child.transform.SetParent(root.transform);
        grandchild.transform.SetParent(child.transform);
        var lone = new GameObject("lone");
        // The additive load left A active, and new objects go into the active scene, so the move
        // to B below is a real change.
        Assert.Equal("A", root.scene!.name);
        root.transform.SetParent(inB.transform);
        lone.transform.SetParent(inB.transform);
        Assert.All(new[] { root, child, grandchild, lone }, go => Assert.Equal("B", go.scene!.name));
    }

    [Fact]
    public void An_additive_load_keeps_the_loaded_scene()
    {
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        Assert.NotNull(GameObject.Find("inA"));
        Assert.NotNull(GameObject.Find("inB"));
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("A", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void An_async_load_reports_progress_and_waits_for_activation()
    {
        SceneManager.LoadScene("A");
        var op = SceneManager.LoadSceneAsync("B")!;
        // Set before any frame runs, so the load cannot activate the scene before the test looks
        // at it.
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            Frames(1);
            seen.Add(op.progress);
        }
        Assert.False(op.isDone);
        // Comparing the readings with their own sorted copy proves that progress never went down.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // With activation held back, progress stops near 0.9 and the operation is not done,
        // however far the loading itself has come.
        Assert.InRange(seen[^1], 0.85f, 0.95f);
        op.allowSceneActivation = true;
        Frames(2);
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("inB"));
    }

    [Fact]
    public void Unknown_scenes_are_refused_clearly()
    {
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nope"));
        // The asynchronous call answers an unknown name with null where the direct one throws, so
        // callers have to check its result.
        Assert.Null(SceneManager.LoadSceneAsync("Nope"));
        Assert.False(SceneManager.IsInBuild("Nope"));
    }
}
