using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Draws a mesh at its object's transform, each sub-mesh with the material of its slot (slot 0 for a mesh of one). The mesh is its own <see cref="mesh"/> when set,
/// else the one of a <see cref="MeshFilter"/> on the same object. With no material it is drawn plain white, lit.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? ownMesh;

    public Mesh? mesh
    {
        get => ownMesh ?? GetComponent<MeshFilter>()?.mesh;
        set => ownMesh = value;
    }

    public override Bounds bounds
    {
        get
        {
            var m = mesh;
            if (m == null) return new Bounds(transform.position, Vector3.Zero);
            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    internal override void Render(WorldPass pass)
    {
        var m = mesh;
        if (m == null) return;
        if (m.subMeshCount <= 1)
        {
            pass.DrawMesh(m, material ?? WorldPass.DefaultMaterial, transform.localToWorldMatrix, OverridesFor(0));
            return;
        }
        // each sub-mesh with the material of its own slot
        var world = transform.localToWorldMatrix;
        for (var i = 0; i < m.subMeshCount; i++)
            pass.DrawMesh(m.SubMeshView(i), GetMaterial(i) ?? WorldPass.DefaultMaterial, world, OverridesFor(i));
    }
}
