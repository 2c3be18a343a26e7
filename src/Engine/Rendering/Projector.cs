using System.Numerics;

namespace Fernwick.Engine;

/// <summary>
/// An orthographic projector: a square box along the object's forward axis whose picture (its material's "_Decal",
/// tinted by "_Color") lands on the surfaces inside it. It paints nothing by itself: a camera that draws meshes in
/// their texture layout (<see cref="Camera.textureLayoutProjectors"/>) turns the projection into a picture laid
/// out like the meshes' textures. The material's "_Invert" (1 mirrors the picture left to right) and
/// "_AffectBackface" (1 also paints faces turned away from the projector) shape the projection.
/// </summary>
public sealed class Projector : Behaviour
{
    public const string DecalProperty = "_Decal", ColorProperty = "_Color", InvertProperty = "_Invert",
        AffectBackfaceProperty = "_AffectBackface", ProjectorDirProperty = "_ProjectorDir";

    /// <summary>Half the side of the projected square, in world units.</summary>
    public float orthographicSize { get; set; } = 0.1f;

    public float nearClipPlane { get; set; } = 0.01f;
    public float farClipPlane { get; set; } = 10f;

    public Material material { get; set; } = new() { name = "Projector" };

    /// <summary>
    /// World to the projector's box, row-vector convention: x and y in -1..1 across the square (x to the
    /// projector's right, y up), z in -1..1 from the near to the far plane.
    /// </summary>
    public Matrix4x4 worldToProjectorMatrix
    {
        get
        {
            var size = MathF.Max(1e-5f, orthographicSize);
            float n = MathF.Max(0, nearClipPlane), f = MathF.Max(n + 1e-3f, farClipPlane);
            var view = Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));
            var box = new Matrix4x4(
                1f / size, 0, 0, 0,
                0, 1f / size, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
            return view * box;
        }
    }

    /// <summary>Where a world point falls in the projected picture (0..1 on both axes, x mirrored when inverted); none outside the box.</summary>
    public Vector2? PictureCoordinate(Vector3 world)
    {
        var p = Vector4.Transform(new Vector4(world, 1), worldToProjectorMatrix);
        if (MathF.Abs(p.X) > 1 || MathF.Abs(p.Y) > 1 || MathF.Abs(p.Z) > 1) return null;
        var u = p.X * 0.5f + 0.5f;
        if (material.GetFloat(InvertProperty) >= 0.5f) u = 1 - u;
        return new Vector2(u, p.Y * 0.5f + 0.5f);
    }
}
