using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// Where the gun in hand and the arms holding it lie on the screen this frame, as rectangles of screen pixels: every
/// drawn triangle of the rig seen through the hunt's camera and laid on a coarse grid of cells, whose filled runs
/// become the rectangles. The rifle lies slanted across the corner, so a box round a part (the stock reaches from the
/// shoulder to the middle of the screen) would take in the open ground beside it as well.
/// <para>
/// The rig moves with the camera, so its outline changes only when a part moves against the camera (aiming, a
/// reload, the walk's bob), a part is shown, hidden or remade, or the view or the screen changes: until then the
/// outline measured last is the answer again. An ask about a few places on the screen (a label's) is answered with
/// nothing when none of them comes near the rig's box on the screen.
/// </para>
/// </summary>
public sealed class HeldGunScreenArea
{
    /// <summary>Cells per screen height: about 16 pixels at 720 lines, 24 at 1080.</summary>
    private const float CellsPerHeight = 45;

    /// <summary>Nearer than this (metres in front of the eye) a corner has no sound place on the screen.</summary>
    private const float Near = 0.01f;

    /// <summary>One drawn part as the outline saw it: the part, its mesh and the mesh's state, where it stood against the eye.</summary>
    private readonly record struct PartPose(MeshRenderer Part, Mesh Mesh, int MeshVersion, Matrix4x4 ToCamera);

    /// <summary>What turns the camera's space into screen pixels: the screen's size, the view's scale and centre.</summary>
    private readonly record struct View(int Width, int Height, float Sx, float Sy, float Cx, float Cy);

    // kept between frames so measuring makes no garbage: the rig's parts, their corners on the screen, the grid
    private readonly List<MeshRenderer> parts = new();
    private readonly List<PartPose> poses = new();
    private Vector3[] projected = [];
    private bool[] cells = [];
    private int cols, rows;
    private float cell;

    // the outline measured last and what it was measured from
    private readonly List<PartPose> keptPoses = new();
    private readonly List<Rect> kept = new();
    private View keptView;
    private bool keptValid;

    // each mesh's own box, made again when the mesh changes
    private readonly Dictionary<Mesh, (int Version, Vector3 Min, Vector3 Max)> meshBoxes = new();

    /// <summary>How often the outline was measured rather than taken from the last one (for benches and tests).</summary>
    public int Measured { get; private set; }

    /// <summary>
    /// Adds the rectangles (pixels from the top left, cut to the screen) the rig's drawn parts cover; nothing when the
    /// rig is put away or hidden. Corners behind the eye are left out. With <paramref name="near"/>, nothing is added
    /// either when none of those rectangles can meet the rig (they lie clear of its box on the screen).
    /// </summary>
    public void Collect(WeaponFpsRig? rig, Camera? cam, int width, int height, List<Rect> into, IReadOnlyList<Rect>? near = null) =>
        // the arms hang from the collarbones under the rig, so its branch holds every piece drawn in hand
        Collect(rig?.gameObject, cam, width, height, into, near);

    /// <summary>The same for any drawn branch seen through a camera: a gun on a stand, a mount on a wall.</summary>
    public void Collect(GameObject? branch, Camera? cam, int width, int height, List<Rect> into, IReadOnlyList<Rect>? near = null)
    {
        if (branch == null || cam == null || cam.orthographic || width <= 0 || height <= 0 || !branch.activeInHierarchy) return;
        parts.Clear();
        branch.GetComponentsInChildren(parts);

        // the camera's own space once: +x right, +y up, +z ahead
        var toCamera = Matrix4x4.CreateTranslation(-cam.transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(cam.transform.rotation));
        var pixels = cam.pixelRect;
        var tan = MathF.Tan(Math.Clamp(cam.fieldOfView, 0.01f, 179f) * MathF.PI / 360);
        var view = new View(width, height, pixels.width / 2 / (tan * pixels.width / pixels.height), pixels.height / 2 / tan,
            pixels.x + pixels.width / 2, height - (pixels.y + pixels.height / 2));
        poses.Clear();
        foreach (var r in parts)
        {
            if (!r.enabled || !r.gameObject.activeInHierarchy || r.mesh is not { } mesh) continue;
            poses.Add(new PartPose(r, mesh, mesh.version, r.transform.localToWorldMatrix * toCamera));
        }
        if (keptValid && view == keptView && SameAsKept())
        {
            into.AddRange(kept);
            return;
        }
        if (near != null && !MayMeet(view, near)) return;
        Measure(view);
        into.AddRange(kept);
    }

    /// <summary>
    /// How far (metres, and parts of a unit turn) a part may seem to move against the eye and still stand where it
    /// stood: the eye's and the gun's world poses are each rounded a few hundred metres from the land's origin, so
    /// the same pose against the eye reads a few hundredths of a millimetre apart from frame to frame.
    /// </summary>
    private const float Still = 1e-4f;

    private bool SameAsKept()
    {
        if (poses.Count != keptPoses.Count) return false;
        for (var i = 0; i < poses.Count; i++)
        {
            var (a, b) = (poses[i], keptPoses[i]);
            if (!ReferenceEquals(a.Part, b.Part) || !ReferenceEquals(a.Mesh, b.Mesh) || a.MeshVersion != b.MeshVersion || !Close(a.ToCamera, b.ToCamera)) return false;
        }
        return true;
    }

    private static bool Close(in Matrix4x4 a, in Matrix4x4 b) =>
        MathF.Abs(a.M11 - b.M11) <= Still && MathF.Abs(a.M12 - b.M12) <= Still && MathF.Abs(a.M13 - b.M13) <= Still && MathF.Abs(a.M14 - b.M14) <= Still
        && MathF.Abs(a.M21 - b.M21) <= Still && MathF.Abs(a.M22 - b.M22) <= Still && MathF.Abs(a.M23 - b.M23) <= Still && MathF.Abs(a.M24 - b.M24) <= Still
        && MathF.Abs(a.M31 - b.M31) <= Still && MathF.Abs(a.M32 - b.M32) <= Still && MathF.Abs(a.M33 - b.M33) <= Still && MathF.Abs(a.M34 - b.M34) <= Still
        && MathF.Abs(a.M41 - b.M41) <= Still && MathF.Abs(a.M42 - b.M42) <= Still && MathF.Abs(a.M43 - b.M43) <= Still && MathF.Abs(a.M44 - b.M44) <= Still;

    /// <summary>The outline of this frame's poses, kept with what it was measured from.</summary>
    private void Measure(View view)
    {
        Measured++;
        cell = MathF.Max(8, view.Height / CellsPerHeight);
        cols = (int)MathF.Ceiling(view.Width / cell);
        rows = (int)MathF.Ceiling(view.Height / cell);
        if (cells.Length < cols * rows) cells = new bool[cols * rows];
        else Array.Clear(cells, 0, cols * rows);
        var any = false;
        foreach (var pose in poses)
        {
            var vertices = pose.Mesh.vertices;
            var triangles = pose.Mesh.triangles;
            if (projected.Length < vertices.Length) projected = new Vector3[vertices.Length];
            var m = pose.ToCamera;
            for (var i = 0; i < vertices.Length; i++)
            {
                var p = Vector3.Transform(vertices[i], m);
                projected[i] = p.Z > Near ? new Vector3(view.Cx + view.Sx * p.X / p.Z, view.Cy - view.Sy * p.Y / p.Z, p.Z) : new Vector3(0, 0, -1);
            }
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                var (a, b, c) = (projected[triangles[t]], projected[triangles[t + 1]], projected[triangles[t + 2]]);
                if (a.Z < 0 || b.Z < 0 || c.Z < 0) continue;
                any |= Fill(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y));
            }
        }
        kept.Clear();
        if (any) Runs(view.Width, view.Height, kept);
        keptPoses.Clear();
        keptPoses.AddRange(poses);
        keptView = view;
        keptValid = true;
    }

    /// <summary>
    /// Whether one of <paramref name="near"/> may meet the outline: it crosses the box on the screen that holds every
    /// part's box, grown out to whole cells as the outline is. The triangles measured lie in front of the eye, inside
    /// their part's box: so inside the picture of what of the box lies in front (its corners there, and where its
    /// edges pass the nearest distance measured).
    /// </summary>
    private bool MayMeet(View view, IReadOnlyList<Rect> near)
    {
        if (near.Count == 0) return false;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        void Take(Vector3 p)
        {
            var x = view.Cx + view.Sx * p.X / p.Z;
            var y = view.Cy - view.Sy * p.Y / p.Z;
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x);
            y0 = MathF.Min(y0, y);
            y1 = MathF.Max(y1, y);
        }
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var pose in poses)
        {
            if (pose.Mesh.vertexCount == 0) continue;
            var (min, max) = BoxOf(pose.Mesh);
            for (var i = 0; i < 8; i++)
                corners[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), pose.ToCamera);
            for (var i = 0; i < 8; i++)
            {
                var a = corners[i];
                if (a.Z > Near) Take(a);
                // the box's edges from this corner: where one passes the nearest distance, the part's picture reaches that far
                for (var bit = 1; bit < 8; bit <<= 1)
                {
                    if ((i & bit) != 0) continue;
                    var b = corners[i | bit];
                    if (a.Z > Near == b.Z > Near) continue;
                    var t = (Near - a.Z) / (b.Z - a.Z);
                    Take(new Vector3(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, Near));
                }
            }
        }
        if (x1 < x0) return false;
        // whole cells, a pixel wider for the rounding of the two ways of projecting
        var size = MathF.Max(8, view.Height / CellsPerHeight);
        var (left, top) = (MathF.Max(0, MathF.Floor(x0 / size) * size - 1), MathF.Max(0, MathF.Floor(y0 / size) * size - 1));
        var (right, bottom) = (MathF.Min(view.Width, (MathF.Floor(x1 / size) + 1) * size + 1), MathF.Min(view.Height, (MathF.Floor(y1 / size) + 1) * size + 1));
        var box = new Rect(left, top, right - left, bottom - top);
        if (box.width <= 0 || box.height <= 0) return false;
        for (var i = 0; i < near.Count; i++)
        {
            var r = near[i];
            if (r.x < box.xMax && box.x < r.xMax && r.y < box.yMax && box.y < r.yMax) return true;
        }
        return false;
    }

    private (Vector3 Min, Vector3 Max) BoxOf(Mesh mesh)
    {
        if (meshBoxes.TryGetValue(mesh, out var box) && box.Version == mesh.version) return (box.Min, box.Max);
        // guns are swapped now and then: the boxes of meshes gone are not kept for ever
        if (meshBoxes.Count > 256) meshBoxes.Clear();
        var vertices = mesh.vertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        meshBoxes[mesh] = (mesh.version, min, max);
        return (min, max);
    }

    /// <summary>Marks the cells the triangle covers, a row of cells at a time; false when it covers none on the screen.</summary>
    private bool Fill(Vector2 a, Vector2 b, Vector2 c)
    {
        // edge-on: it draws nothing
        if (MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) < 1e-3f) return false;
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) / cell));
        var y1 = Math.Min(rows - 1, (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) / cell));
        var marked = false;
        for (var y = y0; y <= y1; y++)
        {
            // the triangle's reach across the row: its corners inside the row and where its edges cross the row's edges
            var (top, bottom) = (y * cell, (y + 1) * cell);
            float lo = float.MaxValue, hi = float.MinValue;
            Reach(a, b, top, bottom, ref lo, ref hi);
            Reach(b, c, top, bottom, ref lo, ref hi);
            Reach(c, a, top, bottom, ref lo, ref hi);
            if (hi < lo) continue;
            var x0 = Math.Max(0, (int)MathF.Floor(lo / cell));
            var x1 = Math.Min(cols - 1, (int)MathF.Floor(hi / cell));
            for (var x = x0; x <= x1; x++) cells[y * cols + x] = true;
            marked |= x1 >= x0;
        }
        return marked;
    }

    /// <summary>Widens [lo, hi] by what of the edge from p to q lies between the two lines.</summary>
    private static void Reach(Vector2 p, Vector2 q, float top, float bottom, ref float lo, ref float hi)
    {
        if (p.Y > q.Y) (p, q) = (q, p);
        if (q.Y < top || p.Y > bottom) return;
        var dy = q.Y - p.Y;
        var from = dy <= 1e-6f || p.Y >= top ? p.X : p.X + (q.X - p.X) * (top - p.Y) / dy;
        var to = dy <= 1e-6f || q.Y <= bottom ? q.X : p.X + (q.X - p.X) * (bottom - p.Y) / dy;
        lo = MathF.Min(lo, MathF.Min(from, to));
        hi = MathF.Max(hi, MathF.Max(from, to));
    }

    /// <summary>The filled cells as rectangles: each row's runs, a run that repeats the one below it the row above grown down.</summary>
    private void Runs(int width, int height, List<Rect> into)
    {
        var first = into.Count;
        for (var y = 0; y < rows; y++)
        {
            var top = y * cell;
            var bottom = MathF.Min(height, top + cell);
            for (var x = 0; x < cols;)
            {
                if (!cells[y * cols + x])
                {
                    x++;
                    continue;
                }
                var start = x;
                while (x < cols && cells[y * cols + x]) x++;
                var left = start * cell;
                var right = MathF.Min(width, x * cell);
                var grown = false;
                for (var i = first; i < into.Count; i++)
                {
                    var r = into[i];
                    if (r.x != left || r.xMax != right || MathF.Abs(r.yMax - top) > 0.01f) continue;
                    into[i] = r with { height = bottom - r.y };
                    grown = true;
                    break;
                }
                if (!grown) into.Add(new Rect(left, top, right - left, bottom - top));
            }
        }
    }
}
