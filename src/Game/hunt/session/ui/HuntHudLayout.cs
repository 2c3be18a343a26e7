using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The hunt HUD's document, made in code: a full-screen root with the left rail (wind compass with its arrow,
/// speed and gust badge; the turkey call with its hint), the companion wheel's elements and the dog arrow.
/// </summary>
public static class HuntHudLayout
{
    public static readonly StyleSheet Sheet = new StyleSheet()
        .Add(".hidden", s => s.display = DisplayStyle.None)
        .Add("#left-rail", s =>
        {
            s.position = Position.Absolute;
            s.width = 150;
            s.alignItems = Align.Center;
        })
        .Add("#wind-compass", s =>
        {
            s.width = 150;
            s.alignItems = Align.Center;
            s.paddingTop = 10;
            s.paddingBottom = 10;
            s.backgroundColor = new Color(0.06f, 0.07f, 0.05f, 0.6f);
            s.borderRadius = 16;
        })
        .Add("#wind-disc", s =>
        {
            s.width = 96;
            s.height = 96;
            s.borderRadius = 48;
            s.backgroundColor = new Color(0, 0, 0, 0.35f);
            s.justifyContent = Justify.Center;
            s.alignItems = Align.Center;
        })
        .Add("#wind-arrow", s =>
        {
            s.width = 64;
            s.height = 64;
        })
        .Add("#wind-mph", s =>
        {
            s.fontSize = 28;
            s.color = new Color(0.95f, 0.92f, 0.82f);
            s.marginTop = 6;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#wind-gust", s =>
        {
            s.fontSize = 20;
            s.color = new Color(0.1f, 0.08f, 0.05f);
            s.backgroundColor = new Color(0.95f, 0.72f, 0.3f);
            s.borderRadius = 8;
            s.paddingLeft = 10;
            s.paddingRight = 10;
            s.marginTop = 4;
        })
        .Add("#turkey-call-root", s =>
        {
            s.alignItems = Align.Center;
            s.marginTop = 16;
        })
        .Add("#call-button", s =>
        {
            s.width = 110;
            s.height = 110;
            s.borderRadius = 55;
            s.backgroundColor = new Color(0.7f, 0.42f, 0.15f);
            s.justifyContent = Justify.Center;
            s.alignItems = Align.Center;
        })
        // the button's own text is emptied each frame, so its caption is a label of its own inside it
        .Add("#call-caption", s =>
        {
            s.fontSize = 22;
            s.color = new Color(0.1f, 0.08f, 0.05f);
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        // the keys that call on a keyboard, under the caption; hidden while the player plays by touch or gamepad
        .Add("#call-keys", s =>
        {
            s.fontSize = 16;
            s.color = new Color(0.1f, 0.08f, 0.05f, 0.85f);
            s.marginTop = 2;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        // as wide as the rail it stands in: a wider hint, centred under the button, ran off the screen's left edge;
        // on a dark backing, since the pale grass, snow or sky may be right behind it
        .Add("#call-hint", s =>
        {
            s.fontSize = 18;
            s.color = new Color(0.95f, 0.92f, 0.82f);
            s.backgroundColor = new Color(0.06f, 0.07f, 0.05f, 0.8f);
            s.borderRadius = 8;
            s.paddingTop = 4;
            s.paddingBottom = 4;
            s.paddingLeft = 6;
            s.paddingRight = 6;
            s.marginTop = 6;
            s.width = 150;
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#root", s =>
        {
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.right = 0;
            s.bottom = 0;
        })
        // the dog's command wheel: a dimmed screen, the ring in the middle, the chosen command's title under its icon
        .Add("#dim", s =>
        {
            s.position = Position.Absolute;
            s.left = 0;
            s.top = 0;
            s.right = 0;
            s.bottom = 0;
            s.backgroundColor = new Color(0, 0, 0, 0.45f);
        })
        .Add("#wheel-host", s =>
        {
            s.position = Position.Absolute;
            s.left = 630;
            s.top = 210;
            s.width = 660;
            s.height = 660;
        })
        .Add(".radial-wheel", s => s.flexGrow = 1)
        .Add(".slot-label", s =>
        {
            s.fontSize = 24;
            s.color = new Color(0.95f, 0.98f, 0.95f, 0.95f);
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add(".slot-label.selected", s => s.color = new Color(0.12f, 0.18f, 0.12f, 1))
        .Add("#center-icon", s =>
        {
            s.position = Position.Absolute;
            s.left = 900;
            s.top = 395;
            s.width = 120;
            s.height = 120;
            s.borderRadius = 60;
        })
        .Add("#command-title", s =>
        {
            s.position = Position.Absolute;
            s.left = 760;
            s.top = 520;
            s.width = 400;
            s.fontSize = 34;
            s.color = new Color(0.97f, 0.97f, 0.92f);
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#command-description", s =>
        {
            s.position = Position.Absolute;
            s.left = 790;
            s.top = 568;
            s.width = 340;
            s.fontSize = 20;
            s.color = new Color(0.85f, 0.88f, 0.82f);
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add("#mobile-launcher", s =>
        {
            s.position = Position.Absolute;
            s.right = 40;
            s.bottom = 300;
            s.width = 96;
            s.height = 96;
            s.borderRadius = 48;
            s.fontSize = 24;
            s.color = new Color(0.1f, 0.14f, 0.08f);
            s.backgroundColor = new Color(0.66f, 0.84f, 0.59f, 0.85f);
            s.unityTextAlign = TextAnchor.MiddleCenter;
        })
        .Add(".open", s => s.backgroundColor = new Color(0.92f, 0.97f, 0.88f, 0.95f))
        .Add("#dog-arrow", s =>
        {
            s.position = Position.Absolute;
            s.width = 48;
            s.height = 48;
        });

    /// <summary>The call button's caption: what it does.</summary>
    public const string CallCaption = "CALL";

    /// <summary>The keys that call on a keyboard, shown on the button under its caption.</summary>
    public const string CallKeys = "T / Y";

    public static VisualTreeAsset Build() => new(root =>
    {
        var hud = new VisualElement("hud-root") { pickingMode = PickingMode.Ignore };
        hud.style.flexGrow = 1;
        var rail = new VisualElement("left-rail") { pickingMode = PickingMode.Ignore };
        var compass = new VisualElement("wind-compass");
        var disc = new VisualElement("wind-disc");
        disc.Add(new VisualElement("wind-arrow"));
        compass.Add(disc);
        compass.Add(new Label("") { name = "wind-mph" });
        compass.Add(new Label("GUST") { name = "wind-gust" });
        rail.Add(compass);
        var turkey = new VisualElement("turkey-call-root");
        var call = new Button { name = "call-button" };
        call.Add(new Label(CallCaption) { name = "call-caption", pickingMode = PickingMode.Ignore });
        call.Add(new Label(CallKeys) { name = "call-keys", pickingMode = PickingMode.Ignore });
        turkey.Add(call);
        turkey.Add(new Label("") { name = "call-hint" });
        rail.Add(turkey);
        hud.Add(rail);

        // the companion wheel and the dog arrow live in the same document; their own parts fill them
        var wheel = new VisualElement("root") { pickingMode = PickingMode.Ignore };
        wheel.AddToClassList("hidden");
        foreach (var n in new[] { "dim", "wheel-host", "center-icon" }) wheel.Add(new VisualElement(n));
        wheel.Add(new Label("") { name = "command-title" });
        wheel.Add(new Label("") { name = "command-description" });
        hud.Add(wheel);
        var launcher = new Button { name = "mobile-launcher", text = "DOG" };
        launcher.AddToClassList("hidden");
        hud.Add(launcher);
        var dog = new VisualElement("dog-arrow") { pickingMode = PickingMode.Ignore };
        dog.AddToClassList("hidden");
        hud.Add(dog);
        root.Add(hud);
    }, Sheet);
}
