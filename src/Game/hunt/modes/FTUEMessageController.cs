using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The tutorial's message box: one text and an OK button (also Enter, keypad Enter, Space or E).</summary>
public sealed class FTUEMessageController() : RootScreenLayer<FTUEMessageController>("ftue_message", 850)
{
    public const string TemplatePath = "Screens/FtueMessageController";

    [FromRoot] private SeamHolder<Player.Controller.CharacterFpsController> hunters = null!;
    [FromRoot] private SeamHolder<Persistence.CloudSave.ProfileRecoveryController> recoveryCards = null!;

    public string text = "";
    public Action? okAction;

    /// <summary>How many times OK was pressed (a test reads it).</summary>
    public int okCount;

    public static bool Active => Instance is { } box && Alive(box) && box.gameObject.activeSelf;

    public static void Show(string message, Action? onOk)
    {
        var box = Instance;
        if (box == null || !Alive(box))
        {
            var template = GameAssetLoader.Exists(TemplatePath) ? GameAssetLoader.Load<GameObject>(TemplatePath) : null;
            var go = template != null ? GameObject.Instantiate(template) : new GameObject("FtueMessageController");
            box = go.GetComponent<FTUEMessageController>() ?? go.AddComponent<FTUEMessageController>();
        }
        box.gameObject.SetActive(true);
        box.text = message ?? "";
        box.okAction = onOk;
    }


    /// <summary>The box let go of the hunter's mouse look while it was up, and hands it back when it goes.</summary>
    public bool tookMouseLook;

    private Player.Controller.CharacterFpsController? Hunter => hunters.Held is { } fps && Alive(fps) ? fps : null;

    public void Hide()
    {
        gameObject.SetActive(false);
        if (!tookMouseLook) return;
        tookMouseLook = false;
        if (Hunter is { } fps) fps.input.LookWithMouse(true);
    }

    /// <summary>Hides the box, then runs its action.</summary>
    public void Ok()
    {
        if (!gameObject.activeSelf) return;
        okCount++;
        Hide();
        var action = okAction;
        okAction = null;
        action?.Invoke();
    }

    public static Rect BoxRect(float w, float h) => new(w / 2 - 300, h / 2 - 150, 600, 300);
    public static Rect OkRect(float w, float h) => new(w / 2 - 100, h / 2 + 70, 200, 56);

    public override void Update()
    {
        // the box is answered with the pointer: the hunter's mouse look lets go of it while the box is up (a click
        // on the world afterwards takes it back). No scope stands under it: a right click (to put down the scope the
        // box already put down) raised one, whose aim took the pointer, and every click on the OK was a round fired
        var fps = Hunter;
        if (fps is { aiming: true }) fps.ToggleAiming(false);
        if (fps is { input.desktopMouseLook: true })
        {
            fps.input.LookWithMouse(false);
            tookMouseLook = true;
        }
        if (Input.cursorLocked) Input.cursorLocked = false;
        // the recovery card asks first (a profile that could not be read): the box waits behind it, unanswered
        if (BehindRecoveryCard) return;
        var r = EngineLoop.Renderer;
        foreach (var key in new[] { KeyCode.Enter, KeyCode.KeypadEnter, KeyCode.Space, KeyCode.E })
            if (Input.GetKeyDown(key))
            {
                Input.UseKey(key);
                Ok();
                return;
            }
        if (Input.GetMouseButtonDown(0) && OkRect(r.Width, r.Height).Contains(Input.mousePosition))
        {
            Input.UseMouseButton(0);
            Ok();
        }
    }

    private bool BehindRecoveryCard => recoveryCards.Held is { IsShowing: true } card && Alive(card);

    protected override void Draw(IGraphics2D g)
    {
        if (BehindRecoveryCard) return;
        var box = BoxRect(g.Width, g.Height);
        g.FillRoundedRect(box, 0.08f, new Color(0.08f, 0.1f, 0.08f, 0.94f));
        var lines = text.Split('\n');
        var y = box.y + 40;
        foreach (var line in lines)
        {
            ScreenText.DrawCentered(g, line, y, 24, new Color(0.95f, 0.92f, 0.82f));
            y += 34;
        }
        var ok = OkRect(g.Width, g.Height);
        g.FillRoundedRect(ok, 0.3f, ok.Contains(Input.mousePosition) ? new Color(0.85f, 0.55f, 0.2f) : new Color(0.7f, 0.42f, 0.15f));
        var m = g.MeasureText("OK", 26);
        g.DrawText("OK", new Vector2(ok.x + (ok.width - m.X) / 2, ok.y + (ok.height - m.Y) / 2), 26, Color.white);
    }
}
