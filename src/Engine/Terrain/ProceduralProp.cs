using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fernwick.Engine;

/// <summary>
/// Marks an object as scenery drawn in batches with the terrain: a shape, its colours and its size in the
/// object's local units (scaled by the transform). Batches are rebuilt when props come, go or are marked.
/// Props are culled and batched by cells, and drawn with their coarse shape beyond a distance.
/// </summary>
public sealed class ProceduralProp : Behaviour
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<ProceduralProp> Live = new();
        public int Version;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<ProceduralProp> Live => S.Live;

    /// <summary>Changes whenever the set of drawn props (or one of them) changed.</summary>
    public static int Version { get => S.Version; private set => S.Version = value; }

    public static IReadOnlyList<ProceduralProp> All => Live;

    public IPropShape shape = PropShapes.Box;
    public Color color = new(0.3f, 0.5f, 0.25f);
    public Color secondaryColor = new(0.35f, 0.25f, 0.15f);
    /// <summary>Width, height and depth of the shape before the transform's scale.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Tint multiplied over <see cref="color"/> (to vary props of one kind).</summary>
    public Color tint = Color.white;
    /// <summary>How far (metres) the top of the prop leans in a unit of wind; 0 stands still (rocks, logs).</summary>
    public float windBend;

    // tints every tree of a land in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ApplyColor(Color c)
    {
        tint = c;
        MarkChanged();
    }

    public static void MarkChanged() => S.Version++;

    // whether this prop is in its world's list: a destroyed prop was disabled first, and looking for it again in a
    // list of thousands, once per prop, made a land's unload quadratic
    private bool listed;

    // every prop of a land's forest is listed here in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnEnable()
    {
        // the world's record is looked up once: every prop of a land's forest is listed here
        var s = S;
        s.Live.Add(this);
        listed = true;
        s.Version++;
    }

    public override void OnDisable() => Unlist();

    public override void OnDestroy() => Unlist();

    private void Unlist()
    {
        if (!listed) return;
        listed = false;
        if (Live.Remove(this)) Version++;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics()
    {
        foreach (var prop in Live) prop.listed = false;
        Live.Clear();
        Version++;
    }
}
