using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session;

/// <summary>Where the hubs' heads-up displays put their parts, against a 1920 x 1080 screen.</summary>
public static class HubHudLayout
{
    public const float ReferenceWidth = 1920, ReferenceHeight = 1080;
    /// <summary>The players a hub's room holds.</summary>
    public const int RoomLimit = 10;
    /// <summary>Above the hunt's own screens.</summary>
    public const int SortOrder = 80;
    public const float OccupancyTop = 16, ButtonMargin = 24;
    public static readonly Vector2 OccupancySize = new(220, 36), ButtonSize = new(220, 56);

    private static float Scale(int width, int height) => MathF.Min(width / ReferenceWidth, height / ReferenceHeight);

    /// <summary>Where the leave button shows on a window of this size.</summary>
    public static Rect ButtonRect(int width, int height)
    {
        var s = Scale(width, height);
        return new Rect(width - (ButtonMargin + ButtonSize.X) * s, height - (ButtonMargin + ButtonSize.Y) * s, ButtonSize.X * s, ButtonSize.Y * s);
    }

    /// <summary>Where the head count shows on a window of this size.</summary>
    public static Rect OccupancyRect(int width, int height)
    {
        var s = Scale(width, height);
        return new Rect(width / 2f - OccupancySize.X / 2 * s, OccupancyTop * s, OccupancySize.X * s, OccupancySize.Y * s);
    }
}
