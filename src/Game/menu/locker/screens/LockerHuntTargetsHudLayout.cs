/*
 * Builds the element tree and style sheet from which the hunt-target HUD makes its row. The HUD
 * registers Build under LayoutResourcePath, loads the result into its document, then finds the
 * elements by name, so names here and lookups there must agree. Tiles start empty: the HUD fills
 * in icon, name and level, toggles the "hidden" class and sets the row's left and top.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Button = Fernwick.Engine.UIElements.Button;
using Label = Fernwick.Engine.UIElements.Label;

namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>
/// The locker's hunt-target row, made in code: up to four tiles side by side, each the species' icon (its name
/// written in when the species has no picture) over the level range it suits. The HUD places the row.
/// </summary>
public static class LockerHuntTargetsHudLayout
{
    public const string LayoutResourcePath = "UI/Toolkit/LockerHuntTargetsHud";
    public const float TileWidth = 110, TileHeight = 84;

    /// <summary>
    /// Static fields initialise in textual order, so these colours stay above Sheet, whose rules
    /// read them.
    /// </summary>
    private static readonly Color Tile = new(0.1f, 0.13f, 0.1f, 0.9f), Accent = new(0.93f, 0.78f, 0.45f, 1);

    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add("#locker-hunt-root", s =>
        {
            // Stretched over the whole panel, so the left and top the HUD gives the row count from
            // the panel's top left corner.
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.right = 0;
            s.bottom = 0;
        })
        .Add(".hidden", s => s.display = DisplayStyle.None)
        .Add("#animals", s =>
        {
            s.position = Position.Absolute;
            s.flexDirection = FlexDirection.Row;
        })
        .Add("#animals-caption", s =>
        {
            // Out of the flex flow, the caption adds nothing to the row's measured width, which
            // the HUD uses to centre the tiles.
            s.position = Position.Absolute;
            // beside the first tile, so the row keeps its height: two short lines, "BUILT TO" over "HUNT"
            s.left = -130;
            s.top = (TileHeight - 48) / 2;
            s.width = 120;
            s.height = 48;
            s.fontSize = 18;
            s.color = Accent;
            s.unityTextAlign = TextAnchor.MiddleRight;
        })
        .Add(".hunt-tile", s =>
        {
            s.width = TileWidth;
            // Icon margin 4, icon 50 and level 26 make 80, leaving 4 for the top and bottom
            // borders; change them together.
            s.height = TileHeight;
            s.marginRight = 10;
            s.backgroundColor = Tile;
            s.borderWidth = 2;
            s.borderColor = new Color(0.45f, 0.4f, 0.28f, 1);
            s.borderRadius = 10;
            s.alignItems = Align.Center;
        })
        .Add(".hunt-icon", s =>
        {
            s.width = 100;
            s.height = 50;
            s.marginTop = 4;
            s.justifyContent = Justify.Center;
        })
        .Add(".hunt-name", s =>
        {
            // a two-word species (White-tail Deer) takes two lines within the icon's height
            s.height = 46;
            s.fontSize = 15;
            s.color = new Color(0.92f, 0.9f, 0.84f, 1);
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add(".hunt-level", s =>
        {
            s.height = 26;
            s.fontSize = 17;
            s.color = Accent;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        });

    /// <summary>
    /// The HUD builds the same names from its own TilePrefix, so the two prefixes must match.
    /// </summary>
    public static string TileName(int slot) => "animal-" + slot;

    public static VisualTreeAsset Build() => new(doc =>
    {
        var root = new VisualElement("locker-hunt-root") { pickingMode = PickingMode.Ignore };
        var row = new VisualElement("animals") { pickingMode = PickingMode.Ignore };
        row.Add(new Label("BUILT TO HUNT") { name = "animals-caption", pickingMode = PickingMode.Ignore });
        for (var i = 0; i < LockerHuntTargetsHud.HuntSlotCount; i++)
        {
            var tile = new Button { name = TileName(i), text = "" };
            tile.AddToClassList("hunt-tile");
            // Everything around and inside the tiles ignores picking, so a tap reaches the Button,
            // or passes through the row's gaps.
            var icon = new VisualElement(TileName(i) + "-icon") { pickingMode = PickingMode.Ignore };
            icon.AddToClassList("hunt-icon");
            var name = new Label { name = TileName(i) + "-name", pickingMode = PickingMode.Ignore };
            name.AddToClassList("hunt-name");
            // The name sits inside the icon, taking the picture's place when there is none.
            icon.Add(name);
            tile.Add(icon);
            var level = new Label { name = TileName(i) + "-level", pickingMode = PickingMode.Ignore };
            level.AddToClassList("hunt-level");
            tile.Add(level);
            row.Add(tile);
        }
        root.Add(row);
        doc.Add(root);
    }, Sheet);
}
