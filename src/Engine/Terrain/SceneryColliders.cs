using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// The scenery's colliders kept to what the renderer draws: the trunks, rocks and logs of a cell it leaves out (beyond
/// the land's tree distance, or small things beyond their own distance) stop nothing, so a shot, a look or the
/// rangefinder never meets wood or stone the eye cannot see there; drawn again, they stop them again. Only the
/// colliders it turned off itself are turned back on: one the game switched off stays off.
/// </summary>
internal sealed class SceneryColliders
{
    /// <summary>The colliders of one cell's tall or small props, and those of them turned off while it is left out.</summary>
    internal sealed class Group
    {
        public readonly List<Collider> All = new();
        public readonly List<Collider> Off = new();
        public bool LeftOut;

        /// <summary>Turns the group's colliders off when its props are left out, back on when they are drawn again.</summary>
        public void Follow(bool drawn)
        {
            if (drawn == !LeftOut) return;
            LeftOut = !drawn;
            if (drawn)
            {
                foreach (var c in Off)
                    if (EngineObject.Alive(c)) c.enabled = true;
                Off.Clear();
                return;
            }
            foreach (var c in All)
                if (EngineObject.Alive(c) && c.enabled)
                {
                    c.enabled = false;
                    Off.Add(c);
                }
        }
    }

    private Dictionary<(int, int), (Group Tall, Group Small)> pending = new();
    private Dictionary<(int, int), (Group Tall, Group Small)> live = new();
    private readonly List<Collider> found = new();

    /// <summary>Starts gathering the colliders of a rebuild's cells; the cells in use keep theirs until <see cref="Take"/>.</summary>
    public void Begin() => pending = new();

    /// <summary>Notes the colliders of a prop going into a cell, with the cell's tall or small props.</summary>
    public void Add((int, int) cell, ProceduralProp prop, bool small)
    {
        found.Clear();
        prop.gameObject.GetComponents(found);
        if (found.Count == 0) return;
        if (!pending.TryGetValue(cell, out var groups)) pending[cell] = groups = (new Group(), new Group());
        (small ? groups.Small : groups.Tall).All.AddRange(found);
    }

    /// <summary>Notes a collider standing for many props (a patch of a forest's trunks) going into a cell with its tall props.</summary>
    public void Add((int, int) cell, Collider solid)
    {
        if (!pending.TryGetValue(cell, out var groups)) pending[cell] = groups = (new Group(), new Group());
        groups.Tall.All.Add(solid);
    }

    /// <summary>A rebuilt cell's groups, or none when its props stop nothing.</summary>
    public (Group Tall, Group Small)? For((int, int) cell) => pending.TryGetValue(cell, out var g) ? g : null;

    /// <summary>The rebuilt cells take over: every collider the old ones turned off is turned back on first.</summary>
    public void Take()
    {
        Release();
        live = pending;
        pending = new();
    }

    /// <summary>Turns back on whatever the cells in use turned off, and forgets them.</summary>
    public void Release()
    {
        foreach (var (tall, small) in live.Values)
        {
            tall.Follow(true);
            small.Follow(true);
        }
        live.Clear();
    }

    /// <summary>
    /// Whether a collider turned off while its props are undrawn stands within <paramref name="radius"/> of the upright
    /// line through <paramref name="point"/> (by its box), on a layer of the mask, reaching above <paramref name="floor"/>.
    /// A cell's props may reach over its edge, so the cells around the point's own are looked at too.
    /// </summary>
    public bool AnyOffWithin(Vector3 point, float radius, int layerMask, float floor, float cellSize)
    {
        if (live.Count == 0 || !(radius >= 0) || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return false;
        var x0 = (int)MathF.Floor((point.X - radius) / cellSize) - 1;
        var x1 = (int)MathF.Floor((point.X + radius) / cellSize) + 1;
        var z0 = (int)MathF.Floor((point.Z - radius) / cellSize) - 1;
        var z1 = (int)MathF.Floor((point.Z + radius) / cellSize) + 1;
        var flat = new Vector2(point.X, point.Z);
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                if (!live.TryGetValue((x, z), out var groups)) continue;
                if (Meets(groups.Tall, flat, radius, layerMask, floor) || Meets(groups.Small, flat, radius, layerMask, floor)) return true;
            }
        return false;
    }

    private static bool Meets(Group g, Vector2 flat, float radius, int layerMask, float floor)
    {
        foreach (var c in g.Off)
        {
            if (!EngineObject.Alive(c) || c.isTrigger || (layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            // a patch of trunks asks each trunk, not the box round the patch
            if (c.StandsNearUpright(flat, radius, floor)) return true;
        }
        return false;
    }
}
