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
        // in the order they came; one that left is an empty place until the list is next read or the holes pile up
        public List<ProceduralProp> Live = new();
        public int Holes;
        public int Version;

        public void CloseHoles()
        {
            if (Holes == 0) return;
            var kept = 0;
            for (var i = 0; i < Live.Count; i++)
            {
                if (Live[i] is not { } p) continue;
                p.slot = kept;
                Live[kept++] = p;
            }
            Live.RemoveRange(kept, Live.Count - kept);
            Holes = 0;
        }
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    /// <summary>Changes whenever the set of drawn props (or one of them) changed.</summary>
    public static int Version { get => S.Version; private set => S.Version = value; }

    /// <summary>The enabled props, in the order they were enabled.</summary>
    public static IReadOnlyList<ProceduralProp> All
    {
        get
        {
            var s = S;
            s.CloseHoles();
            return s.Live;
        }
    }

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

    // where this prop sits in its world's list, -1 while it is not in it: a destroyed prop was disabled first, and a
    // prop leaving by a search of a list of thousands, and a shift of the rest down, made a land's unload quadratic
    private int slot = -1;

    // every prop of a land's forest is listed here in a process's first seconds, before the runtime has optimised new code
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void OnEnable()
    {
        // the world's record is looked up once: every prop of a land's forest is listed here
        var s = S;
        if (s.Holes > 16 && s.Holes * 2 > s.Live.Count) s.CloseHoles();
        slot = s.Live.Count;
        s.Live.Add(this);
        s.Version++;
    }

    public override void OnDisable() => Unlist();

    public override void OnDestroy() => Unlist();

    private void Unlist()
    {
        if (slot < 0) return;
        var s = S;
        // a prop listed in another world's list is not in this one: that place is left alone
        if (slot < s.Live.Count && ReferenceEquals(s.Live[slot], this))
        {
            s.Live[slot] = null!;
            s.Holes++;
            s.Version++;
        }
        slot = -1;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics()
    {
        var s = S;
        foreach (var prop in s.Live)
            if (prop != null) prop.slot = -1;
        s.Live.Clear();
        s.Holes = 0;
        Version++;
    }
}
