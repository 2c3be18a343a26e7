using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>A hand-placed shade inside a farm building: its colour and how light it is there (0..1).</summary>
public sealed class CustomLightingPoint : Behaviour
{
    public Color shadeColor = new(1, 1, 1, 1);
    public float lightness = 1;

    /// <summary>The colour a marker of this point is drawn in: its shade, darker as it gets less light.</summary>
    public Color GizmoColor
    {
        get
        {
            var k = 0.5f + 0.5f * MathUtil.Clamp01(lightness);
            return new Color(shadeColor.r * k, shadeColor.g * k, shadeColor.b * k, shadeColor.a);
        }
    }
}
