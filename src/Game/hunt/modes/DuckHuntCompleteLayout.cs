/*
 * Builds the element tree and style sheet of the duck hunt end screen. Build returns an asset
 * whose callback makes a root holding the backdrop, the panel and the flash, in that drawing
 * order, with the rows stacked inside the panel. Element names are the link to
 * DuckHuntCompleteHud, which looks them up once the document is open. Class names are the other
 * link: the screen switches hidden, dimmed, pre, revealed, on, go and punch, and the rules in
 * Sheet turn them into looks. Rename either kind in both places.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The duck hunt end screen's document, made in code: a dimming backdrop and a panel of ten rows revealed in turn
/// (heading, ducks, accuracy with its bar, best combo, multiplier, bonus ducks, time, score with its flash, reward,
/// and the Home and Again buttons). Rows start hidden ("pre") and show once "revealed".
/// </summary>
public static class DuckHuntCompleteLayout
{
    /// <summary>
    /// One hue at full and at 12% opacity, for lit and unlit digits and birds. Static fields are
    /// set in written order, so these must stay above Sheet, whose rules read them.
    /// </summary>
    private static readonly Color Lit = new(1f, 0.86f, 0.4f, 1), Unlit = new(1f, 0.86f, 0.4f, 0.12f);

    /// <summary>
    /// Selectors starting with # match an element's name and those starting with a dot match a
    /// class. Rules such as "#de-dim.dimmed" need both, so they take effect while the screen has
    /// that class switched on.
    /// </summary>
    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add(".hidden", s => s.display = DisplayStyle.None)
        // the screen's own root covers the whole document, so the dimming and the panel's place are the screen's
        .Add("#duck-end-root", s =>
        {
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.right = 0;
            s.bottom = 0;
        })
        .Add("#de-dim", s =>
        {
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.right = 0;
            s.bottom = 0;
            // The light shade before the reveal; adding dimmed raises it from 15% to 72% black.
            s.backgroundColor = new Color(0, 0, 0, 0.15f);
        })
        .Add("#de-dim.dimmed", s => s.backgroundColor = new Color(0, 0, 0, 0.72f))
        .Add("#de-panel", s =>
        {
            s.position = Position.Absolute;
            s.top = Length.Percent(8);
            // 30% on the left plus a width of 40% leaves 30% on the right, which centres the
            // panel.
            s.left = Length.Percent(30);
            s.width = Length.Percent(40);
            s.paddingTop = 24;
            s.paddingBottom = 24;
            s.alignItems = Align.Center;
            s.backgroundColor = new Color(0.08f, 0.1f, 0.08f, 0.94f);
            s.borderRadius = 24;
            s.borderColor = new Color(0.95f, 0.75f, 0.3f, 1);
            s.borderWidth = 3;
        })
        .Add(".pre", s => s.visibility = false)
        .Add(".revealed", s => s.visibility = true)
        .Add(".row", s =>
        {
            s.flexDirection = FlexDirection.Row;
            s.justifyContent = Justify.SpaceBetween;
            s.alignItems = Align.Center;
            s.width = Length.Percent(86);
            s.height = 58;
        })
        .Add(".row-caption", s =>
        {
            s.fontSize = 26;
            s.color = new Color(0.88f, 0.88f, 0.82f, 1);
        })
        .Add(".digits", s =>
        {
            // Needs a fixed size, because the labels inside are placed absolutely and don't
            // stretch it.
            s.width = 240;
            s.height = 50;
        })
        .Add(".value", s =>
        {
            // Ghost and value share the same box and are aligned right, so the lit digits lie over
            // the dim ones and stay in place as a count gains digits.
            s.position = Position.Absolute;
            s.left = 0;
            s.right = 0;
            s.top = 0;
            s.fontSize = 40;
            s.color = Lit;
            s.unityTextAlign = TextAnchor.MiddleRight;
        })
        .Add(".ghost", s => s.color = Unlit)
        .Add("#beat-head", s =>
        {
            s.flexDirection = FlexDirection.Row;
            s.justifyContent = Justify.Center;
            s.alignItems = Align.Center;
            s.height = 70;
        })
        .Add("#head-title", s =>
        {
            s.fontSize = 46;
            s.color = Lit;
        })
        .Add("#head-duck", s =>
        {
            s.width = 40;
            s.height = 40;
            s.borderRadius = 20;
            // The radius is half the 40 by 40 size, which makes a disc; the bonus ducks do the
            // same with 11 of 22.
            s.backgroundColor = Lit;
            s.marginRight = 14;
        })
        .Add("#accuracy-bar", s =>
        {
            s.width = 140;
            s.height = 12;
            s.backgroundColor = new Color(0, 0, 0, 0.5f);
            s.borderRadius = 6;
        })
        .Add("#accuracy-fill", s =>
        {
            // No width here: the screen sets it as a percentage, from 0 up to the round's
            // accuracy.
            s.height = Length.Percent(100);
            s.backgroundColor = new Color(0.5f, 0.9f, 0.45f, 1);
            s.borderRadius = 6;
        })
        .Add(".bonus-duck", s =>
        {
            s.width = 22;
            s.height = 22;
            s.borderRadius = 11;
            s.marginLeft = 4;
            s.backgroundColor = Unlit;
        })
        .Add(".on", s => s.backgroundColor = new Color(1, 0.78f, 0.18f, 1))
        .Add("#score-val", s =>
        {
            // The score label doesn't carry the value class, so it is centred in its row and not
            // pinned to a digits box.
            s.fontSize = 64;
            s.color = Lit;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#score-val.punch", s => s.color = Color.white)
        .Add("#beat-score", s =>
        {
            s.height = 90;
            s.justifyContent = Justify.Center;
        })
        .Add("#de-flash", s =>
        {
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.right = 0;
            s.bottom = 0;
            // Fully transparent at rest, so covering the screen shows nothing until go turns it
            // 35% white.
            s.backgroundColor = new Color(1, 1, 1, 0);
        })
        .Add("#de-flash.go", s => s.backgroundColor = new Color(1, 1, 1, 0.35f))
        .Add("#beat-acts", s =>
        {
            s.flexDirection = FlexDirection.Row;
            s.justifyContent = Justify.Center;
            s.height = 90;
        })
        .Add(".act", s =>
        {
            s.width = 220;
            s.height = 68;
            s.marginLeft = 12;
            s.marginRight = 12;
            s.fontSize = 30;
            s.borderRadius = 16;
            s.backgroundColor = new Color(0.85f, 0.55f, 0.15f, 1);
            s.color = Color.white;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        });

    /// <summary>
    /// Rows are added in the order the reveal uncovers them, from top to bottom. None gets the pre
    /// class here; Show adds it before each reveal.
    /// </summary>
    public static VisualTreeAsset Build() => new(doc =>
    {
        var root = new VisualElement("duck-end-root");
        root.Add(new VisualElement("de-dim"));
        var panel = new VisualElement("de-panel");
        var head = new VisualElement("beat-head");
        head.Add(new VisualElement("head-duck"));
        head.Add(new Label("DUCK HUNT COMPLETE") { name = "head-title" });
        panel.Add(head);
        // Adds a captioned row to the panel and returns it, so the caller can put something
        // between caption and digits. The ghost goes in before the value so that the value is
        // drawn on top.
        VisualElement Row(string beat, string caption, string value, string? ghost)
        {
            var row = new VisualElement(beat);
            row.AddToClassList("row");
            var c = new Label(caption);
            c.AddToClassList("row-caption");
            row.Add(c);
            var digits = new VisualElement();
            digits.AddToClassList("digits");
            if (ghost != null)
            {
                var g = new Label { name = ghost };
                g.AddToClassList("value");
                g.AddToClassList("ghost");
                digits.Add(g);
            }
            var v = new Label { name = value };
            v.AddToClassList("value");
            digits.Add(v);
            row.Add(digits);
            panel.Add(row);
            return row;
        }
        Row("beat-ducks", "DUCKS", "ducks-val", "ducks-ghost");
        var accuracy = Row("beat-accuracy", "ACCURACY", "accuracy-val", "accuracy-ghost");
        var bar = new VisualElement("accuracy-bar");
        bar.Add(new VisualElement("accuracy-fill"));
        // Index 0 is the caption, so the bar lands between it and the digits; the bonus birds are
        // placed the same way.
        accuracy.Insert(1, bar);
        Row("beat-combo", "BEST COMBO", "combo-val", "combo-ghost");
        Row("beat-mult", "MAX MULTIPLIER", "mult-val", "mult-ghost");
        var bonus = Row("beat-bonus", "BONUS DUCKS", "bonus-val", "bonus-ghost");
        var birds = new VisualElement("bonus-ducks");
        birds.style.flexDirection = FlexDirection.Row;
        // The same number as DuckHuntCompleteHud.BonusBirdImages; a ninth bird here would not be
        // looked up and so would stay unlit.
        for (var i = 0; i < 8; i++)
        {
            var b = new VisualElement("bonus-duck-" + i);
            b.AddToClassList("bonus-duck");
            birds.Add(b);
        }
        bonus.Insert(1, birds);
        Row("beat-time", "TIME", "time-val", "time-ghost");
        // Built by hand because the score has neither caption nor ghost.
        var score = new VisualElement("beat-score");
        var scoreVal = new Label { name = "score-val" };
        score.Add(scoreVal);
        panel.Add(score);
        Row("beat-reward", "REWARD", "reward-val", "reward-ghost");
        var acts = new VisualElement("beat-acts");
        var home = new Button { name = "home-button", text = "HOME" };
        home.AddToClassList("act");
        var again = new Button { name = "again-button", text = "AGAIN" };
        again.AddToClassList("act");
        acts.Add(home);
        acts.Add(again);
        panel.Add(acts);
        root.Add(panel);
        // Added after the panel so that it flashes over it; the screen makes it ignore the
        // pointer, which keeps the buttons below usable.
        root.Add(new VisualElement("de-flash"));
        doc.Add(root);
    }, Sheet);
}
