/*
 * Builds the horde overlay's element tree and the style sheet that goes with it. Build hands both
 * to a VisualTreeAsset, whose callback fills the root it is given. ZombieHuntHud looks the
 * elements up by name and changes their looks by switching classes, so element names, class names
 * and selectors have to agree between the two. The banner, popup and full-screen fills start
 * hidden and appear only through a class.
 */
using Fernwick.Engine;
using Fernwick.Engine.UIElements;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The horde HUD's document, made in code: the wave plate, remaining count, score, health bar, banner, kill popup and hit flashes.</summary>
public static class ZombieHuntHudLayout
{
    /// <summary>
    /// Stays above Sheet: static fields are set in text order, and a rule run while Sheet is being
    /// built would read an unset colour.
    /// </summary>
    private static readonly Color Bone = new(0.95f, 0.92f, 0.82f);

    /// <summary>
    /// Base rules set place and resting look; the rules with a second part, such as ".is-boss",
    /// change only what differs in that state.
    /// </summary>
    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add("#zh-top", s =>
        {
            s.position = Position.Absolute;
            s.top = 24;
            // Pinned to both sides, the row spans the screen, and its centred content keeps the
            // boxes in the middle.
            s.left = 0;
            s.right = 0;
            s.flexDirection = FlexDirection.Row;
            s.justifyContent = Justify.Center;
        })
        .Add(".zh-box", s =>
        {
            s.backgroundColor = new Color(0.05f, 0.06f, 0.04f, 0.7f);
            s.borderRadius = 12;
            s.paddingLeft = 18;
            s.paddingRight = 18;
            s.paddingTop = 6;
            s.paddingBottom = 6;
            s.marginLeft = 8;
            s.marginRight = 8;
            s.alignItems = Align.Center;
        })
        .Add("#zh-plate.is-boss", s => s.backgroundColor = new Color(0.55f, 0.08f, 0.05f, 0.85f))
        .Add(".zh-cap", s =>
        {
            s.fontSize = 18;
            s.color = new Color(0.75f, 0.8f, 0.65f);
        })
        .Add(".zh-val", s =>
        {
            s.fontSize = 40;
            s.color = Bone;
        })
        .Add("#health", s =>
        {
            s.position = Position.Absolute;
            s.bottom = 40;
            // 35 percent on the left and 30 of width leave 35 on the right, which centres the bar.
            s.left = Length.Percent(35);
            s.width = Length.Percent(30);
            s.height = 26;
            s.backgroundColor = new Color(0, 0, 0, 0.6f);
            s.borderRadius = 8;
            // Clips the two coloured bars to the rounded corners.
            s.overflow = Overflow.Hidden;
        })
        .Add("#health-lag", s =>
        {
            // Pinned on three sides with no right edge or width, because the HUD sets the width in
            // percent of health.
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.bottom = 0;
            s.backgroundColor = new Color(0.9f, 0.6f, 0.2f, 0.6f);
        })
        .Add("#health-fill", s =>
        {
            // Placed like the lag bar and added after it, so it is drawn over it.
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.bottom = 0;
            s.backgroundColor = new Color(0.35f, 0.85f, 0.3f);
        })
        .Add("#health-fill.is-low", s => s.backgroundColor = new Color(0.9f, 0.2f, 0.15f))
        .Add("#health-val", s =>
        {
            s.position = Position.Absolute;
            // Stretched over the whole bar, so the centred number stays in the middle however
            // short the fill is.
            s.left = 0;
            s.right = 0;
            s.fontSize = 20;
            s.color = Bone;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#banner", s =>
        {
            s.position = Position.Absolute;
            s.top = Length.Percent(30);
            s.left = 0;
            s.right = 0;
            s.alignItems = Align.Center;
            // Hidden until the HUD adds "show"; removing the class brings this rule back.
            s.display = DisplayStyle.None;
        })
        .Add("#banner.show", s => s.display = DisplayStyle.Flex)
        .Add("#banner-title", s =>
        {
            s.fontSize = 72;
            s.color = Bone;
        })
        .Add("#banner-title.is-boss", s => s.color = new Color(1f, 0.3f, 0.2f))
        .Add("#banner-title.is-clear", s => s.color = new Color(0.45f, 1f, 0.45f))
        .Add("#banner-title.is-dead", s => s.color = new Color(0.85f, 0.1f, 0.1f))
        .Add("#banner-sub", s =>
        {
            s.fontSize = 28;
            s.color = Bone;
        })
        .Add("#kill-popup", s =>
        {
            s.position = Position.Absolute;
            s.top = Length.Percent(44);
            s.left = Length.Percent(55);
            // Takes no part in the screen until "pop" is added, and "exit" then only dims it, so
            // "pop" has to stay on while it fades.
            s.display = DisplayStyle.None;
        })
        .Add("#kill-popup.pop", s => s.display = DisplayStyle.Flex)
        .Add("#kill-popup.exit", s => s.opacity = 0.4f)
        .Add("#kill-popup-label", s =>
        {
            s.fontSize = 36;
            s.color = new Color(1f, 0.85f, 0.3f);
        })
        .Add("#kill-popup-label.is-boss", s => s.fontSize = 52)
        .Add(".zh-fill", s =>
        {
            // The shared rule of the three tints: covering the whole screen, and hidden until a
            // class of their own turns them on.
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.right = 0;
            s.bottom = 0;
            s.display = DisplayStyle.None;
        })
        .Add("#damage-flash", s => s.backgroundColor = new Color(0.8f, 0, 0, 0.25f))
        .Add("#damage-flash.hit", s => s.display = DisplayStyle.Flex)
        .Add("#damage-flash.hit-heavy", s =>
        {
            // Repeats the display setting because the HUD puts on either "hit" or "hit-heavy", not
            // both; without it a heavy hit would show nothing.
            s.display = DisplayStyle.Flex;
            s.backgroundColor = new Color(0.9f, 0, 0, 0.45f);
        })
        .Add("#hit-vignette", s => s.backgroundColor = new Color(0.3f, 0, 0, 0.2f))
        .Add("#hit-vignette.hit", s => s.display = DisplayStyle.Flex)
        .Add("#low-health-tint", s => s.backgroundColor = new Color(0.5f, 0, 0, 0.18f))
        .Add("#low-health-tint.is-low", s => s.display = DisplayStyle.Flex);

    /// <summary>
    /// The order of adding is the drawing order: the tints go in first, so the plate, health,
    /// banner and popup stay readable above them.
    /// </summary>
    public static VisualTreeAsset Build() => new(root =>
    {
        // Ignored for picking, so this full-size element doesn't take clicks meant for what lies
        // below.
        var hud = new VisualElement("zombie-hunt-root") { pickingMode = PickingMode.Ignore };
        hud.style.flexGrow = 1;
        // Later fills lie over earlier ones, which puts the damage flash on top of the vignette
        // and the low-health tint.
        foreach (var fill in new[] { "low-health-tint", "hit-vignette", "damage-flash" })
        {
            var e = new VisualElement(fill) { pickingMode = PickingMode.Ignore };
            e.AddToClassList("zh-fill");
            hud.Add(e);
        }
        var top = new VisualElement("zh-top");
        // The values given here are only what stands there until the first paint.
        top.Add(Box("zh-plate", "WAVE", "wave-val", "01", null));
        // This caption alone gets a name, because the HUD replaces its text from the config.
        top.Add(Box("zh-remaining", "Zombies", "remaining-val", "--", "remaining-label"));
        top.Add(Box("zh-score", "SCORE", "score-val", "0000", null));
        hud.Add(top);
        var health = new VisualElement("health");
        health.Add(new VisualElement("health-lag"));
        health.Add(new VisualElement("health-fill"));
        // Added after both bars so the number is drawn over them.
        health.Add(new Label("") { name = "health-val" });
        hud.Add(health);
        var banner = new VisualElement("banner");
        banner.Add(new Label("") { name = "banner-title" });
        banner.Add(new Label("") { name = "banner-sub" });
        hud.Add(banner);
        var popup = new VisualElement("kill-popup");
        // Named apart from its container, as a boss kill enlarges the label's font while "pop"
        // shows the container.
        popup.Add(new Label("") { name = "kill-popup-label" });
        hud.Add(popup);
        root.Add(hud);
    }, Sheet);

    /// <summary>
    /// Puts a caption above a value. The box's own name lets a state rule reach it, as
    /// "#zh-plate.is-boss" does; a null captionName leaves the caption unnamed.
    /// </summary>
    private static VisualElement Box(string name, string caption, string valueName, string value, string? captionName)
    {
        var box = new VisualElement(name);
        box.AddToClassList("zh-box");
        var cap = new Label(caption);
        if (captionName != null) cap.name = captionName;
        cap.AddToClassList("zh-cap");
        box.Add(cap);
        var val = new Label(value) { name = valueName };
        val.AddToClassList("zh-val");
        box.Add(val);
        return box;
    }
}
