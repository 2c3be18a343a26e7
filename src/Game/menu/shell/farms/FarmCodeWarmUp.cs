using System.Runtime.CompilerServices;
using System.Reflection;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// The code that builds the first farm of a run is compiled on a worker while the menu's frames go on: run for the
/// first time on the main thread, compiling the building's and the biome's makers, the pegboards and the physics
/// that takes their colliders in made one frame of the spawn three times the frame's share. Only compiling happens
/// here (no object is made), so no game state is touched from the worker. The first spawn waits for it (a few
/// seconds at most, see <see cref="MenuFarmSpawner.CodeWait"/>).
/// </summary>
internal static class FarmCodeWarmUp
{
    private static readonly Type[] Makers =
    {
        // in the order the spawn meets them: the frame that makes the template registry comes first, and under a busy
        // machine the warm-up may reach only the start of the list before the spawn does
        typeof(FarmResources), typeof(FarmBuildingInfo), typeof(FarmProfileStore), typeof(GameAssetLoader),
        typeof(Dictionary<string, GameAssetLoader.CachedAsset>), typeof(EngineObject), typeof(SceneManager), typeof(Coroutine), typeof(Bounds),
        typeof(MathUtil), typeof(FarmCatalogContent), typeof(HomesteadPegboards), typeof(PegboardWeaponDisplay), typeof(Primitives), typeof(Farm), typeof(FarmBiome),
        typeof(FarmProp), typeof(MenuFarmSpawner), typeof(Fernwick.Game.Hunt.World.Environment.CustomLightingArea),
        typeof(Fernwick.Game.Hunt.World.Environment.CustomLightingPoint), typeof(MeshBuilder), typeof(BoxCollider), typeof(Collider), typeof(Physics),
        typeof(GameObject), typeof(Transform), typeof(MeshRenderer), typeof(MeshFilter), typeof(Renderer), typeof(Mesh), typeof(Material),
        typeof(MaterialPropertyBlock), typeof(Texture2D), typeof(Component), typeof(Behaviour),
        // the biome's template, the pegboards' guns and the profile records they read
        typeof(FarmBiomeInfo), typeof(Fernwick.Game.Weapons.WeaponProfileStore), typeof(Fernwick.Game.Weapons.WeaponGuidsList), typeof(SaveManager),
        typeof(ProfileRecordCache<>), typeof(ProfileRecords), typeof(System.Collections.Concurrent.ConcurrentDictionary<string, int>), typeof(Rigidbody),
        typeof(Dictionary<string, Color>.Enumerator), typeof(KeyValuePair<string, Color>), typeof(Dictionary<string, float>.Enumerator),
        typeof(KeyValuePair<string, float>),
        // the lists the meshes are built in
        typeof(List<System.Numerics.Vector3>), typeof(List<System.Numerics.Vector2>), typeof(List<Color>), typeof(List<int>),
        typeof(Dictionary<string, float>), typeof(Dictionary<string, Color>),
    };

    /// <summary>The engine's own types (internal to it) that put an object up: its lists, its copies, its template registry.</summary>
    private static readonly string[] EngineParts =
    {
        "World", "Cloner", "AddressableAssets", "Coroutines", "Physics", "BroadPhase", "ContactLedger", "EnabledSet",
    };

    private static readonly string[] AutosaveParts = { "PlayerPrefs", "PrefsSnapshot", "PrefsWriter" };

    /// <summary>
    /// Generic code over value types the building's frames and the first autosave meet, with the methods of each they
    /// call: each such use has code of its own, which the shared form compiled above does not cover (a few methods, not
    /// the whole type: the first farm waits for this). The engine's and the runtime's own structs are named here as
    /// their assemblies spell them: a null type is one no longer found under its name, left to its first call.
    /// </summary>
    internal static (Type? Type, string[] Methods)[] ValueTypeUses()
    {
        var engine = typeof(Physics).Assembly;
        var runtime = typeof(List<>).Assembly;
        Type? Named(Assembly where, string name) => where.GetType(name, throwOnError: false);
        Type? Closed(Type? definition, params Type?[] args) =>
            definition == null || args.Any(a => a == null) ? null : definition.MakeGenericType(args!);
        var prefsEntry = Named(engine, "Fernwick.Engine.PlayerPrefs+Entry");
        var prefsPair = Closed(typeof(KeyValuePair<,>), typeof(string), prefsEntry);
        var cellEntry = Named(engine, "Fernwick.Engine.BroadPhaseCell+Entry");
        string[] nullable = { ".ctor", "get_HasValue", "get_Value", "GetValueOrDefault" };
        return new[]
        {
            // the autosave's snapshot: the prefs walked and sorted by key
            (Closed(typeof(Dictionary<,>), typeof(string), prefsEntry), new[] { "get_Count", "GetEnumerator" }),
            (Closed(typeof(Dictionary<,>.Enumerator), typeof(string), prefsEntry), new[] { ".ctor", "MoveNext", "get_Current", "Dispose" }),
            (prefsPair, new[] { ".ctor", "get_Key", "get_Value" }),
            (Closed(typeof(Span<>), prefsPair), new[] { ".ctor" }),
            (Closed(Named(runtime, "System.Collections.Generic.ArraySortHelper`1"), prefsPair),
                new[] { "Sort", "IntrospectiveSort", "IntroSort", "SwapIfGreater", "InsertionSort", "PickPivotAndPartition", "HeapSort", "DownHeap", "Swap" }),
            // the physics grid's cells borrow their blocks from the shared pool
            (Closed(typeof(System.Buffers.ArrayPool<>), cellEntry), new[] { ".ctor", "get_Shared" }),
            (Closed(Named(runtime, "System.Buffers.SharedArrayPool`1"), cellEntry),
                new[] { ".ctor", "Rent", "Return", "CreatePerCorePartitions", "InitializeTlsBucketsAndTrimming" }),
            (Closed(typeof(List<>), Named(engine, "Fernwick.Engine.Contact")), new[] { "Clear" }),
            (typeof(GameAssetLoader.CachedAsset?), nullable), (typeof(System.Numerics.Vector3?), nullable),
            (typeof(System.Numerics.Quaternion?), nullable), (typeof(Fernwick.Game.Menu.Shell.Settings.DeviceTier?), nullable),
            (typeof(HashSet<(int, int)>), new[] { "get_Count" }),
        };
    }

    private static IEnumerable<Type> EngineTypes(string[] parts) => typeof(Physics).Assembly.GetTypes()
        .Where(type => !type.IsNested && parts.Any(part => type.Name.StartsWith(part, StringComparison.Ordinal)))
        .SelectMany(WithNested);

    /// <summary>Makers whose initialisers are data alone (tables, colours, empty lists, slots): run here, not in the
    /// spawn's frame that first uses them.</summary>
    private static readonly Type[] DataInitialisers =
    {
        typeof(Primitives), typeof(Mesh), typeof(HomesteadPegboards), typeof(PegboardWeaponDisplay),
        typeof(List<System.Numerics.Vector3>), typeof(List<System.Numerics.Vector2>), typeof(List<Color>),
    };

    /// <summary>Compiling is the process's: it is done once, on the first call, whichever game asks.</summary>
    private static readonly Lazy<Task> Compiled = new(StartThread, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Starts (once a process) the compile of every maker's methods and their nested closures; the task ends when
    /// it is done. A method still uncompiled when the main thread reaches it is compiled there.
    /// </summary>
    public static Task Begin() => Compiled.Value;

    // a thread of its own: the first farm may come before anything else of the run used the shared pool, whose first
    // use starts its own threads on the caller's frame; at the usual priority, as the first farm waits for it (on a
    // busy machine a lower one finished seconds late)
    private static Task StartThread()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                CompileAll();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }) { IsBackground = true, Name = "farm code warm-up" }.Start();
        return done.Task;
    }

    private static void CompileAll()
    {
        // the catalogue's tables are data alone, and their initialiser (every row of the shop) is long to compile:
        // run here, the first farm's frame that makes the catalogue no longer compiles and fills them itself
        // the engine's first autosave comes two seconds into a run, whatever the farm's spawn has reached
        CodeWarmup.Compile(EngineTypes(AutosaveParts), sharedGenerics: true);
        foreach (var (type, methods) in ValueTypeUses())
            if (type != null) CodeWarmup.Compile(type, methods);
        // their empty arrays are made once a process, by whichever thread asks first
        _ = Array.Empty<System.Numerics.Vector3>();
        _ = Array.Empty<Color>();
        RuntimeHelpers.RunClassConstructor(typeof(FarmCatalogContent).TypeHandle);
        foreach (var type in DataInitialisers) RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        // the makers' generic helpers (a component looked up, an asset loaded by its type) in the form their uses over
        // the game's classes share
        CodeWarmup.Compile(Makers.SelectMany(WithNested), sharedGenerics: true);
        // the physics step's own code too: the first step after the building went up paid for compiling it
        CodeWarmup.Compile(EngineTypes(EngineParts), sharedGenerics: true);
    }

    // a maker's closures and iterators are types nested in it
    private static IEnumerable<Type> WithNested(Type type) =>
        type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested).Prepend(type);
}
