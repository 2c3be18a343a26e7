/*
 * Pairs a stylesheet with a callback that makes the element tree, joined only by element names and
 * class names. Build assembles the tree through Beat, which makes a bare strip, and Row, which
 * adds a caption and a value to one. The changing looks (hidden, dimmed, go, pre, revealed, punch,
 * on) are rules in the sheet, and the tree is built with none of those classes set. Renaming an
 * element or class therefore means changing its selector too.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The horde end screen's document, made in code: a dimmed panel of result beats revealed one after another and the two actions.</summary>
public static class ZombieHuntCompleteLayout
{
    /// <summary>
    /// Declared before Sheet because static fields initialise in textual order, so the colour is
    /// set whenever a rule reads it.
    /// </summary>
    private static readonly Color Bone = new(0.95f, 0.92f, 0.82f);

    /// <summary>
    /// Each state rule comes after the base rule it alters and sets only what changes, so keep that
    /// order when adding one.
    /// </summary>
    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add("#zombie-end-root.hidden", s => s.display = DisplayStyle.None)
        .Add("#de-dim", s => Fill(s, new Color(0, 0, 0, 0)))
        .Add("#de-dim.dimmed", s => s.backgroundColor = new Color(0.02f, 0.02f, 0.02f, 0.72f))
        .Add("#de-flash", s =>
        {
            Fill(s, new Color(1, 1, 1, 0.35f));
            // Taken out of layout and drawing until the go class switches it to Flex.
            s.display = DisplayStyle.None;
        })
        .Add("#de-flash.go", s => s.display = DisplayStyle.Flex)
        .Add("#de-panel", s =>
        {
            s.position = Position.Absolute;
            s.top = Length.Percent(12);
            s.left = Length.Percent(30);
            // 30% on the left plus 40% width leaves 30% on the right, which centres the panel;
            // with no height set, it grows with its rows.
            s.width = Length.Percent(40);
            s.paddingTop = 24;
            s.paddingBottom = 24;
            s.paddingLeft = 32;
            s.paddingRight = 32;
            s.backgroundColor = new Color(0.07f, 0.08f, 0.06f, 0.92f);
            s.borderRadius = 18;
            s.alignItems = Align.Stretch;
        })
        .Add(".beat", s =>
        {
            s.flexDirection = FlexDirection.Row;
            // Two children sit at opposite edges; a third, as in the score and reward rows, pushes
            // the value towards the middle.
            s.justifyContent = Justify.SpaceBetween;
            s.marginTop = 6;
            s.marginBottom = 6;
        })
        .Add(".beat.pre", s => s.opacity = 0)
        .Add(".beat.revealed", s => s.opacity = 1)
        .Add("#beat-head", s => s.flexDirection = FlexDirection.Column)
        .Add("#beat-acts", s => s.marginTop = 18)
        .Add(".cap", s =>
        {
            s.fontSize = 26;
            s.color = new Color(0.75f, 0.8f, 0.65f);
        })
        .Add(".val", s =>
        {
            s.fontSize = 30;
            s.color = Bone;
        })
        .Add("#summary-kicker", s =>
        {
            s.fontSize = 22;
            s.color = new Color(0.8f, 0.3f, 0.2f);
        })
        .Add("#summary-title", s =>
        {
            s.fontSize = 52;
            s.color = Bone;
        })
        .Add("#score-val.punch", s => s.fontSize = 40)
        .Add("#new-best", s =>
        {
            s.fontSize = 24;
            s.color = new Color(1, 0.8f, 0.2f);
            // While undisplayed the label takes no room, so the score stays at the right edge
            // until the on class shows it.
            s.display = DisplayStyle.None;
        })
        .Add("#new-best.on", s => s.display = DisplayStyle.Flex)
        .Add(".act", s =>
        {
            s.width = 220;
            s.height = 64;
            s.fontSize = 26;
            s.borderRadius = 12;
            s.color = Bone;
            s.unityTextAlign = TextAnchor.MiddleCenter;
            s.backgroundColor = new Color(0.35f, 0.3f, 0.2f);
        })
        .Add("#again-button", s => s.backgroundColor = new Color(0.55f, 0.12f, 0.08f));

    private static void Fill(Style s, Color c)
    {
        // Absolute with all four offsets at zero covers the parent without a stated size and
        // without moving its siblings.
        s.position = Position.Absolute;
        s.left = 0;
        s.top = 0;
        s.right = 0;
        s.bottom = 0;
        s.backgroundColor = c;
    }

    public static VisualTreeAsset Build() => new(root =>
    {
        var end = new VisualElement("zombie-end-root");
        // The dim, flash and panel are all absolute and lend no size, so without growing this
        // element could collapse and leave them nothing to fill.
        end.style.flexGrow = 1;
        // Siblings paint in the order added: dim, then flash, then the panel on top.
        end.Add(new VisualElement("de-dim"));
        end.Add(new VisualElement("de-flash"));
        var panel = new VisualElement("de-panel");
        var head = Beat("beat-head");
        head.Add(new Label("ZOMBIE HUNT") { name = "summary-kicker" });
        head.Add(new Label("RUN OVER") { name = "summary-title" });
        panel.Add(head);
        panel.Add(Row("beat-waves", "Waves cleared", null, "waves-val"));
        panel.Add(Row("beat-kills", "Zombies killed", "summary-kills", "kills-val"));
        panel.Add(Row("beat-bosses", "Bosses killed", "summary-bosses", "bosses-val"));
        panel.Add(Row("beat-best", "Best wave", null, "best-wave-val"));
        var score = Row("beat-score", "Score", null, "score-val");
        score.Add(new Label("NEW BEST!") { name = "new-best" });
        panel.Add(score);
        var reward = Row("beat-reward", "Earned", null, "reward-val");
        // Starts blank, unlike the "0" that Row gives reward-val beside it.
        var xp = new Label("") { name = "xp-val" };
        xp.AddToClassList("val");
        reward.Add(xp);
        panel.Add(reward);
        var acts = Beat("beat-acts");
        var home = new Button { name = "home-button", text = "FARM" };
        home.AddToClassList("act");
        var again = new Button { name = "again-button", text = "HUNT AGAIN" };
        again.AddToClassList("act");
        acts.Add(home);
        acts.Add(again);
        panel.Add(acts);
        end.Add(panel);
        root.Add(end);
    }, Sheet);

    private static VisualElement Beat(string name)
    {
        var beat = new VisualElement(name);
        beat.AddToClassList("beat");
        return beat;
    }

    private static VisualElement Row(string name, string caption, string? captionName, string valueName)
    {
        var beat = Beat(name);
        var cap = new Label(caption);
        // A null captionName leaves the caption unnamed, so only named captions can be looked up
        // by name to be reworded.
        if (captionName != null) cap.name = captionName;
        cap.AddToClassList("cap");
        beat.Add(cap);
        var val = new Label("0") { name = valueName };
        val.AddToClassList("val");
        beat.Add(val);
        return beat;
    }
}
