using Fernwick.Engine;

namespace Fernwick.Game.Meta.Career;

/// <summary>How a level dot is drawn: the engine draws images as shapes, so a dot's sprite is its corner and outline.</summary>
[Serializable]
public class PerkDotSprite
{
    public float cornerRadius = 8;
    public float outlineWidth;
    public Color outlineColor = Color.black;

    public void ApplyTo(Image image)
    {
        image.cornerRadius = cornerRadius;
        image.outlineWidth = outlineWidth;
        image.outlineColor = outlineColor;
    }
}
