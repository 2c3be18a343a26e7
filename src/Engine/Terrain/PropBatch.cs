using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Many props drawn with the terrain from arrays, with no scene object each: a forest's trees. Each look is drawn
/// exactly as a <see cref="ProceduralProp"/> with that pose and looks would be, in the cells its place falls in. What
/// they stop (their trunks) is given as colliders of many shapes each, with the place whose cell they follow: when the
/// renderer leaves a cell's props undrawn, their colliders there stop nothing either.
/// </summary>
public sealed class PropBatch : Behaviour
{
    private sealed class State
    {
        public readonly List<PropBatch> Live = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());

    private PropLook[] looks = Array.Empty<PropLook>();
    private readonly List<(Collider Solid, Vector3 At)> solids = new();

    /// <summary>The enabled batches of this world, in the order they were enabled.</summary>
    public static IReadOnlyList<PropBatch> All => StateSlot.Value.Live;

    /// <summary>The props' world poses and looks, in the order they are drawn.</summary>
    public IReadOnlyList<PropLook> Looks => looks;

    /// <summary>The colliders that stop what the props stand for, each with the place whose cell it goes with.</summary>
    public IReadOnlyList<(Collider Solid, Vector3 At)> Solids => solids;

    /// <summary>Takes the props' looks (the array is kept, not copied): the scenery is rebuilt with them.</summary>
    public void SetLooks(PropLook[] given)
    {
        looks = given;
        ProceduralProp.MarkChanged();
    }

    /// <summary>Adds a collider that goes with the props of the cell <paramref name="at"/> falls in.</summary>
    public void AddSolid(Collider solid, Vector3 at)
    {
        solids.Add((solid, at));
        ProceduralProp.MarkChanged();
    }

    /// <summary>The height of one look's prop in the world (its size up its pose's upright axis).</summary>
    internal static float WorldHeight(in PropLook look) => look.Size.Y * new Vector3(look.World.M21, look.World.M22, look.World.M23).Length();

    /// <summary>Where one look's prop stands in the world.</summary>
    internal static Vector3 WorldPosition(in PropLook look) => look.World.Translation;

    public override void OnEnable()
    {
        var live = StateSlot.Value.Live;
        if (!live.Contains(this)) live.Add(this);
        ProceduralProp.MarkChanged();
    }

    public override void OnDisable() => Unlist();

    public override void OnDestroy() => Unlist();

    private void Unlist()
    {
        if (StateSlot.Value.Live.Remove(this)) ProceduralProp.MarkChanged();
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics() => StateSlot.Value.Live.Clear();
}
