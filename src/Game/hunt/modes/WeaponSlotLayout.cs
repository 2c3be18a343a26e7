using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// Where the two gun slots and their ammo-supply buttons stand at the bottom left: side by side, each button just
/// above its slot. While the scope's round view is up the two slots narrow, where needed, so that neither they nor
/// their buttons reach into it (on a 1280 x 720 screen the second slot would); on a screen where the view leaves room
/// they keep their width.
/// </summary>
public static class WeaponSlotLayout
{
    public const float SlotWidth = 210, SlotHeight = 58, Margin = 16, Gap = 8, SupplyHeight = 36, SupplyGap = 2;

    /// <summary>The narrowest a slot gets: its name and rounds still read, fitted to it.</summary>
    public const float NarrowestSlot = 120;

    /// <summary>How far the slots keep from the round view's edge, in pixels.</summary>
    public const float RimGap = 8;

    /// <summary>How wide each slot is drawn on a screen of that size: narrowed while the scope's round view is up.</summary>
    public static float Width(Player.Controller.CharacterFpsController? hunter, int width, int height) =>
        ScopeOverlay.View(hunter, width, height, out var centre, out var radius) ? WidthBeside(height, centre, radius) : SlotWidth;

    /// <summary>
    /// The widest the slots may be for both of them and their buttons to stay left of the circle: the buttons' top is
    /// the row's point nearest the circle, so the slots end where the circle's edge is at that height.
    /// </summary>
    public static float WidthBeside(int height, Vector2 centre, float radius)
    {
        var top = Supply(0, height, SlotWidth).y;
        var dy = MathF.Max(0, top - centre.Y);
        if (dy >= radius) return SlotWidth;
        // a little short of the edge: the scope's dark rim is drawn across it
        var edge = centre.X - MathF.Sqrt(radius * radius - dy * dy) - RimGap;
        return Math.Clamp(MathF.Floor((edge - Margin - Gap) / 2), NarrowestSlot, SlotWidth);
    }

    /// <summary>Slot <paramref name="slot"/> (0 the primary gun, 1 the secondary), <paramref name="slotWidth"/> wide.</summary>
    public static Rect Slot(int slot, int height, float slotWidth) =>
        new(Margin + slot * (slotWidth + Gap), height - Margin - SlotHeight, slotWidth, SlotHeight);

    /// <summary>
    /// Adds the slots the hunter's screen draws for <paramref name="hunter"/> now (one for each gun he carries), so
    /// that floating marks keep off them as they keep off the screen's buttons.
    /// </summary>
    public static void CollectShown(Player.Controller.CharacterFpsController? hunter, int width, int height, List<Rect> into)
    {
        if (hunter == null) return;
        var slotWidth = Width(hunter, width, height);
        for (var i = 0; i < 2; i++)
            if ((i == 0 ? hunter.weaponRig0 : hunter.weaponRig1)?.weapon?.weaponInfo != null) into.Add(Slot(i, height, slotWidth));
    }

    /// <summary>The ammo-supply button of slot <paramref name="slot"/>, just above the slot and as wide.</summary>
    public static Rect Supply(int slot, int height, float slotWidth)
    {
        var s = Slot(slot, height, slotWidth);
        return new Rect(s.x, s.y - SupplyGap - SupplyHeight, slotWidth, SupplyHeight);
    }
}
