using System.Reflection;
using System.Runtime.CompilerServices;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Architecture.Tests;

/// <summary>
/// The game keeps what one run holds on its root, never in a static a second root in the same process would share:
/// a static field that can be reassigned (a settable static property's or a static event's storage included), or a
/// static collection that can be filled, is process-wide state. The few the game keeps on purpose are listed in
/// <see cref="Declared"/> with the reason each is the same for every root; the list only shrinks.
/// </summary>
public class MutableStaticTests
{
    /// <summary>Each static kept on purpose, by its type and field, with why every root may share it.</summary>
    internal static readonly Dictionary<string, string> Declared = new(StringComparer.Ordinal)
    {
        // content the game makes from code on first use: the same for every game, remade where the engine destroyed it
        ["Fernwick.Game.Economy.Shops.PremiumButtonBackgrounds.platinum"] = MadeOnce,
        ["Fernwick.Game.Economy.Shops.WeaponStageButtonJuice.streakTexture"] = MadeOnce,
        ["Fernwick.Game.Foundation.SoundSynth.Made"] = MadeOnce,
        ["Fernwick.Game.Foundation.Tools.clearTex"] = MadeOnce,
        ["Fernwick.Game.Hunt.Player.Controller.HunterSounds.Made"] = MadeOnce,
        ["Fernwick.Game.Hunt.Player.Gun.Weapon.transparent"] = MadeOnce,
        ["Fernwick.Game.Hunt.Player.Gun.WeaponModelFittings.Clips"] = MadeOnce,
        ["Fernwick.Game.Hunt.Population.Species.SpeciesCatalog.shapes"] = MadeOnce,
        ["Fernwick.Game.Hunt.Session.UI.ResourceAddedPanel.clips"] = MadeOnce,
        ["Fernwick.Game.Hunt.World.Environment.AmbienceLoops.Made"] = MadeOnce,
        // the game's built-in content put once into the engine's asset registry, which every game reads alike
        ["Fernwick.Game.Foundation.FoundationContent.registered"] = Registered,
        ["Fernwick.Game.Hunt.Player.Gun.WeaponContent.registered"] = Registered,
        ["Fernwick.Game.Weapons.WeaponFamilyCatalog.byName"] = "the built-in weapon family table, built whole on first use and replaced whole by an added row",
        // memos of a pure answer, keyed by what it was worked out from
        ["Fernwick.Game.Hunt.Animals.Brain.AnimalBehaviorProfile.SpeciesCache"] = Memo,
        ["Fernwick.Game.Hunt.Player.Shooting.WeaponCombatResolver.lastRole"] = Memo,
        ["Fernwick.Game.Foundation.GameServices.LastAnswer`1.Held"] = "the last answer of a service type, stamped with the root and the version it was read at: another root's read never takes it",
        // facts read from the game's own types
        ["Fernwick.Game.Foundation.RootServices.SlotsOf"] = TypeFacts,
        ["Fernwick.Game.Foundation.RootServices.DeclaredInOf"] = TypeFacts,
        ["Fernwick.Game.Persistence.Korvane.SimpleJsonUtil.Checked"] = TypeFacts,
        ["Fernwick.Game.Foundation.SaveManager.recordCacheDroppers"] = "the record caches the game's types declare, one per kind of record; each keeps its record per engine world",
        // what belongs to the process or to one thread, whichever game runs there
        ["Fernwick.Game.Foundation.ProfileLock.HeldHere"] = "the profile folders this process holds the lock of: a lock is the process's, whichever game took it",
        ["Fernwick.Game.Hunt.Player.Shooting.PhysicsShotRaycaster.engineHits"] = ThreadScratch,
        ["Fernwick.Game.Hunt.Player.Shooting.PhysicsShotRaycaster.path"] = ThreadScratch,
        ["Fernwick.Game.Hunt.Player.Shooting.ShotBallistics.segmentScratch"] = ThreadScratch,
        ["Fernwick.Game.Hunt.Player.Shooting.ShotSimulator.organsAlong"] = ThreadScratch,
        ["Fernwick.Game.Foundation.SentryLogger.lineBuilder"] = ThreadScratch,
        ["Fernwick.Game.Hunt.World.Records.MainThreadSlice.blockingDepth"] = ThreadScratch,
        ["Fernwick.Game.Hunt.World.Records.MainThreadSlice.sliceOpen"] = ThreadScratch,
        ["Fernwick.Game.Hunt.World.Records.MainThreadSlice.sliceStart"] = ThreadScratch,
        ["Fernwick.Game.Persistence.Korvane.KorvaneError.reportBuilder"] = ThreadScratch,
    };

    private const string MadeOnce = "content made from code on first use (a sound, a mesh, a texture, a shape), the same for every game";
    private const string Registered = "marks built-in content as put into the engine's asset registry, which is the same for every game";
    private const string Memo = "a memo of a pure answer, kept with what it was worked out from, so any game asking gets the same";
    private const string TypeFacts = "facts read once from the game's own types, the same for every game";
    private const string ThreadScratch = "[ThreadStatic]: the scratch or the timer of the thread running it, shared with no other thread";

    private static readonly HashSet<string> MutableCollections = new(StringComparer.Ordinal)
    {
        "List`1", "Dictionary`2", "HashSet`1", "Queue`1", "Stack`1", "LinkedList`1", "SortedDictionary`2", "SortedList`2",
        "SortedSet`1", "ConcurrentDictionary`2", "ConcurrentQueue`1", "ConcurrentBag`1", "ConcurrentStack`1",
    };

    /// <summary>Every static of the built game that holds state, as "Type.field", with what makes it so.</summary>
    internal static Dictionary<string, string> GameStatics() => StaticsOf(GameArchitecture.GameAssembly);

    /// <summary>Every static of the named built assembly that holds state, as "Type.field", with what makes it so.</summary>
    internal static Dictionary<string, string> StaticsOf(string assemblyName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll");
        var assembly = Assembly.LoadFrom(path);
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in Loadable(assembly))
        {
            if (IsCompilerMade(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                var what = !field.IsInitOnly ? "can be reassigned"
                    : IsMutableCollection(field.FieldType) ? "is a collection that can be filled"
                    : null;
                if (what != null) found[Name(type, field)] = what;
            }
        }
        return found;
    }

    /// <summary>The statics that are neither declared nor of a kind the rule lets pass.</summary>
    internal static List<string> Undeclared(IReadOnlyDictionary<string, string> statics, IReadOnlyDictionary<string, string> declared) =>
        statics.Where(s => !declared.ContainsKey(s.Key)).Select(s => $"  {s.Key} {s.Value}").Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void The_game_has_no_mutable_static_outside_the_declared_list()
    {
        var statics = GameStatics();
        var offences = Undeclared(statics, Declared);
        Assert.True(offences.Count == 0,
            $"{offences.Count} static(s) of the game hold state a second root in the same process would share; " +
            "put it on the game root (a GetOrAdd state record or a registered service), or make it read-only:\n" +
            string.Join("\n", offences));
    }

    /// <summary>
    /// The statics the SDK, the server and the platform stand-ins keep on purpose, with why each belongs to the
    /// process; the list only shrinks. The SDK keeps none: what one game holds sits in its engine world.
    /// </summary>
    internal static readonly Dictionary<string, string> DeclaredBeyondTheGame = new(StringComparer.Ordinal)
    {
        // the executable installs the game's server once, on every local backend the process opens from then on
        ["Fernwick.Platform.Backend.HostedBackend.LocalOpened"] = "the process's hook for each local backend it opens, which the executable's one server install listens to",
        ["Fernwick.Server.GameServer.installed"] = "whether the executable's one install of the server on the process's backends was made",
        ["Fernwick.Server.GameServer.clock"] = "the clock the executable's one install hands every backend the process opens",
        // the executable names it once at start, before the engine makes the game's world
        ["InputRecording.InputRecordingPaths.<EditorFolder>k__BackingField"] = "the source tree's recordings folder the executable names when it runs from a checkout, the same for every game it runs",
        // the network library keeps one logger for the process; its lines go to every relay running in it
        ["Fernwick.Server.Rooms.RoomRelayServer.NetLibraryLog.Logs"] = "the relays listening to the network library's one process-wide logger",
    };

    /// <summary>The SDK, the server and the platform stand-ins, which keep only the statics declared above.</summary>
    private static readonly string[] Others = [GameArchitecture.SdkAssembly, GameArchitecture.ServerAssembly, GameArchitecture.PlatformAssembly];

    public static TheoryData<string> OtherAssemblies() => new(Others);

    [Theory]
    [MemberData(nameof(OtherAssemblies))]
    public void The_sdk_server_and_platform_have_no_mutable_static_outside_the_declared_list(string assembly)
    {
        var offences = Undeclared(StaticsOf(assembly), DeclaredBeyondTheGame);
        Assert.True(offences.Count == 0,
            $"{offences.Count} static(s) of {assembly} hold state a second instance in the same process would share; " +
            "make it state of the instance that uses it (the SDK's controllers and managers, the server's host), or read-only:\n" +
            string.Join("\n", offences));
    }

    [Fact]
    public void Every_static_declared_beyond_the_game_is_still_there_and_has_a_reason()
    {
        var statics = Others.SelectMany(StaticsOf).Select(s => s.Key).ToHashSet(StringComparer.Ordinal);
        var gone = DeclaredBeyondTheGame.Keys.Where(k => !statics.Contains(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, "these statics are gone or read-only now; delete their rows from MutableStaticTests.DeclaredBeyondTheGame:\n  " + string.Join("\n  ", gone));
        Assert.All(DeclaredBeyondTheGame, d => Assert.True(d.Value.Length >= 20, $"{d.Key} needs a reason"));
    }

    /// <summary>
    /// A made-up static of each kind, put beside the SDK's, the server's or the platform's own, is caught by the rule
    /// over that assembly (before, the rule read the game alone and such a static passed every test).
    /// </summary>
    [Theory]
    [MemberData(nameof(ProbeStatics))]
    public void A_made_up_static_beside_the_sdk_server_or_platform_is_caught(string field, string what)
    {
        var probe = typeof(Probe).GetField(field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
        foreach (var assembly in Others)
        {
            var statics = new Dictionary<string, string>(StaticsOf(assembly)) { [Name(typeof(Probe), probe)] = Kind(probe)! };
            Assert.Equal([$"  {Name(typeof(Probe), probe)} {what}"], Undeclared(statics, DeclaredBeyondTheGame));
        }
    }

    [Fact]
    public void Every_declared_static_is_still_in_the_game_and_has_a_reason()
    {
        var statics = GameStatics();
        var gone = Declared.Keys.Where(k => !statics.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, "these statics are gone or read-only now; delete their rows from MutableStaticTests.Declared:\n  " + string.Join("\n  ", gone));
        Assert.All(Declared, d => Assert.True(d.Value.Length >= 20, $"{d.Key} needs a reason"));
    }

    // made-up statics of each kind, compiled into this assembly, go through the same reading as the game's
    private static class Probe
    {
        public static int Counter = 0;
        public static string Endpoint { get; set; } = "";
        public static event Action? Changed;
        public static readonly List<string> Names = new();
        public static readonly Dictionary<string, int> Table = new();
        public static readonly int[] Sizes = [1, 2];
        public static readonly string Fixed = "fixed";
        public const int Limit = 3;
        public static string Forwarded { get => Fixed; set { } }
        public static int Fire() { Changed?.Invoke(); return Counter; }
    }

    public static TheoryData<string, string> ProbeStatics() => new()
    {
        { "Counter", "can be reassigned" },
        { "<Endpoint>k__BackingField", "can be reassigned" },
        { "Changed", "can be reassigned" },
        { "Names", "is a collection that can be filled" },
        { "Table", "is a collection that can be filled" },
    };

    /// <summary>A reassignable field, a settable property, an event and a fillable collection are each caught.</summary>
    [Theory]
    [MemberData(nameof(ProbeStatics))]
    public void A_made_up_static_of_each_kind_is_caught(string field, string what)
    {
        var probe = typeof(Probe).GetField(field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
        var statics = new Dictionary<string, string>(GameStatics()) { [Name(typeof(Probe), probe)] = Kind(probe)! };
        Assert.Equal(what, Kind(probe));
        Assert.Contains($"  {Name(typeof(Probe), probe)} {what}", Undeclared(statics, Declared));
    }

    [Theory]
    [InlineData("Sizes")]
    [InlineData("Fixed")]
    [InlineData("Limit")]
    public void Read_only_content_and_constants_pass(string field)
    {
        var probe = typeof(Probe).GetField(field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
        Assert.Null(Kind(probe));
    }

    private static string? Kind(FieldInfo field) =>
        field.IsLiteral ? null
        : !field.IsInitOnly ? "can be reassigned"
        : IsMutableCollection(field.FieldType) ? "is a collection that can be filled"
        : null;

    private static bool IsMutableCollection(Type type) =>
        type.IsGenericType && MutableCollections.Contains(type.GetGenericTypeDefinition().Name) &&
        type.GetGenericTypeDefinition().Namespace is "System.Collections.Generic" or "System.Collections.Concurrent";

    private static string Name(Type type, FieldInfo field) => $"{type.FullName!.Replace('+', '.')}.{field.Name}";

    private static bool IsCompilerMade(Type type)
    {
        for (var at = type; at != null; at = at.DeclaringType)
            if (at.IsDefined(typeof(CompilerGeneratedAttribute), false) || at.Name.StartsWith('<')) return true;
        return false;
    }

    private static IEnumerable<Type> Loadable(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
