using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The range's screens: the setup of a series (shots and distance, then start), the score while it runs, and the
/// results with their stars. Every button answers a click, a tap or its number key; Enter starts or retries.
/// </summary>
public sealed class ShootingRangeController_UI : ScreenLayer
{
    public const float PanelWidth = 560, PanelHeight = 330, ButtonWidth = 150, ButtonHeight = 44;

    public ShootingRangeController? controller;
    public ShootingRangePointsAddedPanel? pointsAddedPanel;

    /// <summary>What the screens show now (also read by tests and the developer view).</summary>
    public bool setupShown, scorePanelShown, resultsShown;
    public string shotsText = "", totalPointsText = "";
    public string resultShotsMadeText = "", resultPointsText = "", resultsAverageText = "", resultsDistanceText = "", resultsWeaponTypeText = "";
    public int resultStars;

    protected override string PassKind => "rangescreens";
    protected override int PassOrder => 55;

    public static readonly Color Selected = new(0.85f, 0.55f, 0.2f, 0.95f), Deselected = new(0.25f, 0.25f, 0.25f, 0.9f);

    public override void Start()
    {
        controller ??= ShootingRangeController.Instance;
        if (controller == null) return;
        controller.OnStateChanged += OnStateChanged;
        controller.OnMadeShot += RefreshScore;
        controller.OnShotTarget += ShowPoints;
        OnStateChanged();
    }

    public override void OnDestroy()
    {
        if (controller == null) return;
        controller.OnStateChanged -= OnStateChanged;
        controller.OnMadeShot -= RefreshScore;
        controller.OnShotTarget -= ShowPoints;
    }

    private void ShowPoints(int points) => pointsAddedPanel?.Show(points);

    private void OnStateChanged()
    {
        var c = controller!;
        scorePanelShown = c.state == ShootingRangeState.Shooting;
        setupShown = c.state == ShootingRangeState.SettingUp;
        resultsShown = c.state == ShootingRangeState.Results;
        if (scorePanelShown) RefreshScore();
        if (resultsShown) FillResults();
    }

    private void RefreshScore()
    {
        var c = controller!;
        shotsText = c.myShotsLeft.ToString(CultureInfo.InvariantCulture) + "/" + c.myShotsLimit.ToString(CultureInfo.InvariantCulture);
        totalPointsText = c.myPoints.ToString(CultureInfo.InvariantCulture);
    }

    private void FillResults()
    {
        var c = controller!;
        resultPointsText = c.myPoints.ToString(CultureInfo.InvariantCulture);
        resultShotsMadeText = c.myShotsLimit.ToString(CultureInfo.InvariantCulture);
        var average = ShootingRangeController.Average(c.myPoints, c.myShotsLimit);
        resultsAverageText = average.ToString(CultureInfo.InvariantCulture);
        resultsDistanceText = ShootingRangeController.DistanceText(c.distance);
        resultsWeaponTypeText = "SHOOTING PRACTICE: " + WeaponTypeText(c.hunter?.currentFpsRig?.weapon?.weaponInfo?.weaponType);
        resultStars = ShootingRangeController.Stars(average);
    }

    public static string WeaponTypeText(WeaponType? type) => type switch
    {
        WeaponType.Rifle => "RIFLE",
        WeaponType.Shotgun => "SHOTGUN",
        WeaponType.SemiAuto => "SEMI AUTO",
        WeaponType.Handgun => "HANDGUN",
        WeaponType.Bow => "BOW",
        _ => "",
    };

    // ---- input ---------------------------------------------------------------------------------------------

    public override void Update()
    {
        if (controller == null || MessageController.MessageCurrentlyDisplayed) return;
        var r = EngineLoop.Renderer;
        var used = false;
        if (setupShown)
        {
            var buttons = SetupButtons(r.Width, r.Height);
            for (var i = 0; i < buttons.Count; i++)
                if (Pressed(buttons[i].rect, KeyCode.Alpha1 + i) || (buttons[i].start && EnterPressed()))
                {
                    buttons[i].act(controller);
                    used = true;
                    break;
                }
        }
        else if (resultsShown)
        {
            var buttons = ResultButtons(r.Width, r.Height);
            for (var i = 0; i < buttons.Count; i++)
                if (Pressed(buttons[i].rect, KeyCode.Alpha1 + i) || (i == 0 && EnterPressed()))
                {
                    buttons[i].act(controller);
                    used = true;
                    break;
                }
        }
        // the key or click that worked a button is not also a shot or a gun switch
        if (used) UiInputGate.Consume();
    }

    private static bool EnterPressed() => Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter);

    private static bool Pressed(Rect rect, KeyCode key)
    {
        if (Input.GetKeyDown(key)) return true;
        if (!Input.cursorLocked && Input.GetMouseButtonDown(0) && rect.Contains(Input.mousePosition)) return true;
        foreach (var t in Input.touches)
            if (t.phase == TouchPhase.Began && rect.Contains(t.position)) return true;
        return false;
    }

    public readonly record struct RangeButton(string label, Rect rect, Action<ShootingRangeController> act, Func<ShootingRangeController, bool> selected, bool start = false);

    public static Rect PanelRect(int w, int h) => new((w - PanelWidth) / 2, (h - PanelHeight) / 2, PanelWidth, PanelHeight);

    /// <summary>The setup screen's buttons in number-key order: three shot counts, three distances, start, leave.</summary>
    public static List<RangeButton> SetupButtons(int w, int h)
    {
        var p = PanelRect(w, h);
        Rect At(int col, float y) => new(p.x + 30 + col * (ButtonWidth + 25), p.y + y, ButtonWidth, ButtonHeight);
        return
        [
            new("5 SHOTS", At(0, 84), c => c.SetShotsAmount(ShootingRangeShotsAmount.Shots5), c => c.shotsAmount == ShootingRangeShotsAmount.Shots5),
            new("10 SHOTS", At(1, 84), c => c.SetShotsAmount(ShootingRangeShotsAmount.Shots10), c => c.shotsAmount == ShootingRangeShotsAmount.Shots10),
            new("20 SHOTS", At(2, 84), c => c.SetShotsAmount(ShootingRangeShotsAmount.Shots20), c => c.shotsAmount == ShootingRangeShotsAmount.Shots20),
            new("10 YARDS", At(0, 170), c => c.SetShootingDistance(ShootingRangeDistance.Yards10), c => c.distance == ShootingRangeDistance.Yards10),
            new("20 YARDS", At(1, 170), c => c.SetShootingDistance(ShootingRangeDistance.Yards20), c => c.distance == ShootingRangeDistance.Yards20),
            new("30 YARDS", At(2, 170), c => c.SetShootingDistance(ShootingRangeDistance.Yards30), c => c.distance == ShootingRangeDistance.Yards30),
            new("START", new Rect(p.x + 30, p.y + 254, 240, ButtonHeight), c => c.StartShooting(), _ => true, start: true),
            new("LEAVE STAND", new Rect(p.x + PanelWidth - 270, p.y + 254, 240, ButtonHeight), c => c.Exit(), _ => false),
        ];
    }

    /// <summary>The results screen's buttons: retry, leave.</summary>
    public static List<RangeButton> ResultButtons(int w, int h)
    {
        var p = PanelRect(w, h);
        return
        [
            new("RETRY", new Rect(p.x + 30, p.y + 254, 240, ButtonHeight), c => c.Retry(), _ => true),
            new("LEAVE STAND", new Rect(p.x + PanelWidth - 270, p.y + 254, 240, ButtonHeight), c => c.Exit(), _ => false),
        ];
    }

    // ---- drawing -------------------------------------------------------------------------------------------

    protected override void Draw(IGraphics2D g)
    {
        if (controller == null) return;
        if (scorePanelShown) DrawScore(g);
        if (setupShown) DrawPanel(g, "SHOOTING PRACTICE", SetupButtons(g.Width, g.Height), setup: true);
        if (resultsShown) DrawPanel(g, "RESULTS", ResultButtons(g.Width, g.Height), setup: false);
    }

    private void DrawScore(IGraphics2D g)
    {
        // below the developer strip along the top
        var r = new Rect(g.Width / 2f - 150, 60, 300, 56);
        g.FillRoundedRect(r, 0.3f, new Color(0, 0, 0, 0.6f));
        g.DrawText("SHOTS " + shotsText, new Vector2(r.x + 18, r.y + 16), 24, Color.white);
        var points = "POINTS " + totalPointsText;
        g.DrawText(points, new Vector2(r.x + r.width - 18 - g.MeasureText(points, 24).X, r.y + 16), 24, new Color(1, 0.85f, 0.4f));
    }

    private void DrawPanel(IGraphics2D g, string title, List<RangeButton> buttons, bool setup)
    {
        var p = PanelRect(g.Width, g.Height);
        g.FillRoundedRect(p, 0.06f, new Color(0.08f, 0.09f, 0.08f, 0.92f));
        var t = g.MeasureText(title, 30);
        g.DrawText(title, new Vector2(p.x + (p.width - t.X) / 2, p.y + 16), 30, Color.white);
        if (setup)
        {
            g.DrawText("SHOTS", new Vector2(p.x + 30, p.y + 60), 18, new Color(0.8f, 0.8f, 0.8f));
            g.DrawText("DISTANCE", new Vector2(p.x + 30, p.y + 146), 18, new Color(0.8f, 0.8f, 0.8f));
        }
        else DrawResults(g, p);
        var hover = Input.mousePosition;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            var on = b.selected(controller!);
            var fill = on ? Selected : Deselected;
            if (!Input.cursorLocked && b.rect.Contains(hover)) fill = new Color(MathF.Min(1, fill.r + 0.12f), MathF.Min(1, fill.g + 0.12f), MathF.Min(1, fill.b + 0.12f), fill.a);
            g.FillRoundedRect(b.rect, 0.3f, fill);
            var label = $"{i + 1}  {b.label}";
            var m = g.MeasureText(label, 20);
            g.DrawText(label, new Vector2(b.rect.x + (b.rect.width - m.X) / 2, b.rect.y + (b.rect.height - m.Y) / 2), 20, Color.white);
        }
    }

    private void DrawResults(IGraphics2D g, Rect p)
    {
        var lines = new[]
        {
            resultsWeaponTypeText,
            $"POINTS {resultPointsText}   SHOTS {resultShotsMadeText}   AVERAGE {resultsAverageText}",
            resultsDistanceText,
        };
        var y = p.y + 62;
        foreach (var line in lines)
        {
            var m = g.MeasureText(line, 20);
            g.DrawText(line, new Vector2(p.x + (p.width - m.X) / 2, y), 20, Color.white);
            y += 30;
        }
        // five stars, the earned ones lit
        var cx = p.x + p.width / 2 - 2 * 48;
        for (var i = 0; i < 5; i++)
            DrawStar(g, new Vector2(cx + i * 48, p.y + 210), 18, i < resultStars ? new Color(1, 0.8f, 0.2f) : new Color(0.35f, 0.35f, 0.35f));
    }

    private static void DrawStar(IGraphics2D g, Vector2 c, float r, Color color)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        for (var i = 0; i < 10; i++) g.DrawLine(pts[i], pts[(i + 1) % 10], 3, color);
        g.FillCircle(c, r * 0.42f, color);
    }
}
