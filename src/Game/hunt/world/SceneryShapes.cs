using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The simple shapes the land's trees, rocks, logs and far mountains are drawn with until modelled meshes
/// exist. Each has a far version of a few triangles (or none) for scenery cells away from the hunter.
/// </summary>
public static class SceneryShapes
{
    public static readonly IPropShape ConiferTree = new Conifer();
    public static readonly IPropShape BroadleafTree = new Broadleaf();
    public static readonly IPropShape DeadTree = new Dead();
    public static readonly IPropShape Bush = new Shrub();
    public static readonly IPropShape Rock = new Stone();
    public static readonly IPropShape Log = new FallenLog();
    /// <summary>A wide cone, the same near and far.</summary>
    public static readonly IPropShape Mountain = new Peak();

    /// <summary>Whether a shape is one of the trees (they stand on the tree layer and stop bullets as wood).</summary>
    public static bool IsTree(IPropShape? shape) => shape == ConiferTree || shape == BroadleafTree || shape == DeadTree;

    private sealed class Conifer : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            if (coarse)
            {
                b.Cone(0, s.Y, s.X * 0.45f, 4, b.MainColor);
                return;
            }
            b.Prism(0, s.Y * 0.25f, s.X * 0.08f, s.X * 0.08f, 5, b.SecondaryColor);
            b.Cone(s.Y * 0.15f, s.Y * 0.7f, s.X * 0.5f, 7, b.MainColor);
            b.Disc(s.Y * 0.15f, s.X * 0.5f, 7, b.MainColor);
            b.Cone(s.Y * 0.45f, s.Y, s.X * 0.36f, 7, b.MainColor);
            b.Disc(s.Y * 0.45f, s.X * 0.36f, 7, b.MainColor);
        }
    }

    private sealed class Broadleaf : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            if (coarse)
            {
                b.Cone(s.Y * 0.35f, s.Y, s.X * 0.5f, 4, b.MainColor);
                b.Cone(s.Y * 0.65f, s.Y * 0.3f, s.X * 0.5f, 4, b.MainColor);
                return;
            }
            b.Prism(0, s.Y * 0.45f, s.X * 0.09f, s.X * 0.07f, 5, b.SecondaryColor);
            b.Blob(new Vector3(0, s.Y * 0.68f, 0), new Vector3(s.X * 0.5f, s.Y * 0.32f, s.Z * 0.5f), b.MainColor);
        }
    }

    /// <summary>A bare trunk; too thin to see far away.</summary>
    private sealed class Dead : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            if (coarse) return;
            var s = b.Size;
            b.Prism(0, s.Y, s.X * 0.08f, s.X * 0.03f, 5, b.MainColor);
        }
    }

    private sealed class Shrub : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            if (coarse)
            {
                b.Cone(0, s.Y, s.X * 0.5f, 3, b.MainColor);
                return;
            }
            b.Blob(new Vector3(0, s.Y * 0.5f, 0), new Vector3(s.X * 0.5f, s.Y * 0.5f, s.Z * 0.5f), b.MainColor);
        }
    }

    private sealed class Stone : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            if (coarse)
            {
                b.Cone(0, s.Y, s.X * 0.5f, 3, b.MainColor);
                return;
            }
            b.Blob(new Vector3(0, s.Y * 0.3f, 0), new Vector3(s.X * 0.5f, s.Y * 0.6f, s.Z * 0.5f), b.MainColor);
        }
    }

    /// <summary>A box lying on the ground; too low to see far away.</summary>
    private sealed class FallenLog : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            if (coarse) return;
            var s = b.Size;
            b.Box(new Vector3(s.X * 0.5f, s.Y * 0.5f, s.Z * 0.5f), new Vector3(0, s.Y * 0.5f, 0), b.MainColor);
        }
    }

    private sealed class Peak : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            b.Cone(-s.Y * 0.05f, s.Y, s.X * 0.5f, 9, b.MainColor);
        }
    }
}
