/*
 * Supplies the element tree and the style sheet that DuckHuntHud looks up by name and drives by
 * class. Build wraps a callback that assembles the plate's four cells, the bonus line, the toast
 * and the popup under one root, and hands over the shared Sheet with it. The tree starts with
 * empty values and hidden popups; the HUD later fills the labels, sets the combo fill's width and
 * toggles the state classes that the sheet answers to.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The duck hunt HUD's document, made in code: a plate along the top with the clock, the duck count and the score
/// (each a lit value over its unlit "8" ghost), the multiplier with its draining combo bar and the last bonus, and the
/// combo toast and bonus-time popup in the middle of the screen.
/// </summary>
public static class DuckHuntHudLayout
{
    /// <summary>
    /// The bonus line and the time popup are placed from this too, so moving the plate carries them
    /// along.
    /// </summary>
    public const float PlateTop = 84;

    /// <summary>
    /// Lit and Unlit are one colour at different alpha, which makes a ghost look like the same
    /// segment switched off. Keep these above Sheet: static initialisers run in textual order, and
    /// its setters read them.
    /// </summary>
    private static readonly Color Lit = new(1f, 0.86f, 0.4f, 1), Unlit = new(1f, 0.86f, 0.4f, 0.12f), Plate = new(0.05f, 0.06f, 0.05f, 0.72f);

    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add("#duck-plate", s =>
        {
            s.position = Position.Absolute;
            // clear of the controls line along the top of the first hunts
            s.top = PlateTop;
            // 28% on the left and a 44% width leave 28% on the right, so the plate is centred.
            s.left = Length.Percent(28);
            s.width = Length.Percent(44);
            s.height = 120;
            s.flexDirection = FlexDirection.Row;
            s.justifyContent = Justify.SpaceAround;
            s.alignItems = Align.Center;
            s.backgroundColor = Plate;
            s.borderRadius = 18;
        })
        .Add(".is-low", s => s.borderColor = new Color(0.95f, 0.3f, 0.2f, 1))
        .Add(".is-low", s => s.borderWidth = 4)
        .Add(".cell", s =>
        {
            s.width = 200;
            s.height = 100;
            s.alignItems = Align.Center;
            s.justifyContent = Justify.Center;
        })
        .Add(".caption", s =>
        {
            s.fontSize = 20;
            s.color = new Color(0.85f, 0.85f, 0.8f, 1);
        })
        .Add(".digits", s =>
        {
            // As wide as the cell and positioned by the normal flow; it reserves the room for the
            // value and ghost, which are absolute and take up none themselves.
            s.width = 200;
            s.height = 60;
        })
        .Add(".value", s =>
        {
            // Value and ghost share this rule, so both land on the same spot with the same size
            // and alignment, and the digits cover their ghosts.
            s.position = Position.Absolute;
            s.left = 0;
            s.right = 0;
            s.top = 0;
            s.fontSize = 52;
            s.color = Lit;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add(".ghost", s => s.color = Unlit)
        .Add("#mult-val", s =>
        {
            s.fontSize = 40;
            s.color = Lit;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#combo-bar", s =>
        {
            // The fill's percentage width is measured against this: a meter at 0.25 draws 40 of
            // the 160.
            s.width = 160;
            s.height = 12;
            s.backgroundColor = new Color(0, 0, 0, 0.5f);
            s.borderRadius = 6;
        })
        .Add("#combo-fill", s =>
        {
            // Only the height is set here, as the width is written by the HUD's Paint on each
            // shown frame.
            s.height = Length.Percent(100);
            s.backgroundColor = new Color(0.95f, 0.6f, 0.15f, 1);
            s.borderRadius = 6;
        })
        .Add(".chain-urgent", s =>
        {
            // Goes on the plate, like "is-low", and sets the same two border properties, so a
            // plate carrying both shows one border, not two.
            s.borderColor = new Color(1, 0.45f, 0.2f, 1);
            s.borderWidth = 3;
        })
        .Add("#bonus-label", s =>
        {
            s.position = Position.Absolute;
            // The plate is 120 high, so this starts 8 below its lower edge: 84 + 128 = 212 against
            // 204.
            s.top = PlateTop + 128;
            s.left = 0;
            s.right = 0;
            s.fontSize = 26;
            s.color = new Color(0.6f, 0.95f, 0.55f, 1);
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#combo-toast", s =>
        {
            s.position = Position.Absolute;
            s.top = Length.Percent(30);
            s.left = 0;
            s.right = 0;
            s.height = 90;
            // Hidden until Pop adds "pop", and hidden again once it is removed.
            s.display = DisplayStyle.None;
        })
        .Add("#time-bonus-popup", s =>
        {
            s.position = Position.Absolute;
            s.top = PlateTop + 132;
            // Starts at 62% across, under the right part of the plate, which ends at 72%.
            s.left = Length.Percent(62);
            s.width = 160;
            s.height = 60;
            s.display = DisplayStyle.None;
        })
        // by name, as the hidden state they lift is
        .Add("#combo-toast.pop", s => s.display = DisplayStyle.Flex)
        .Add("#time-bonus-popup.pop", s => s.display = DisplayStyle.Flex)
        .Add(".exit", s => s.opacity = 0.4f)
        .Add("#toast-label", s =>
        {
            s.fontSize = 72;
            s.color = new Color(1, 0.7f, 0.2f, 1);
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#time-bonus-label", s =>
        {
            s.fontSize = 44;
            s.color = new Color(0.55f, 0.95f, 0.55f, 1);
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#duck-glyph", s =>
        {
            s.width = 28;
            s.height = 28;
            // Half the side length, which rounds the square into a disc.
            s.borderRadius = 14;
            s.backgroundColor = Lit;
        });

    /// <summary>
    /// The names given below are the ones the HUD queries; a misspelt one raises no error there,
    /// its label just stays unchanged.
    /// </summary>
    public static VisualTreeAsset Build() => new(doc =>
    {
        var root = new VisualElement("duck-hunt-root");
        var plate = new VisualElement("duck-plate");
        VisualElement Cell(string caption, string valueName, string ghostName)
        {
            var cell = new VisualElement();
            cell.AddToClassList("cell");
            cell.Add(new Label(caption) { name = valueName + "-caption" });
            // Relies on the caption being the cell's first child at this point; the duck glyph is
            // inserted ahead of it only after Cell has returned.
            cell[0].AddToClassList("caption");
            var digits = new VisualElement();
            digits.AddToClassList("digits");
            var ghost = new Label { name = ghostName };
            ghost.AddToClassList("value");
            ghost.AddToClassList("ghost");
            var value = new Label { name = valueName };
            value.AddToClassList("value");
            // Added before the value so that it is drawn beneath it.
            digits.Add(ghost);
            digits.Add(value);
            cell.Add(digits);
            return cell;
        }
        plate.Add(Cell("TIME", "clock-val", "clock-ghost"));
        var ducks = Cell("DUCKS", "count-val", "count-ghost");
        ducks.Insert(0, new VisualElement("duck-glyph"));
        plate.Add(ducks);
        plate.Add(Cell("SCORE", "score-val", "score-ghost"));
        var combo = new VisualElement();
        combo.AddToClassList("cell");
        // Matches what Paint writes for a multiplier of 1, so the text reads the same before the
        // first paint.
        combo.Add(new Label("x1.0") { name = "mult-val" });
        var bar = new VisualElement("combo-bar");
        bar.Add(new VisualElement("combo-fill"));
        combo.Add(bar);
        plate.Add(combo);
        root.Add(plate);
        // Hangs from the root, not the plate, so its offsets and full width are not measured from
        // the plate.
        root.Add(new Label { name = "bonus-label" });
        var toast = new VisualElement("combo-toast");
        toast.Add(new Label { name = "toast-label" });
        root.Add(toast);
        var popup = new VisualElement("time-bonus-popup");
        popup.Add(new Label { name = "time-bonus-label" });
        root.Add(popup);
        doc.Add(root);
    }, Sheet);
}
