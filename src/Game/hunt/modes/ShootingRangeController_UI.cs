/*
 * Puts the shooting range's screens over the game and passes the player's choices to the
 * controller. Start subscribes to the controller's events, and from then on state changes decide
 * which panel appears while the other events refresh cached texts and tints. Update advances the
 * animations and turns keys, clicks and touches into controller calls; the results come back
 * through those same events. Input and drawing both build their buttons from the same lists, so a
 * button's place in the list is its number key, its label number and its position on screen.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The range's screens: the setup of a series (shots and distance, then start), the score and a close-up of the
/// paper while it runs, and the results with their stars. The setup and results screens come and go with their
/// "Appear" and "Disappear" animations. Every button answers a click, a tap or its number key; Enter starts or retries.
/// </summary>
public sealed class ShootingRangeController_UI : ScreenLayer
{
    /// <summary>
    /// Three buttons and their two gaps of 25 fill a row: 30 + 3 * 150 + 2 * 25 = 530, which leaves
    /// the same margin of 30 on the right of a 560 wide panel.
    /// </summary>
    public const float PanelWidth = 560, PanelHeight = 330, ButtonWidth = 150, ButtonHeight = 44;

    /// <summary>
    /// Assigned when the scene is built, or taken from the current instance in Start; while null,
    /// the screens neither draw nor take input.
    /// </summary>
    public ShootingRangeController? controller;
    public ShootingRangePointsAddedPanel? pointsAddedPanel;

    /// <summary>The score while a series runs: its two texts.</summary>
    public readonly RangeScreenPanel shootingScorePanel = new();
    /// <summary>
    /// Rewritten only by RefreshScore, so drawing does no number formatting of its own.
    /// </summary>
    public string shotsText = "", totalPointsText = "";

    /// <summary>The setup screen and its six choices, each tinted as selected or not.</summary>
    public readonly RangeScreenPanel setupScreenAnimator = new();
    /// <summary>
    /// RefreshSetup writes the colour of these and SetupButtons their rectangle; neither creates
    /// new ones.
    /// </summary>
    public readonly RangeOptionButton shots5Button = new("5 SHOTS"), shots10Button = new("10 SHOTS"), shots20Button = new("20 SHOTS"),
        yards10Button = new("10 YARDS"), yards20Button = new("20 YARDS"), yards30Button = new("30 YARDS");
    public Color selectedButtonColor = new(0.85f, 0.55f, 0.2f, 0.95f), deselectedButtonColor = new(0.25f, 0.25f, 0.25f, 0.9f);

    /// <summary>The results screen: its texts and the five stars, the first so many shown.</summary>
    public readonly RangeScreenPanel resultsScreen = new();
    public string resultShotsMadeText = "", resultPointsText = "", resultsAverageText = "", resultsDistanceText = "", resultsWeaponTypeText = "";
    public readonly bool[] resultStars = new bool[5];

    /// <summary>The picture of the stand's paper from its own camera, shown beside the score while shooting.</summary>
    public RenderTexture? targetRenderImage;
    public bool targetRenderImageShown;

    /// <summary>
    /// Interactive decides who takes input, whereas Draw asks for active, so a panel can be visible
    /// without answering keys.
    /// </summary>
    public bool setupShown => setupScreenAnimator.Interactive;
    public bool scorePanelShown => shootingScorePanel.active;
    public bool resultsShown => resultsScreen.Interactive;
    public int StarsShown => resultStars.Count(s => s);

    protected override string PassKind => "rangescreens";
    protected override int PassOrder => 55;

    /// <summary>
    /// Without a controller nothing is subscribed and no panel is touched.
    /// </summary>
    public override void Start()
    {
        controller ??= ShootingRangeController.Instance;
        if (controller == null) return;
        controller.OnStateChanged += OnStateChanged;
        controller.OnMadeShot += RefreshScore;
        controller.OnShotTarget += ShowPoints;
        controller.OnShootingDistanceChanged += RefreshSetup;
        controller.OnShotsAmountChanged += RefreshSetup;
        // the score and the setup start hidden
        shootingScorePanel.SetActive(false);
        setupScreenAnimator.SetActive(false);
        resultsScreen.SetActive(false);
        RefreshSetup();
        // Called by hand because the event reports only later changes; it must follow the hiding
        // above, or the panel for the current state would be hidden again.
        OnStateChanged();
    }

    /// <summary>
    /// Removes the same five handlers that Start added, so the controller does not keep calling a
    /// destroyed screen; a handler added in one place needs its pair in the other.
    /// </summary>
    public override void OnDestroy()
    {
        if (controller == null) return;
        controller.OnStateChanged -= OnStateChanged;
        controller.OnMadeShot -= RefreshScore;
        controller.OnShotTarget -= ShowPoints;
        controller.OnShootingDistanceChanged -= RefreshSetup;
        controller.OnShotsAmountChanged -= RefreshSetup;
    }

    private void ShowPoints(int points) => pointsAddedPanel?.Show(points);

    /// <summary>
    /// Brings every panel in line with the controller's state, whichever state came before. It
    /// relies on a controller being set, as it is reached only from Start's checked path and the
    /// controller's own event.
    /// </summary>
    private void OnStateChanged()
    {
        var c = controller!;
        var shooting = c.state == ShootingRangeState.Shooting;
        shootingScorePanel.SetActive(shooting);
        // Looked up anew on each state change, since the target can differ between series; a
        // missing target, camera or texture gives null and the close-up is left out.
        targetRenderImage = shooting ? c.myTarget?.myCamera?.targetTexture : null;
        targetRenderImageShown = shooting && targetRenderImage != null;
        if (c.state == ShootingRangeState.SettingUp) setupScreenAnimator.SetTrigger(RangeScreenPanel.Appear);
        else setupScreenAnimator.SetTrigger(RangeScreenPanel.Disappear);
        // Replaces the last series' numbers before the first shot of this one raises an event.
        if (shooting) RefreshScore();
        if (c.state == ShootingRangeState.Results)
        {
            resultsScreen.SetTrigger(RangeScreenPanel.Appear);
            FillResults();
        }
        else resultsScreen.SetTrigger(RangeScreenPanel.Disappear);
    }

    /// <summary>The same choice as the controller's, by the setup button's number (0 to 2); another number changes nothing.</summary>
    public void SelectShootingDistance(int id)
    {
        // The number is cast straight to the enum, so 0, 1 and 2 must stay 10, 20 and 30 yards.
        // The tint is not changed here but by RefreshSetup, when the controller reports the
        // change.
        if (controller != null && id is >= 0 and <= 2) controller.SetShootingDistance((ShootingRangeDistance)id);
    }

    /// <summary>
    /// Takes the setup button's number, 0 for 5 shots, 1 for 10 and 2 for 20; other numbers are
    /// ignored.
    /// </summary>
    public void SetShotsAmount(int id)
    {
        if (controller != null && id is >= 0 and <= 2) controller.SetShotsAmount((ShootingRangeShotsAmount)id);
    }

    /// <summary>Tints the six choices: the chosen shots and distance selected, the others not.</summary>
    private void RefreshSetup()
    {
        if (controller == null) return;
        var c = controller;
        // The colour is stored on the option and copied into a RangeButton when SetupButtons next
        // runs, so a new choice shows at the next draw.
        void Tint(RangeOptionButton b, bool on) => b.color = on ? selectedButtonColor : deselectedButtonColor;
        Tint(shots5Button, c.shotsAmount == ShootingRangeShotsAmount.Shots5);
        Tint(shots10Button, c.shotsAmount == ShootingRangeShotsAmount.Shots10);
        Tint(shots20Button, c.shotsAmount == ShootingRangeShotsAmount.Shots20);
        Tint(yards10Button, c.distance == ShootingRangeDistance.Yards10);
        Tint(yards20Button, c.distance == ShootingRangeDistance.Yards20);
        Tint(yards30Button, c.distance == ShootingRangeDistance.Yards30);
    }

    private void RefreshScore()
    {
        var c = controller!;
        // Shots left come first, then the limit, as in "7/10" with seven to go.
        shotsText = c.myShotsLeft.ToString(CultureInfo.InvariantCulture) + "/" + c.myShotsLimit.ToString(CultureInfo.InvariantCulture);
        totalPointsText = c.myPoints.ToString(CultureInfo.InvariantCulture);
    }

    private void FillResults()
    {
        var c = controller!;
        resultPointsText = c.myPoints.ToString(CultureInfo.InvariantCulture);
        resultShotsMadeText = c.myShotsLimit.ToString(CultureInfo.InvariantCulture);
        // Worked out over the series' whole shot limit, and the stars below follow from this same
        // average.
        var average = ShootingRangeController.Average(c.myPoints, c.myShotsLimit);
        resultsAverageText = average.ToString(CultureInfo.InvariantCulture);
        resultsDistanceText = ShootingRangeController.DistanceText(c.distance);
        // Any missing link from hunter to weapon gives a null type, which becomes an empty name
        // after the prefix.
        resultsWeaponTypeText = "SHOOTING PRACTICE: " + WeaponTypeText(c.hunter?.currentFpsRig?.weapon?.weaponInfo?.weaponType);
        var stars = ShootingRangeController.Stars(average);
        // Writes all the entries, so stars from an earlier series are cleared: 3 stars give true,
        // true, true, false, false.
        for (var i = 0; i < resultStars.Length; i++) resultStars[i] = i < stars;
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
        // Unscaled time keeps the panels moving when the game's time scale is zero, and ticking
        // before the return below lets them finish behind a displayed message.
        var dt = Time.unscaledDeltaTime;
        setupScreenAnimator.Tick(dt);
        resultsScreen.Tick(dt);
        if (controller == null || MessageController.MessageCurrentlyDisplayed) return;
        var r = EngineLoop.Renderer;
        var used = false;
        if (setupShown)
        {
            // Rebuilt from the current screen size, so the click areas follow a resized window.
            var buttons = SetupButtons(r.Width, r.Height);
            // Index 0 answers key 1 and index 7 key 8. The loop stops at the first button worked,
            // because its action may already have changed the state and one press must not do two
            // things.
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
            // Enter works the first button here, so retry has to stay at index 0.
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

    /// <summary>
    /// The mouse counts only while the cursor is free, since a locked cursor is aiming and not
    /// pointing. A touch counts only in the frame it begins, so a held finger does not repeat.
    /// </summary>
    private static bool Pressed(Rect rect, KeyCode key)
    {
        if (Input.GetKeyDown(key)) return true;
        if (!Input.cursorLocked && Input.GetMouseButtonDown(0) && rect.Contains(Input.mousePosition)) return true;
        foreach (var t in Input.touches)
            if (t.phase == TouchPhase.Began && rect.Contains(t.position)) return true;
        return false;
    }

    /// <summary>
    /// The action receives the controller as an argument, which lets the results list be static;
    /// start marks the button that Enter also works.
    /// </summary>
    public readonly record struct RangeButton(string label, Rect rect, Action<ShootingRangeController> act, Color color, bool start = false);

    /// <summary>
    /// Centred on the screen: at 1280 by 720 the corner is at (360, 195).
    /// </summary>
    public static Rect PanelRect(int w, int h) => new((w - PanelWidth) / 2, (h - PanelHeight) / 2, PanelWidth, PanelHeight);

    private static readonly Color ActionColor = new(0.35f, 0.45f, 0.3f, 0.95f), LeaveColor = new(0.25f, 0.25f, 0.25f, 0.9f);

    /// <summary>The setup screen's buttons in number-key order: three shot counts, three distances, start, leave.</summary>
    public List<RangeButton> SetupButtons(int w, int h)
    {
        var p = PanelRect(w, h);
        // Columns 0, 1 and 2 begin 30, 205 and 380 from the panel's left edge.
        Rect At(int col, float y) => new(p.x + 30 + col * (ButtonWidth + 25), p.y + y, ButtonWidth, ButtonHeight);
        RangeButton Option(RangeOptionButton b, Rect at, Action<ShootingRangeController> act)
        {
            b.rect = at;
            return new RangeButton(b.label, at, act, b.color);
        }
        // The order is part of the controls: moving an entry changes its number key and its label.
        return
        [
            Option(shots5Button, At(0, 84), _ => SetShotsAmount(0)),
            Option(shots10Button, At(1, 84), _ => SetShotsAmount(1)),
            Option(shots20Button, At(2, 84), _ => SetShotsAmount(2)),
            Option(yards10Button, At(0, 170), _ => SelectShootingDistance(0)),
            Option(yards20Button, At(1, 170), _ => SelectShootingDistance(1)),
            Option(yards30Button, At(2, 170), _ => SelectShootingDistance(2)),
            new("START", new Rect(p.x + 30, p.y + 254, 240, ButtonHeight), c => c.StartShooting(), ActionColor, start: true),
            new("LEAVE STAND", new Rect(p.x + PanelWidth - 270, p.y + 254, 240, ButtonHeight), c => c.Exit(), LeaveColor),
        ];
    }

    /// <summary>The results screen's buttons: retry, leave.</summary>
    public static List<RangeButton> ResultButtons(int w, int h)
    {
        var p = PanelRect(w, h);
        return
        [
            new("RETRY", new Rect(p.x + 30, p.y + 254, 240, ButtonHeight), c => c.Retry(), ActionColor),
            new("LEAVE STAND", new Rect(p.x + PanelWidth - 270, p.y + 254, 240, ButtonHeight), c => c.Exit(), LeaveColor),
        ];
    }

    // ---- drawing -------------------------------------------------------------------------------------------

    protected override void Draw(IGraphics2D g)
    {
        // The panels are drawn last, over the score and the close-up.
        if (controller == null) return;
        if (scorePanelShown) DrawScore(g);
        if (targetRenderImageShown && targetRenderImage != null) DrawTargetImage(g, targetRenderImage);
        if (setupScreenAnimator.active) DrawPanel(g, "SHOOTING PRACTICE", SetupButtons(g.Width, g.Height), setupScreenAnimator, setup: true);
        if (resultsScreen.active) DrawPanel(g, "RESULTS", ResultButtons(g.Width, g.Height), resultsScreen, setup: false);
    }

    private void DrawScore(IGraphics2D g)
    {
        // below the developer strip along the top
        var r = new Rect(g.Width / 2f - 150, 60, 300, 56);
        g.FillRoundedRect(r, 0.3f, new Color(0, 0, 0, 0.6f));
        g.DrawText("SHOTS " + shotsText, new Vector2(r.x + 18, r.y + 16), 24, Color.white);
        var points = "POINTS " + totalPointsText;
        // Placed by its measured width, so the right edge stays put and longer totals grow to the
        // left.
        g.DrawText(points, new Vector2(r.x + r.width - 18 - g.MeasureText(points, 24).X, r.y + 16), 24, new Color(1, 0.85f, 0.4f));
    }

    /// <summary>Where the close-up of the paper sits: the right edge, below the score's line.</summary>
    public static Rect TargetImageRect(int w, int h)
    {
        // A 720 high screen would give 230.4 and is capped at 220; a 600 high one gives 192.
        var side = MathF.Min(220, h * 0.32f);
        return new Rect(w - side - 24, 130, side, side);
    }

    private static void DrawTargetImage(IGraphics2D g, RenderTexture picture)
    {
        var r = TargetImageRect(g.Width, g.Height);
        g.FillRoundedRect(new Rect(r.x - 6, r.y - 6, r.width + 12, r.height + 12), 0.08f, new Color(0, 0, 0, 0.6f));
        g.DrawRenderTexture(picture, r);
    }

    private void DrawPanel(IGraphics2D g, string title, List<RangeButton> buttons, RangeScreenPanel panel, bool setup)
    {
        var a = panel.Alpha;
        if (a <= 0.01f) return;
        // Multiplies each colour's own alpha by the panel's, so half-clear parts keep their
        // proportion during the fade.
        Color A(Color c) => c with { a = c.a * a };
        var p = PanelRect(g.Width, g.Height);
        p = p with { y = p.y + panel.Offset };
        g.FillRoundedRect(p, 0.06f, A(new Color(0.08f, 0.09f, 0.08f, 0.92f)));
        var t = g.MeasureText(title, 30);
        g.DrawText(title, new Vector2(p.x + (p.width - t.X) / 2, p.y + 16), 30, A(Color.white));
        if (setup)
        {
            g.DrawText("SHOTS", new Vector2(p.x + 30, p.y + 60), 18, A(new Color(0.8f, 0.8f, 0.8f)));
            g.DrawText("DISTANCE", new Vector2(p.x + 30, p.y + 146), 18, A(new Color(0.8f, 0.8f, 0.8f)));
        }
        else DrawResults(g, p, a);
        var hover = Input.mousePosition;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            // The button rectangles were laid out for the resting panel, so they need the same
            // shift as the panel itself.
            var rect = b.rect with { y = b.rect.y + panel.Offset };
            var fill = b.color;
            if (!Input.cursorLocked && panel.Interactive && rect.Contains(hover))
                fill = new Color(MathF.Min(1, fill.r + 0.12f), MathF.Min(1, fill.g + 0.12f), MathF.Min(1, fill.b + 0.12f), fill.a);
            g.FillRoundedRect(rect, 0.3f, A(fill));
            var label = $"{i + 1}  {b.label}";
            var m = g.MeasureText(label, 20);
            g.DrawText(label, new Vector2(rect.x + (rect.width - m.X) / 2, rect.y + (rect.height - m.Y) / 2), 20, A(Color.white));
        }
    }

    private void DrawResults(IGraphics2D g, Rect p, float alpha)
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
            g.DrawText(line, new Vector2(p.x + (p.width - m.X) / 2, y), 20, Color.white with { a = alpha });
            y += 30;
        }
        // five stars, the earned ones lit
        var cx = p.x + p.width / 2 - 2 * 48;
        // Centres lie 48 apart, from 96 left of the middle to 96 right of it.
        for (var i = 0; i < resultStars.Length; i++)
            DrawStar(g, new Vector2(cx + i * 48, p.y + 210), 18, (resultStars[i] ? new Color(1, 0.8f, 0.2f) : new Color(0.35f, 0.35f, 0.35f)) with { a = alpha });
    }

    private static void DrawStar(IGraphics2D g, Vector2 c, float r, Color color)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top, as y grows downward, and steps 36 degrees; even points take the
            // full radius and odd ones 0.45 of it.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // The remainder joins the last point back to the first.
        for (var i = 0; i < 10; i++) g.DrawLine(pts[i], pts[(i + 1) % 10], 3, color);
        g.FillCircle(c, r * 0.42f, color);
    }
}
