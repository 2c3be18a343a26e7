using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The simple shapes the land's trees, rocks, logs and far mountains are drawn with until modelled meshes
/// exist. Each has a far version of a few triangles for scenery cells away from the hunter. A far shape still
/// covers what its collider stops (a trunk, a log), so a shot or a look never meets wood that is not drawn.
/// </summary>
public static class SceneryShapes
{
    public static readonly IPropShape ConiferTree = new Conifer(trunk: true);
    /// <summary>
    /// The conifer of the backdrop past the land's edge: nothing of it stops a shot, so it has no trunk card to keep a
    /// collider covered, and its crown alone reads as the tree (a card in it only showed as a bare pole beside a
    /// crown bent by a gust).
    /// </summary>
    public static readonly IPropShape BackdropConifer = new Conifer(trunk: false);
    public static readonly IPropShape BroadleafTree = new Broadleaf();
    public static readonly IPropShape DeadTree = new Dead();
    public static readonly IPropShape Bush = new Shrub();
    public static readonly IPropShape Rock = new Stone();
    public static readonly IPropShape Log = new FallenLog();
    /// <summary>A wide cone, the same near and far.</summary>
    public static readonly IPropShape Mountain = new Peak();

    /// <summary>
    /// Whether a shape is one of the trees: they sway in the wind, and the solid ones stand on the tree layer and stop
    /// bullets as wood.
    /// </summary>
    public static bool IsTree(IPropShape? shape) =>
        shape == ConiferTree || shape == BroadleafTree || shape == DeadTree || shape == BackdropConifer;

    /// <summary>The radius of a tree's trunk as it stops the hunter and the bullets (its collider).</summary>
    public static float TrunkRadius(Vector3 size) => MathF.Max(0.15f, size.X * 0.07f);

    /// <summary>The height of a tree's trunk as it stops the hunter and the bullets (its collider, from the foot).</summary>
    public static float TrunkHeight(Vector3 size) => size.Y * 0.6f;

    /// <summary>The half-size of the block that stands for a rock where it stops the hunter and the bullets.</summary>
    public static Vector3 RockHalfSize(Vector3 size) => new(size.X * 0.4f, size.Y * 0.35f, size.Z * 0.4f);

    /// <summary>The centre, over its foot, of the block that stands for a rock.</summary>
    public static Vector3 RockCentre(Vector3 size) => new(0, size.Y * 0.3f, 0);

    /// <summary>
    /// A still trunk up to <paramref name="top"/>: a card turned to the eye as wide as the collider (a hair over), so
    /// every ray that meets the round collider meets it, and it reads as thick as the trunk that stops the shot. It
    /// reaches a trunk's width past both ends, where a shot from a rise or from below meets the collider's rounded
    /// ends behind the card's middle, and stands still in the wind as the collider does.
    /// </summary>
    private static void StillTrunk(PropBuilder b, float top, Color c)
    {
        var r = TrunkRadius(b.Size);
        b.Card(-r, top + r, r * 1.01f, c);
    }

    private sealed class Conifer(bool trunk) : IPropShape
    {
        public void Build(PropBuilder b, PropDetail detail)
        {
            if (detail != PropDetail.Middle)
            {
                Build(b, detail == PropDetail.Far);
                return;
            }
            // from a few tens of metres the round trunk under the skirt reads as the card, and the tiers as five-sided
            // cones: half the triangles, the same outline and shade (the backdrop's, with no card, keeps its trunk)
            var s = b.Size;
            if (trunk) StillTrunk(b, TrunkHeight(s), b.SecondaryColor);
            else b.Prism(0, s.Y * 0.25f, s.X * 0.08f, s.X * 0.08f, 5, b.SecondaryColor);
            b.Cone(s.Y * 0.15f, s.Y * 0.7f, s.X * 0.5f, 5, b.MainColor);
            b.Disc(s.Y * 0.15f, s.X * 0.5f, 5, b.MainColor);
            b.Cone(s.Y * 0.45f, s.Y, s.X * 0.36f, 5, b.MainColor);
            b.Disc(s.Y * 0.45f, s.X * 0.36f, 5, b.MainColor);
        }

        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            if (coarse)
            {
                // the cone bends in the wind while the collider stands: a still trunk inside it keeps the collider's
                // top drawn at the height of a gust
                if (trunk) StillTrunk(b, TrunkHeight(s), b.SecondaryColor);
                b.Cone(0, s.Y, s.X * 0.45f, 4, b.MainColor);
                return;
            }
            b.Prism(0, s.Y * 0.25f, s.X * 0.08f, s.X * 0.08f, 5, b.SecondaryColor);
            // the prism's flat faces lie inside the round collider, and the cones that hide the trunk above it bend
            // off the collider's top in a gust
            if (trunk) StillTrunk(b, TrunkHeight(s), b.SecondaryColor);
            b.Cone(s.Y * 0.15f, s.Y * 0.7f, s.X * 0.5f, 7, b.MainColor);
            b.Disc(s.Y * 0.15f, s.X * 0.5f, 7, b.MainColor);
            b.Cone(s.Y * 0.45f, s.Y, s.X * 0.36f, 7, b.MainColor);
            b.Disc(s.Y * 0.45f, s.X * 0.36f, 7, b.MainColor);
        }
    }

    private sealed class Broadleaf : IPropShape
    {
        public void Build(PropBuilder b, PropDetail detail)
        {
            if (detail != PropDetail.Middle)
            {
                Build(b, detail == PropDetail.Far);
                return;
            }
            // the trunk a card up into the crown (it stands still as the collider does while the crown bends), the
            // crown a lump of five sides
            var s = b.Size;
            StillTrunk(b, TrunkHeight(s), b.SecondaryColor);
            b.Blob(new Vector3(0, s.Y * 0.68f, 0), new Vector3(s.X * 0.5f, s.Y * 0.32f, s.Z * 0.5f), b.MainColor, 5);
        }

        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            if (coarse)
            {
                // the trunk up to where the crown's skirt takes over hiding the collider
                StillTrunk(b, s.Y * 0.35f, b.SecondaryColor);
                b.Cone(s.Y * 0.35f, s.Y, s.X * 0.5f, 4, b.MainColor);
                b.Cone(s.Y * 0.65f, s.Y * 0.3f, s.X * 0.5f, 4, b.MainColor);
                return;
            }
            b.Prism(0, s.Y * 0.45f, s.X * 0.09f, s.X * 0.07f, 5, b.SecondaryColor);
            b.Blob(new Vector3(0, s.Y * 0.68f, 0), new Vector3(s.X * 0.5f, s.Y * 0.32f, s.Z * 0.5f), b.MainColor);
        }
    }

    /// <summary>A bare trunk; far off a card as tall as what stops a shot.</summary>
    private sealed class Dead : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            var stops = TrunkHeight(s);
            if (coarse)
            {
                StillTrunk(b, stops, b.MainColor);
                return;
            }
            // one tapered prism from foot to tip thinned inside the collider and swayed off it whole: the trunk stands
            // still and full round the collider (its flat faces a hair outside it) as high as that reaches, and only
            // the bare top over it tapers and leans
            var full = TrunkRadius(s) * 1.01f / MathF.Cos(MathF.PI / 5);
            b.BendAbove(stops);
            b.Prism(0, stops, MathF.Max(s.X * 0.08f, full * 1.1f), full, 5, b.MainColor);
            b.Prism(stops, s.Y, full, s.X * 0.03f, 5, b.MainColor);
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
                // far off the very block that stops a shot: a cone of few sides left its corners undrawn
                // set into the ground, its underside is never seen
                b.Box(RockHalfSize(s), RockCentre(s), b.MainColor, bottom: false);
                return;
            }
            b.Blob(new Vector3(0, s.Y * 0.3f, 0), new Vector3(s.X * 0.5f, s.Y * 0.6f, s.Z * 0.5f), b.MainColor);
        }
    }

    /// <summary>
    /// A box lying on the ground, the same near and far: low as it is, it stops a shot at a turkey or at a standing
    /// animal's legs and chest behind it, so it is drawn wherever it does.
    /// </summary>
    private sealed class FallenLog : IPropShape
    {
        public void Build(PropBuilder b, bool coarse)
        {
            var s = b.Size;
            // its underside lies on the ground it is laid along
            b.Box(new Vector3(s.X * 0.5f, s.Y * 0.5f, s.Z * 0.5f), new Vector3(0, s.Y * 0.5f, 0), b.MainColor, bottom: false);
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
