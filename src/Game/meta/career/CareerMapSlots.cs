namespace Fernwick.Game.Meta.Career;

/// <summary>
/// Where the career map puts its finale buttons: the boss at the column after the last mission, and the platinum
/// bonus tucked into free room under one of the mission cards without touching any card. Positions are fractions of
/// the map (x left to right, y bottom to top); a card stands on its point.
/// </summary>
public static class CareerMapSlots
{
    public const float MapWidth = 700, MapHeight = 188, CardWidth = 68, CardHeight = 66, CardGap = 24;

    /// <summary>The middle of the generated mission heights (0.1 to 0.72): the boss stands there.</summary>
    public const float BossY = 0.41f;

    /// <summary>One card height and one gap as a fraction of the map height.</summary>
    public const float Drop = (CardHeight + CardGap) / MapHeight;

    /// <summary>A point on the map.</summary>
    public readonly record struct Slot(float x, float y);

    /// <summary>The column of mission <paramref name="index"/> of <paramref name="levelCount"/>: n + 2 equal steps, missions at 1..n.</summary>
    public static float ColumnX(int index, int levelCount) => Math.Clamp((index + 1f) / (Math.Max(levelCount, 0) + 2f), 0f, 1f);

    public static Slot BossSlot(int levelCount) => new(ColumnX(levelCount, levelCount), BossY);

    public static float HorizontalGap(float x, float otherX) => MathF.Abs(x - otherX) * MapWidth - CardWidth;

    public static float VerticalGap(float y, float otherY) => MathF.Abs(y - otherY) * MapHeight - CardHeight;

    /// <summary>Two cards are too close when they are nearer than the wanted gap on both axes.</summary>
    public static bool Hits(float x, float y, float otherX, float otherY) =>
        HorizontalGap(x, otherX) < CardGap && VerticalGap(y, otherY) < CardGap;

    /// <summary>The free space between two cards: corner to corner, along one axis, or (overlapping) the less negative overlap.</summary>
    public static float Separation(float x, float y, float otherX, float otherY)
    {
        var gx = HorizontalGap(x, otherX);
        var gy = VerticalGap(y, otherY);
        if (gx >= 0 && gy >= 0) return MathF.Sqrt(gx * gx + gy * gy);
        if (gx >= 0) return gx;
        if (gy >= 0) return gy;
        return MathF.Max(gx, gy);
    }

    public static bool Crowded(float x, float y, IReadOnlyList<float> levelY, Slot boss)
    {
        if (Hits(x, y, boss.x, boss.y)) return true;
        for (var j = 0; j < levelY.Count; j++)
            if (Hits(x, y, ColumnX(j, levelY.Count), levelY[j])) return true;
        return false;
    }

    public static float RoomAround(float x, float y, IReadOnlyList<float> levelY, Slot boss)
    {
        var room = Separation(x, y, boss.x, boss.y);
        for (var j = 0; j < levelY.Count; j++) room = MathF.Min(room, Separation(x, y, ColumnX(j, levelY.Count), levelY[j]));
        return room;
    }

    /// <summary>
    /// A free height under mission <paramref name="index"/>: starts one drop below the card and moves further down
    /// past every card (and the boss) it would touch; fails once it would leave the map.
    /// </summary>
    public static bool TryFitUnder(IReadOnlyList<float> levelY, int index, Slot boss, float drop, out float y)
    {
        var n = levelY.Count;
        y = levelY[index] - drop;
        if (y < 0) return false;
        var x = ColumnX(index, n);
        var bossGapX = HorizontalGap(x, boss.x);
        for (var pass = 0; pass < n + 1; pass++)
        {
            var moved = false;
            for (var j = 0; j < n; j++)
            {
                if (!Hits(x, y, ColumnX(j, n), levelY[j]) || !(levelY[j] - drop < y)) continue;
                y = levelY[j] - drop;
                moved = true;
            }
            if (bossGapX < CardGap && VerticalGap(y, boss.y) < CardGap && boss.y - drop < y)
            {
                y = boss.y - drop;
                if (y < 0) return false;
                continue;
            }
            if (!moved) return y >= 0;
            if (y < 0) return false;
        }
        return y >= 0 && !Crowded(x, y, levelY, boss);
    }

    /// <summary>
    /// The platinum bonus's place: the pocket under a mission with the most room around it (the earlier on a tie),
    /// else under the highest card, not below the map's floor. False only without missions.
    /// </summary>
    public static bool TryPlatinumPocket(IReadOnlyList<float>? levelY, out Slot slot)
    {
        slot = new Slot(0, 0);
        if (levelY is not { Count: > 0 }) return false;
        var n = levelY.Count;
        var boss = BossSlot(n);
        var best = -1;
        var bestY = 0f;
        var bestRoom = float.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            if (!TryFitUnder(levelY, i, boss, Drop, out var y)) continue;
            var room = RoomAround(ColumnX(i, n), y, levelY, boss);
            if (room <= bestRoom) continue;
            best = i;
            bestY = y;
            bestRoom = room;
        }
        if (best < 0)
        {
            best = 0;
            for (var i = 1; i < n; i++)
                if (levelY[i] > levelY[best]) best = i;
            bestY = MathF.Max(0, levelY[best] - Drop);
        }
        slot = new Slot(ColumnX(best, n), bestY);
        return true;
    }
}
