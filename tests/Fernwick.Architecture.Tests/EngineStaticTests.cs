/*
 * Holds the engine's mutable statics to a hand-kept table, in both directions. The scan in
 * MutableStaticTests gives each static's full name with a phrase saying how it can change, and
 * Declared gives the names allowed to stay with the reason for each. One test fails on a scanned
 * static that has no row, another on a row whose static the scan no longer returns or whose reason
 * is too short. The last adds an invented static to the real scan, to show that the comparison
 * reports it.
 */
namespace Fernwick.Architecture.Tests;

/// <summary>
/// The engine keeps what one game holds in its world (each world's state record); the statics it keeps besides are
/// the process's own: the one window, GPU context and audio device, facts read once from loaded types, per-thread
/// scratch and counters every world may share. The list only shrinks; a new static goes on a world, or on it with why.
/// </summary>
public class EngineStaticTests
{
    /// <summary>
    /// These five reasons are shared by many rows, so rewording one changes what each row using it
    /// claims. A static that fits none of them gets its own sentence in its row.
    /// </summary>
    private const string TypeFacts = "facts read once from the loaded types, the same for every world";
    /// <summary>
    /// Such a static has one value per thread, not per world: two worlds run in turn on one thread
    /// meet the same scratch.
    /// </summary>
    private const string ThreadScratch = "[ThreadStatic]: the scratch of the thread running it, shared with no other thread";
    private const string Device = "the process's one window, GPU context or audio device, which every world draws or plays through";
    private const string FixedTable = "a table filled once where it is made and only read after, the same for every world";
    /// <summary>
    /// The table's field may be readonly and its contents still writable, so this reason is a
    /// promise that nothing writes after the fill; the tests here compare names and reason lengths
    /// only.
    /// </summary>
    private const string ProcessCounter = "a number handed out once across the process, so two worlds never hand out the same one";

    /// <summary>
    /// A key is the type's full name, a dot and the field's name, matched case by case; an
    /// auto-property goes by its backing field. Renaming a listed field or moving its type
    /// therefore breaks two tests at once: the new name has no row and the old row has no static. A
    /// key written twice does not throw, because the indexer form lets the later row replace the
    /// earlier.
    /// </summary>
    internal static readonly Dictionary<string, string> Declared = new(StringComparer.Ordinal)
    {
        ["Fernwick.Engine.AddressableAssets.Registry"] = "the content the game's assemblies register by address, read by every world",
        ["Fernwick.Engine.Application.<version>k__BackingField"] = "the executable's version, named once at start",
        ["Fernwick.Engine.AudioDevice.ready"] = Device,
        ["Fernwick.Engine.AudioDevice.tried"] = Device,
        ["Fernwick.Engine.BehaviourCallbacks.ByType"] = TypeFacts,
        ["Fernwick.Engine.Cloner.ReferenceFields"] = TypeFacts,
        ["Fernwick.Engine.CodeWarmup.Asked"] = "the methods the process asked the runtime to compile ahead, compiled once for every world",
        ["Fernwick.Engine.DeveloperInspector.ByType"] = TypeFacts,
        ["Fernwick.Engine.EngineObject.nextId"] = ProcessCounter,
        ["Fernwick.Engine.EngineWorld.nextNumber"] = ProcessCounter,
        ["Fernwick.Engine.EngineWorld.slotCount"] = "how many state slots the worlds' records have, the same layout for every world",
        ["Fernwick.Engine.EngineWorld.threadCurrent"] = "[ThreadStatic]: the world the running thread works in",
        ["Fernwick.Engine.FramebufferStretch.<WindowTakesCopy>k__BackingField"] = Device,
        ["Fernwick.Engine.FramebufferStretch.blit"] = Device,
        ["Fernwick.Engine.FramebufferStretch.context"] = Device,
        ["Fernwick.Engine.GameObject.activationVersion"] = "a version every activation change raises, read to tell a cached walk is stale in any world",
        ["Fernwick.Engine.GlInfo.disable"] = Device,
        ["Fernwick.Engine.GlInfo.enable"] = Device,
        ["Fernwick.Engine.GlInfo.looked"] = Device,
        ["Fernwick.Engine.GpuMeshCache.<Context>k__BackingField"] = Device,
        ["Fernwick.Engine.GpuMeshCache.<UploadCount>k__BackingField"] = Device,
        ["Fernwick.Engine.GpuMeshCache.Deferred"] = Device,
        ["Fernwick.Engine.GpuMeshCache.Released"] = Device,
        ["Fernwick.Engine.InputControls.KeyNames"] = FixedTable,
        ["Fernwick.Engine.LongLived.madeHere"] = "[ThreadStatic]: the running thread's own count of the bytes it made on the pinned heap, kept beside the runtime's count of its allocations",
        ["Fernwick.Engine.Physics.ignoreBody"] = ThreadScratch,
        ["Fernwick.Engine.PngWriter.table"] = "the checksum table, made once at the first write and only read after",
        ["Fernwick.Engine.PostProcessing.small"] = Device,
        ["Fernwick.Engine.PostProcessing.smallPixels"] = Device,
        ["Fernwick.Engine.QuitSignals.received"] = "the signal the operating system sent the process, which ends every world in it",
        ["Fernwick.Engine.RaylibGraphics2D.face"] = Device,
        ["Fernwick.Engine.RaylibGraphics2D.faceTried"] = Device,
        ["Fernwick.Engine.ReverbMix.callback"] = Device,
        ["Fernwick.Engine.ReverbMix.deviceFilter"] = Device,
        ["Fernwick.Engine.StartupHooks.Scanned"] = TypeFacts,
        ["Fernwick.Engine.SystemInfo.cachedFolder"] = "the machine's own facts, read once for the process",
        ["Fernwick.Engine.SystemInfo.cachedId"] = "the machine's own facts, read once for the process",
        ["Fernwick.Engine.TextLayout.ahead"] = ThreadScratch,
        ["Fernwick.Engine.TextLayout.Named"] = FixedTable,
        ["Fernwick.Engine.TextLayout.recent"] = ThreadScratch,
        ["Fernwick.Engine.TextResources.Sources"] = "the assemblies that carry the game's text resources, registered once at start",
        ["Fernwick.Engine.Texture2D.Uploaded"] = Device,
        ["Fernwick.Engine.Transform.NoChildren"] = "the one empty list every transform without a child reads, never written: a first child gives its parent a list of its own",
        ["Fernwick.Engine.UiGlyphs.Set"] = FixedTable,
        ["Fernwick.Engine.UiGlyphs.StandIns"] = FixedTable,
        ["Fernwick.Engine.WorldResolution.context"] = Device,
        ["Fernwick.Engine.WorldResolution.target"] = Device,
    };

    [Fact]
    public void The_engine_has_no_mutable_static_outside_the_declared_list()
    {
        var offences = MutableStaticTests.Undeclared(MutableStaticTests.StaticsOf(GameArchitecture.EngineAssembly), Declared);
        Assert.True(offences.Count == 0,
            $"{offences.Count} static(s) of the engine hold state a second world in the same process would share; " +
            "make it state of the world (its state record), or read-only, or declare it here with why:\n" + string.Join("\n", offences));
    }

    /// <summary>
    /// Without this direction a row would outlive its static and silently excuse a later one given
    /// the same name.
    /// </summary>
    [Fact]
    public void Every_declared_engine_static_is_still_there_and_has_a_reason()
    {
        var statics = MutableStaticTests.StaticsOf(GameArchitecture.EngineAssembly);
        var gone = Declared.Keys.Where(k => !statics.ContainsKey(k)).Order(StringComparer.Ordinal).ToList();
        Assert.True(gone.Count == 0, "these statics are gone or read-only now; delete their rows from EngineStaticTests.Declared:\n  " + string.Join("\n  ", gone));
        // The floor counts characters, not sense: "used by every world" has 19 and fails, "shared
        // by every world" has 21 and passes.
        Assert.All(Declared, d => Assert.True(d.Value.Length >= 20, $"{d.Key} needs a reason"));
    }

    [Fact]
    public void A_made_up_engine_static_is_caught()
    {
        // The probe goes into a copy, so the scan's own result stays as the other tests read it.
        var statics = new Dictionary<string, string>(MutableStaticTests.StaticsOf(GameArchitecture.EngineAssembly))
        {
            ["Fernwick.Engine.Probe.counter"] = "can be reassigned",
        };
        // The whole list is compared, so this also fails when the real engine has an undeclared
        // static. The expected row is two spaces, the key, a space and the phrase stored as its
        // value.
        Assert.Equal(["  Fernwick.Engine.Probe.counter can be reassigned"], MutableStaticTests.Undeclared(statics, Declared));
    }
}
