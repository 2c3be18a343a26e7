using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using static Fernwick.Game.Foundation.IconPainting;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// The dead look of a kill's stats panel, painted in code: a bone-white skull (its crown, jaw, eye holes and nose)
/// on a dark round badge, so it reads over bright sky and dark ground alike. It is drawn in the panel's dead-icon
/// colour, so the blink tints the bone, and its drain cuts it short from the right.
/// </summary>
public static class DeadAnimalIcon
{
    public const int Size = 64;

    /// <summary>How large the icon is drawn on the panel, in the panel's pixels.</summary>
    public const float Shown = 26;

    private static readonly Color Badge = new(0.08f, 0.07f, 0.06f, 0.8f);
    private static readonly Color Bone = new(0.96f, 0.94f, 0.88f);
    private static readonly Color Hollow = new(0.1f, 0.08f, 0.07f);

    public static Texture2D Paint() => IconPainting.Paint("UI/DeadAnimalIcon", Size, Shade);

    // painted pixel by pixel once a land, while the land's new code keeps the runtime from optimising this in time:
    // left to it, the 4,096 pixels took 1-2 ms of the hunter's arrival
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static Color Shade(Vector2 p, float px)
    {
        var c = Over(new Color(0, 0, 0, 0), Badge, Circle(p, new Vector2(0.5f, 0.5f), 0.48f), px);
        // the crown and the jaw under it, as one bone
        var skull = MathF.Min(Circle(p, new Vector2(0.5f, 0.42f), 0.27f), RoundedBox(p, new Vector2(0.5f, 0.66f), new Vector2(0.16f, 0.1f), 0.05f));
        c = Over(c, Bone, skull, px);
        // the eyes, left then right
        c = Over(c, Hollow, Circle(p, new Vector2(0.4f, 0.45f), 0.08f), px);
        c = Over(c, Hollow, Circle(p, new Vector2(0.6f, 0.45f), 0.08f), px);
        c = Over(c, Hollow, RoundedBox(p, new Vector2(0.5f, 0.59f), new Vector2(0.03f, 0.045f), 0.02f), px);
        // the gap between the teeth, across the jaw
        c = Over(c, Hollow, RoundedBox(p, new Vector2(0.5f, 0.7f), new Vector2(0.11f, 0.012f), 0.01f), px);
        return c;
    }
}
