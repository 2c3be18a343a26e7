using System.Numerics;

namespace Fernwick.Engine;

/// <summary>One mesh to merge: its placement and a tint multiplied into its vertex colours.</summary>
public struct CombineInstance
{
    public Mesh mesh;
    public Matrix4x4 transform;
    public Color color;

    public CombineInstance(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        this.mesh = mesh;
        this.transform = transform;
        this.color = color ?? Color.white;
    }
}
