/*
 * Runs the screen that ends a duck hunt round. Ensure finds or creates it while the play mode is
 * DuckHunt, and Woke builds its elements from the registered layout and hides them. Show copies
 * the round's stats, puts the rows back to their hidden start and runs the Reveal coroutine, which
 * uncovers them in order and starts separate counting coroutines that overlap. Button presses pass
 * through Wire and ExecuteAction, where actionTaken lets one action through until the next Show.
 * Home and Again then hide the screen and hand control to the round held in roundSeat.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The screen that closes a duck hunt: it dims the game and reveals the round's figures one after another with
/// counting numbers, a flash and a punch on the score, then offers Home and, for members, Again. One showing runs
/// at most one of its buttons' actions.
/// </summary>
public sealed class DuckHuntCompleteHud : RootBehaviour<DuckHuntCompleteHud>
{
    protected override bool OneLiveCopy => true;

    [FromRoot] private SeamHolder<DuckHuntController> roundSeat = null!; // the round wakes with the hunt, after this screen may

    public const int PanelSortingOrder = 220;
    public const string PanelSettingsName = "DuckHuntCompletePanelSettings";
    public const string LayoutResourcePath = "UI/Toolkit/DuckHuntComplete";
    public const string ObjectName = "DuckHuntCompleteHud";
    /// <summary>
    /// Must match the number of bonus-duck-N elements the layout builds; BuildUi looks up N from 0
    /// to 7 and skips a missing one.
    /// </summary>
    public const int BonusBirdImages = 8;

    public UIDocument? document;
    public VisualElement? root, dim, flash, beatHead, beatDucks, beatAccuracy, beatCombo, beatMult, beatBonus, beatTime, beatScore, beatReward, beatActs, accuracyFill;
    public Label? ducksVal, ducksGhost, accuracyVal, accuracyGhost, comboVal, comboGhost, multVal, multGhost, bonusVal, bonusGhost, timeVal, timeGhost, scoreVal, rewardVal, rewardGhost;
    public Button? homeButton, againButton;
    public readonly List<VisualElement> bonusBirds = new();
    public Coroutine? revealRoutine;
    /// <summary>
    /// Copied in by Show and read by the reveal over many frames, so the figures must not change
    /// while it runs.
    /// </summary>
    public DuckHuntRoundStats stats;
    /// <summary>
    /// Cleared by Show and set by ExecuteAction; it is what keeps a click and a pointer release
    /// from running two actions.
    /// </summary>
    public bool actionTaken;

    /// <summary>The reveal reached its last row: the buttons show.</summary>
    public bool ButtonsShown => beatActs != null && beatActs.ClassListContains("revealed");

    /// <summary>
    /// False also while no document could be built, since root is then null.
    /// </summary>
    public bool Visible => root != null && !root.ClassListContains("hidden");

    public static void RegisterLayout()
    {
        // A layout already present at this path stays in force; the code-built one is registered
        // when there is none.
        if (!GameAssetLoader.Exists(LayoutResourcePath)) GameAssetLoader.Register(LayoutResourcePath, DuckHuntCompleteLayout.Build);
    }

    public static DuckHuntCompleteHud? Ensure()
    {
        // A destroyed screen can still be referenced, so the instance must also be alive to be
        // reused.
        if (Instance is { } hud && Alive(hud)) return hud;
        if (GameState.gamePlayMode != GameplayMode.DuckHunt) return null;
        return new GameObject(ObjectName).AddComponent<DuckHuntCompleteHud>();
    }

    protected override void Woke()
    {
        // The screen must be built before it can be hidden, because Hide works through root and
        // dim.
        BuildUi();
        Hide();
    }

    private void BuildUi()
    {
        RegisterLayout();
        // When the document can't be opened, root stays null and Show tries the build once more.
        if (HordeScreens.OpenDocument(gameObject, PanelSortingOrder, LayoutResourcePath, "[DuckHuntCompleteHud]", out document, PanelSettingsName) is not { } r) return;
        root = r.Q("duck-end-root");
        dim = r.Q("de-dim");
        flash = r.Q("de-flash");
        beatHead = r.Q("beat-head");
        beatDucks = r.Q("beat-ducks");
        beatAccuracy = r.Q("beat-accuracy");
        beatCombo = r.Q("beat-combo");
        beatMult = r.Q("beat-mult");
        beatBonus = r.Q("beat-bonus");
        beatTime = r.Q("beat-time");
        beatScore = r.Q("beat-score");
        beatReward = r.Q("beat-reward");
        beatActs = r.Q("beat-acts");
        accuracyFill = r.Q("accuracy-fill");
        ducksVal = r.Q<Label>("ducks-val");
        ducksGhost = r.Q<Label>("ducks-ghost");
        accuracyVal = r.Q<Label>("accuracy-val");
        accuracyGhost = r.Q<Label>("accuracy-ghost");
        comboVal = r.Q<Label>("combo-val");
        comboGhost = r.Q<Label>("combo-ghost");
        multVal = r.Q<Label>("mult-val");
        multGhost = r.Q<Label>("mult-ghost");
        bonusVal = r.Q<Label>("bonus-val");
        bonusGhost = r.Q<Label>("bonus-ghost");
        timeVal = r.Q<Label>("time-val");
        timeGhost = r.Q<Label>("time-ghost");
        scoreVal = r.Q<Label>("score-val");
        rewardVal = r.Q<Label>("reward-val");
        rewardGhost = r.Q<Label>("reward-ghost");
        homeButton = r.Q<Button>("home-button");
        againButton = r.Q<Button>("again-button");
        // BuildUi can run again from Show, and without the clear the list would hold birds of an
        // earlier document.
        bonusBirds.Clear();
        for (var i = 0; i < BonusBirdImages; i++)
            if (r.Q("bonus-duck-" + i) is { } b) bonusBirds.Add(b);
        // The root takes the pointer while the backdrop, flash and panel let it pass. The flash
        // lies over the panel, so if it took presses the buttons would not get them.
        if (root != null) root.pickingMode = PickingMode.Position;
        if (dim != null) dim.pickingMode = PickingMode.Ignore;
        if (flash != null) flash.pickingMode = PickingMode.Ignore;
        if (r.Q("de-panel") is { } panel) panel.pickingMode = PickingMode.Ignore;
        BringToFront(beatActs);
        BindButtons();
        HordeScreens.Stretch(r, PickingMode.Position);
    }

    /// <summary>
    /// Takes the element out and adds it back as its parent's last child, so later siblings can't
    /// cover it. An element without a parent is left alone.
    /// </summary>
    private static void BringToFront(VisualElement? e)
    {
        if (e?.parent is not { } parent) return;
        parent.Remove(e);
        parent.Add(e);
    }

    public override void Update()
    {
        if (document != null && root != null) HordeScreens.Stretch(document.rootVisualElement, PickingMode.Position);
    }

    public void Hide()
    {
        // The reveal is stopped first, or it would go on uncovering rows and dimming behind a
        // hidden screen.
        if (revealRoutine != null) StopCoroutine(revealRoutine);
        revealRoutine = null;
        root?.AddToClassList("hidden");
        dim?.RemoveFromClassList("dimmed");
    }

    /// <summary>
    /// Resets everything the previous reveal changed by class or text before starting a new one. If
    /// no document can be built even now, the cursor is still freed but nothing is shown or logged.
    /// </summary>
    public void Show(DuckHuntRoundStats roundStats)
    {
        stats = roundStats;
        actionTaken = false;
        Input.cursorLocked = false;
        Input.cursorVisible = true;
        if (root == null) BuildUi();
        if (root == null || document == null) return;
        HordeScreens.Stretch(document.rootVisualElement, PickingMode.Position);
        root.RemoveFromClassList("hidden");
        // Bound again on each showing because membership, which decides whether Again appears, may
        // have changed.
        BindButtons();
        BringToFront(beatActs);
        // Both classes set visibility, so the old one has to go as the new one comes; the row must
        // carry just one of them.
        foreach (var row in Rows()) { row.RemoveFromClassList("revealed"); row.AddToClassList("pre"); }
        if (accuracyFill != null) accuracyFill.style.width = Length.Percent(0);
        flash?.RemoveFromClassList("go");
        scoreVal?.RemoveFromClassList("punch");
        dim?.RemoveFromClassList("dimmed");
        ShowBonusBirds(0);
        // A reveal still under way from an earlier Show would otherwise uncover rows in step with
        // the new one.
        if (revealRoutine != null) StopCoroutine(revealRoutine);
        revealRoutine = StartCoroutine(Reveal());
        SentryLogger.Info("DUCK_HUNT", "end_screen_shown", SentryLogger.D("score", stats.score.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Rows missing from the document are dropped here, so callers can loop without null checks.
    /// </summary>
    private IEnumerable<VisualElement> Rows() =>
        new[] { beatHead, beatDucks, beatAccuracy, beatCombo, beatMult, beatBonus, beatTime, beatScore, beatReward, beatActs }.Where(r => r != null)!;

    private void BindButtons()
    {
        Wire(homeButton, OnHome, true);
        Wire(againButton, OnAgain, IsMember());
    }

    private static bool IsMember() => SubscriptionEntitlements.IsSubscriber;

    /// <summary>
    /// Can be called repeatedly for the same button. The wrapped action is kept in userData so the
    /// next call can take it off clicked before adding its own, and the pointer callback is
    /// unregistered before it is registered again. Without that, handlers would pile up with each
    /// showing.
    /// </summary>
    private void Wire(Button? button, Action action, bool enabled)
    {
        if (button == null) return;
        button.pickingMode = PickingMode.Position;
        button.SetEnabled(enabled);
        button.style.display = enabled ? DisplayStyle.Flex : DisplayStyle.None;
        button.style.unityTextAlign = TextAnchor.MiddleCenter;
        // Children ignore the pointer so that a press on the button's inner parts lands on the
        // button itself.
        foreach (var child in button.Query<VisualElement>())
            if (!ReferenceEquals(child, button)) child.pickingMode = PickingMode.Ignore;
        if (button.userData is Action old) button.clicked -= old;
        Action run = () => ExecuteAction(action);
        button.userData = run;
        button.clicked += run;
        // the release of a press on the button does the same (a showing still runs one action, however the press arrives)
        button.UnregisterCallback<PointerUpEvent>(OnButtonPointerUp);
        button.RegisterCallback<PointerUpEvent>(OnButtonPointerUp);
    }

    private static void OnButtonPointerUp(PointerUpEvent evt)
    {
        // Releases reported for button 1 or 2 do nothing; button 0 passes on.
        if (evt.button is 1 or 2) return;
        // Reads the wrapped action that Wire stored, so this path meets the same actionTaken check
        // as clicked. A button disabled itself or through a parent doesn't match.
        if (evt.currentTarget is not Button { enabledInHierarchy: true, userData: Action action }) return;
        action();
        evt.StopPropagation();
    }

    /// <summary>
    /// The flag is set before the action runs, so a second press arriving from within it, or after
    /// it threw, is ignored. A null action doesn't use up the showing.
    /// </summary>
    public void ExecuteAction(Action? action)
    {
        if (action == null || actionTaken) return;
        actionTaken = true;
        action();
    }

    public void OnHome()
    {
        Hide();
        // With no round held, Home just hides the screen.
        if (roundSeat.Held is { } round) round.ReturnToFarm();
    }

    public void OnAgain()
    {
        // Asked again at the press, since the button was wired when the screen was shown and
        // membership may have ended since.
        if (!IsMember()) return;
        Hide();
        roundSeat.Held?.HuntAgain();
    }

    /// <summary>
    /// Turns a final figure into its dim backing by replacing each ASCII digit with 8 and keeping
    /// the other characters: "x2.5" becomes "x8.8" and "97%" becomes "88%". An empty text leaves
    /// the label as it was.
    /// </summary>
    public static void SetGhost(Label? label, string? finalText)
    {
        if (label == null || string.IsNullOrEmpty(finalText)) return;
        var b = new StringBuilder(finalText.Length);
        foreach (var c in finalText) b.Append(char.IsAsciiDigit(c) ? '8' : c);
        label.text = b.ToString();
    }

    public static string FormatTotalTime(float seconds) => Tools.GetTimeString(MathF.Max(seconds, 0));

    /// <summary>
    /// Grouped by the player's culture, so 12345 reads "12,345" in English; Plain and Mult stay
    /// culture-free.
    /// </summary>
    public static string Group(int value) => value.ToString("N0", CultureInfo.CurrentCulture);

    private static string Plain(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static string Mult(float m) => "x" + m.ToString("0.0", CultureInfo.InvariantCulture);

    private static void Set(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>
    /// Uncovers one row; not to be confused with the parameterless Reveal, the coroutine that calls
    /// it.
    /// </summary>
    private static void Reveal(VisualElement? row)
    {
        if (row == null) return;
        row.RemoveFromClassList("pre");
        row.AddToClassList("revealed");
    }

    /// <summary>
    /// Lights the first count birds and unlights the rest. A count of 3 lights birds 0 to 2, 11
    /// lights the eight there are, and a negative count lights none.
    /// </summary>
    public void ShowBonusBirds(int count)
    {
        var lit = Math.Clamp(count, 0, BonusBirdImages);
        for (var i = 0; i < bonusBirds.Count; i++) bonusBirds[i].EnableInClassList("on", i < lit);
    }

    /// <summary>
    /// The whole timeline. Waits use real time, so a paused or slowed game doesn't hold it up. The
    /// counts are started and not awaited: a 0.52 s count is still running when the next row
    /// appears 0.12 s later.
    /// </summary>
    private IEnumerator Reveal()
    {
        // step 0: the ghosts and the zeros
        SetGhost(ducksGhost, Plain(stats.ducks));
        SetGhost(accuracyGhost, Plain(stats.accuracy) + "%");
        SetGhost(comboGhost, Plain(stats.bestCombo));
        SetGhost(multGhost, Mult(stats.maxMult));
        SetGhost(bonusGhost, Plain(stats.bonus));
        SetGhost(timeGhost, FormatTotalTime(stats.totalTimeSeconds));
        SetGhost(rewardGhost, Tools.FormatMoney(stats.reward));
        Set(ducksVal, "0");
        Set(accuracyVal, "0%");
        Set(comboVal, "0");
        Set(multVal, "x1.0");
        Set(bonusVal, "0");
        Set(timeVal, "0:00");
        Set(scoreVal, "0");
        Set(rewardVal, Tools.FormatMoney(0));
        if (beatBonus != null && stats.bonus < 1) beatBonus.style.display = DisplayStyle.None;
        yield return null;
        dim?.AddToClassList("dimmed");
        yield return new WaitForSecondsRealtime(0.55f);
        Reveal(beatHead);
        yield return new WaitForSecondsRealtime(0.38f);
        Reveal(beatDucks);
        StartCoroutine(RollInt(ducksVal, 0, stats.ducks, 0.52f, Plain));
        yield return new WaitForSecondsRealtime(0.12f);
        Reveal(beatAccuracy);
        StartCoroutine(RollInt(accuracyVal, 0, stats.accuracy, 0.52f, v => Plain(v) + "%"));
        // The bar takes its final width at once while the number counts; the clamp keeps it inside
        // its track.
        if (accuracyFill != null) accuracyFill.style.width = Length.Percent(Math.Clamp(stats.accuracy, 0, 100));
        yield return new WaitForSecondsRealtime(0.12f);
        Reveal(beatCombo);
        StartCoroutine(RollInt(comboVal, 0, stats.bestCombo, 0.52f, Plain));
        yield return new WaitForSecondsRealtime(0.12f);
        Reveal(beatMult);
        StartCoroutine(StepMultiplier());
        yield return new WaitForSecondsRealtime(0.12f);
        // Without bonus ducks the row's step and its 0.12 s wait are both skipped, so the time row
        // follows straight on.
        if (stats.bonus >= 1)
        {
            Reveal(beatBonus);
            ShowBonusBirds(stats.bonus);
            StartCoroutine(RollInt(bonusVal, 0, stats.bonus, 0.52f, Plain));
            yield return new WaitForSecondsRealtime(0.12f);
        }
        Reveal(beatTime);
        Set(timeVal, FormatTotalTime(stats.totalTimeSeconds));
        yield return new WaitForSecondsRealtime(0.22f);
        Reveal(beatScore);
        StartCoroutine(RollInt(scoreVal, 0, stats.score, 0.98f, Group));
        // The score counts for 0.98 s, so the flash starts about 0.07 s before the count ends.
        yield return new WaitForSecondsRealtime(0.91f);
        if (flash != null)
        {
            flash.AddToClassList("go");
            yield return new WaitForSecondsRealtime(0.12f);
            flash.RemoveFromClassList("go");
        }
        if (scoreVal != null)
        {
            scoreVal.AddToClassList("punch");
            yield return new WaitForSecondsRealtime(0.3f);
            scoreVal.RemoveFromClassList("punch");
        }
        yield return new WaitForSecondsRealtime(0.18f);
        Reveal(beatReward);
        Set(rewardVal, Tools.FormatMoney(stats.reward));
        yield return new WaitForSecondsRealtime(0.28f);
        Reveal(beatActs);
        // Marks the reveal as finished, so a later Hide or Show has no coroutine to stop.
        revealRoutine = null;
    }

    /// <summary>The value a count shows <paramref name="t"/> seconds into a count of <paramref name="seconds"/>: an exponential ease, halves to even.</summary>
    public static int RollValue(int from, int to, float t, float seconds)
    {
        // Returns the target itself at the end, because the curve reaches just 1 - 2^-10, about
        // 0.999, at full time. The first test also keeps a zero or tiny duration out of the
        // division.
        if (seconds <= 0.01f || t >= seconds) return to;
        var p = MathUtil.Clamp01(t / seconds);
        // Fast at first, then slowing. Counting from 0 to 100, halfway through gives 1 - 2^-5 =
        // 0.96875, which shows as 97.
        var eased = 1 - Math.Pow(2, -10 * p);
        return (int)Math.Round(from + eased * (to - from), MidpointRounding.ToEven);
    }

    private static IEnumerator RollInt(Label? label, int from, int to, float seconds, Func<int, string> format)
    {
        if (label == null) yield break;
        if (seconds <= 0.01f)
        {
            label.text = format(to);
            yield break;
        }
        var t = 0f;
        while (t < seconds)
        {
            // Time is added before the first write, so the count moves in its first frame;
            // unscaled time matches the reveal's real-time waits.
            t += Time.unscaledDeltaTime;
            label.text = format(RollValue(from, to, t, seconds));
            yield return null;
        }
        label.text = format(to);
    }

    /// <summary>The multiplier counts up in tenths; about 0.42 s in all, at least 0.026 s a step.</summary>
    public static (int steps, float wait) MultiplierSteps(float maxMult)
    {
        // For 2.5 this gives 15 steps of 0.028 s. For 5.0 it gives 40 steps, where 0.42 / 40 =
        // 0.0105 s is raised to 0.026 s, so that count takes about 1.04 s. A multiplier of 1 or
        // less gives no steps.
        var steps = Math.Max(0, (int)Math.Round((maxMult - 1) * 10.0, MidpointRounding.ToEven));
        return (steps, steps == 0 ? 0 : MathF.Max(0.42f / steps, 0.026f));
    }

    private IEnumerator StepMultiplier()
    {
        if (multVal == null) yield break;
        var (steps, wait) = MultiplierSteps(stats.maxMult);
        if (steps == 0)
        {
            multVal.text = Mult(stats.maxMult);
            yield break;
        }
        for (var i = 1; i <= steps; i++)
        {
            // Worked out from i rather than added up, so float error doesn't build up over the
            // steps.
            multVal.text = Mult(1 + 0.1f * i);
            yield return new WaitForSecondsRealtime(wait);
        }
        // Steps are rounded to whole tenths, so the last text is taken from the real multiplier.
        multVal.text = Mult(stats.maxMult);
    }
}
