using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// Draws a mesh with a material at its object's transform. The mesh is its own <see cref="mesh"/> when set,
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
        if (m != null) pass.DrawMesh(m, material ?? WorldPass.DefaultMaterial, transform.localToWorldMatrix, propertyOverrides);
    }
}
