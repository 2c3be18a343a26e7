using System.Numerics;

namespace Fernwick.Engine;

/// <summary>The plain prop shapes of the engine; anything with more character comes from the game.</summary>
public static class PropShapes
{
    /// <summary>A box of the prop's size standing on its foot, the same near and far (the default shape).</summary>
    public static readonly IPropShape Box = new BoxShape();

    /// <summary>A flat vertical strip along local X, seen from both sides, the same near and far (horizon planes).</summary>
    public static readonly IPropShape Strip = new StripShape();

    private sealed class BoxShape : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            b.Box(s * 0.5f, new Vector3(0, s.Y * 0.5f, 0), b.MainColor);
        }
    }

    private sealed class StripShape : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            var a = new Vector3(-s.X * 0.5f, 0, 0);
            var c = new Vector3(s.X * 0.5f, 0, 0);
            var d = new Vector3(s.X * 0.5f, s.Y, 0);
            var e = new Vector3(-s.X * 0.5f, s.Y, 0);
            b.Quad(a, c, d, e, b.MainColor);
            b.Quad(c, a, e, d, b.MainColor);
        }
    }
}
