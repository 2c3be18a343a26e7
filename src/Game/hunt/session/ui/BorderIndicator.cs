using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// A marker on one edge of the square that bounds the hunt (75 % of the land's width, centred): it slides along
/// its edge to stay level with the hunter and fades in from 50 units away to full at 10.
/// </summary>
public sealed class BorderIndicator
{
    public BorderIndicatorSide side;
    /// <summary>The marker's renderer when it has a model; its colour carries the fade.</summary>
    public Renderer? rend;
    /// <summary>The marker's object in the world, moved with <see cref="position"/>.</summary>
    public Transform? marker;
    public Vector3 defPos, position;
    public Quaternion rotation = Quaternion.Identity;
    public Color color = new(1, 1, 1, 0);
    /// <summary>The colour the marker's material multiplies the fade by (white leaves the marker's own colour).</summary>
    public Color tint = Color.white;
    public bool initialized;

    public BorderIndicator(BorderIndicatorSide side) => this.side = side;

    public static Vector3 Direction(BorderIndicatorSide side) => side switch
    {
        BorderIndicatorSide.Front => new Vector3(0, 0, 1),
        BorderIndicatorSide.Right => new Vector3(1, 0, 0),
        BorderIndicatorSide.Rear => new Vector3(0, 0, -1),
        BorderIndicatorSide.Left => new Vector3(-1, 0, 0),
        _ => Vector3.Zero,
    };

    /// <summary>Places the marker at the middle of its edge once the land exists.</summary>
    public void Initialize(Vector3 terrainPosition, Vector3 terrainSize)
    {
        var d = Direction(side);
        defPos = terrainPosition + terrainSize / 2 + d * terrainSize.X * 0.5f * 0.75f;
        if (d != Vector3.Zero) rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vector3.Zero, d, Vector3.UnitY));
        position = defPos;
        initialized = true;
        Place();
    }

    /// <summary>The opacity at a distance from the edge: full within 10 units, none from 50.</summary>
    public static float OpacityAt(float distanceToEdge) => MathUtil.Clamp01((distanceToEdge - 50) / -40);

    public void Tick(Vector3 hunter, float dt, Func<Vector3, float> sampleHeight)
    {
        if (!initialized) return;
        var pos = defPos;
        var offset = hunter - defPos;
        offset.Y = 0;
        if (side is BorderIndicatorSide.Front or BorderIndicatorSide.Rear)
        {
            pos.X = hunter.X;
            offset = new Vector3(0, 0, offset.Z);
        }
        else
        {
            pos.Z = hunter.Z;
            offset = new Vector3(offset.X, 0, 0);
        }
        var target = new Vector3(pos.X, sampleHeight(pos) + 2, pos.Z);
        position = Vector3.Lerp(position, target, MathUtil.Clamp01(dt * 10));
        color = new Color(1, 1, 1, OpacityAt(offset.Length()));
        // the marker material's "_Color"
        if (rend?.material is { } m) m.color = new Color(tint.r * color.r, tint.g * color.g, tint.b * color.b, color.a);
        Place();
    }

    private void Place()
    {
        if (marker == null) return;
        marker.position = position;
        marker.rotation = rotation;
        var shown = color.a > 0.01f;
        if (marker.gameObject.activeSelf != shown) marker.gameObject.SetActive(shown);
    }
}
