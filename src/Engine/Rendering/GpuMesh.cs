namespace Fernwick.Engine;

/// <summary>The uploaded copy of a mesh: one or more GPU meshes (16-bit indices cap each at 65535 vertices).</summary>
internal sealed class GpuMesh
{
    public Raylib_cs.Mesh[] parts = Array.Empty<Raylib_cs.Mesh>();
    public int version = -1;
    public int context;
}
