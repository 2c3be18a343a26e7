namespace Fernwick.Engine;

/// <summary>What the window drew in one frame, over all cameras: for performance logs and benchmarks.</summary>
public readonly record struct RenderStats(int DrawCalls, int Triangles, int Meshes)
{
    public RenderStats Add(int calls, int triangles, int meshes) => new(DrawCalls + calls, Triangles + triangles, Meshes + meshes);

    public override string ToString() => $"{DrawCalls} draw calls, {Triangles} triangles, {Meshes} meshes";
}
