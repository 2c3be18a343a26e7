using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Meshes drawn for one frame without a game object: each call queues a mesh that every camera whose culling
/// mask has the layer draws this frame (terrain chunks, scattered props). Call it every frame from
/// Update or LateUpdate. Headless runs drop the queue unseen.
/// </summary>
public static class Graphics
{
    internal readonly struct Queued
    {
        public readonly Mesh mesh;
        public readonly Matrix4x4 matrix;
        public readonly Material material;
        public readonly int layer;
        public readonly Bounds bounds;

        public Queued(Mesh mesh, Matrix4x4 matrix, Material material, int layer)
        {
            this.mesh = mesh;
            this.matrix = matrix;
            this.material = material;
            this.layer = layer;
            bounds = mesh.bounds.Transformed(matrix);
        }
    }

    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public List<Queued> Queue = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static List<Queued> Queue => S.Queue;

    internal static IReadOnlyList<Queued> Queued3D => Queue;

    /// <summary>Draws a mesh this frame at a placement (row-vector world matrix, as Transform.localToWorldMatrix).</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer = 0)
    {
        if (mesh == null || material == null || mesh.vertexCount == 0) return;
        Queue.Add(new Queued(mesh, matrix, material, layer));
    }

    public static void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer = 0) =>
        DrawMesh(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), material, layer);

    /// <summary>Draws one mesh at many placements this frame.</summary>
    public static void DrawMeshInstanced(Mesh mesh, Material material, IReadOnlyList<Matrix4x4> matrices, int layer = 0)
    {
        if (mesh == null || material == null || mesh.vertexCount == 0) return;
        foreach (var m in matrices) Queue.Add(new Queued(mesh, m, material, layer));
    }

    internal static int QueuedCount => Queue.Count;

    /// <summary>
    /// Lays one render texture over another, stretched over its whole area and alpha-blended: clear parts of
    /// <paramref name="source"/> keep what <paramref name="target"/> holds. It happens before anything the next
    /// frame draws, in the order asked; headless, or with either missing or both the same, nothing happens.
    /// </summary>
    public static void CompositeAlpha(RenderTexture? source, RenderTexture? target)
    {
        if (source == null || target == null || ReferenceEquals(source, target)) return;
        RenderCommands.EnqueueComposite(source, target);
    }

    /// <summary>GPU work asked for and not yet run (renders at once, compositions, clears); always 0 headless.</summary>
    public static int PendingRenderCommands => RenderCommands.PendingCount;

    /// <summary>How many texture-layout drawings painted a projection since the run began (0 headless).</summary>
    public static int TextureLayoutDrawings => WorldRenderer.LayoutDrawings;

    /// <summary>A new frame: what was queued for the last one is gone.</summary>
    internal static void BeginFrame() => Queue.Clear();
}
