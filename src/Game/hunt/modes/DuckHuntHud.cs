/*
 * Mirrors a duck hunt round on screen, keeping no round figures of its own beyond the highest
 * combo tier already toasted. Build opens the document and caches its elements by name. From then
 * on Update settles visibility each frame, Paint copies the round's values across, and the two
 * PlayPending methods take the one-shot notices and start Pop coroutines. Pop only switches
 * classes; what they look like is set in DuckHuntHudLayout's sheet. Element and class names are
 * plain strings shared with that layout, so a rename has to be made on both sides.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The duck hunt's overlay: the clock, the duck count, the score, the combo multiplier with its draining meter, the
/// last bonus, combo-tier toasts and bonus-time popups. It only reads the round (and takes its two one-shot notices)
/// and shows while the round waits for its first shot or runs.
/// </summary>
public sealed class DuckHuntHud : RootBehaviour<DuckHuntHud>
{
    protected override bool OneLiveCopy => true;

    [FromRoot] private SeamHolder<DuckHuntController> roundSeat = null!; // the round wakes with the hunt, after this bar may

    public const int PanelSortingOrder = 90;
    public const string PanelSettingsName = "DuckHuntHudPanelSettings";
    public const string LayoutResourcePath = "UI/Toolkit/DuckHuntHud";
    public const string ObjectName = "DuckHuntHud";

    public UIDocument? document;
    /// <summary>
    /// These stay null if the document does not open or lacks the name; Set and the null checks in
    /// Paint and Pop then skip that element without an error.
    /// </summary>
    public VisualElement? root, plate, toast, timeBonusPopup, comboFill, duckGlyph;
    public Label? clockVal, clockGhost, countVal, countGhost, scoreVal, scoreGhost, multVal, bonusLabel, toastLabel, timeBonusLabel;
    /// <summary>
    /// Kept so that a newer notice can stop the run before it, which would otherwise go on
    /// switching the same classes and empty the new text.
    /// </summary>
    public Coroutine? toastRoutine, timeBonusRoutine;
    /// <summary>
    /// Zero means no tier has been toasted in the current chain.
    /// </summary>
    public int lastToastPlayed;
    public bool Shown { get; private set; }

    public static void RegisterLayout()
    {
        if (!GameAssetLoader.Exists(LayoutResourcePath)) GameAssetLoader.Register(LayoutResourcePath, DuckHuntHudLayout.Build);
    }

    /// <summary>The HUD, made in a duck hunt when none exists.</summary>
    public static DuckHuntHud? Ensure()
    {
        if (Instance is { } hud && Alive(hud)) return hud;
        // Tested after the live copy, so an existing HUD is returned in whatever mode the game is,
        // while a new one is made only in a duck hunt.
        if (GameState.gamePlayMode != GameplayMode.DuckHunt) return null;
        return new GameObject(ObjectName).AddComponent<DuckHuntHud>();
    }

    /// <summary>The unlit segments behind a value: every character but the colon as an 8.</summary>
    public static string GhostDigits(string? value)
    {
        // The result is as long as the value, so the two line up: "1:05" gives "8:88".
        if (string.IsNullOrEmpty(value)) return "";
        var b = new StringBuilder(value.Length);
        foreach (var c in value) b.Append(c == ':' ? ':' : '8');
        return b.ToString();
    }

    protected override void Woke()
    {
        Build();
    }

    private void Build()
    {
        RegisterLayout();
        if (HordeScreens.OpenDocument(gameObject, PanelSortingOrder, LayoutResourcePath, "[DuckHuntHud]", out document, PanelSettingsName) is not { } r) return;
        HordeScreens.Stretch(r, PickingMode.Ignore);
        root = r.Q("duck-hunt-root");
        if (root != null) root.pickingMode = PickingMode.Ignore;
        plate = r.Q("duck-plate");
        toast = r.Q("combo-toast");
        timeBonusPopup = r.Q("time-bonus-popup");
        comboFill = r.Q("combo-fill");
        clockVal = r.Q<Label>("clock-val");
        clockGhost = r.Q<Label>("clock-ghost");
        countVal = r.Q<Label>("count-val");
        countGhost = r.Q<Label>("count-ghost");
        scoreVal = r.Q<Label>("score-val");
        scoreGhost = r.Q<Label>("score-ghost");
        multVal = r.Q<Label>("mult-val");
        bonusLabel = r.Q<Label>("bonus-label");
        toastLabel = r.Q<Label>("toast-label");
        timeBonusLabel = r.Q<Label>("time-bonus-label");
        duckGlyph = r.Q("duck-glyph");
    }

    public override void Update()
    {
        if (document == null) return;
        HordeScreens.Stretch(document.rootVisualElement, PickingMode.Ignore);
        if (root == null) return;
        // Read afresh each frame, since the round can arrive after the HUD; until it does, the HUD
        // stays hidden.
        var round = roundSeat.Held;
        Shown = GameState.gamePlayMode == GameplayMode.DuckHunt && round != null && Alive(round)
                && round.state is DuckHuntRoundState.WaitingForFirstShot or DuckHuntRoundState.Hunt;
        root.style.display = Shown ? DisplayStyle.Flex : DisplayStyle.None;
        // Leaving here also means that neither notice is consumed while the HUD is hidden.
        if (!Shown) return;
        Paint(round!);
        PlayPendingToast(round!);
        PlayPendingTimeBonus(round!);
    }

    private static void Set(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>
    /// At least two digits, with negatives shown as zero: -3 gives "00", 7 gives "07", 12 gives
    /// "12".
    /// </summary>
    public static string CountText(int ducks) => ducks <= 9 ? "0" + Math.Max(ducks, 0).ToString(CultureInfo.InvariantCulture) : ducks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Pads to four characters and never cuts: 50 gives "0050", 12345 stays whole.
    /// </summary>
    public static string ScoreText(int score) => score.ToString(CultureInfo.InvariantCulture).PadLeft(4, '0');

    public void Paint(DuckHuntController round)
    {
        var clock = round.TimeLimitString;
        Set(clockVal, clock);
        Set(clockGhost, GhostDigits(clock));
        var count = CountText(round.ducksKilled);
        Set(countVal, count);
        Set(countGhost, GhostDigits(count));
        var score = ScoreText(round.score);
        Set(scoreVal, score);
        Set(scoreGhost, GhostDigits(score));
        Set(multVal, "x" + round.comboMultiplier.ToString("0.0", CultureInfo.InvariantCulture));
        Set(bonusLabel, round.lastBonusLabel ?? "");
        // Clamped first, so the fill cannot outgrow its bar: a meter of 0.25 gives 25%, and 1.3
        // gives 100%.
        if (comboFill != null) comboFill.style.width = Length.Percent(MathUtil.Clamp01(round.comboMeter01) * 100);
        if (plate == null) return;
        // Needs the round to be running, so a short clock still waiting for its first shot does
        // not raise the warning border.
        plate.EnableInClassList("is-low", round.timeLeft <= 10 && round.state == DuckHuntRoundState.Hunt);
        plate.EnableInClassList("is-over", round.state == DuckHuntRoundState.Summary || round.timeLeft <= 0);
        plate.EnableInClassList("chain-cold", round.comboCold);
        plate.EnableInClassList("chain-urgent", round.comboUrgent);
    }

    /// <summary>
    /// Toasts only a tier higher than the last one played in this chain. After tier 2, another 2 is
    /// taken from the round and dropped, while a 3 plays. The cold reset comes before the
    /// comparison, so a new chain can start again from tier 1.
    /// </summary>
    private void PlayPendingToast(DuckHuntController round)
    {
        if (round.comboCold) lastToastPlayed = 0;
        var tier = round.ConsumeToastTier();
        if (tier == 0 || tier <= lastToastPlayed) return;
        lastToastPlayed = tier;
        Set(toastLabel, DuckHuntScoring.ToastCopy(tier));
        if (toastRoutine != null) StopCoroutine(toastRoutine);
        toastRoutine = StartCoroutine(Pop(toast, toastLabel, 0.51f, 0.55f));
    }

    /// <summary>
    /// Has no tier-like memory: each bonus of a second or more replaces the popup on screen. "+5"
    /// followed by "+3" shows "+3", not a sum.
    /// </summary>
    private void PlayPendingTimeBonus(DuckHuntController round)
    {
        var seconds = round.ConsumeTimeBonusPopupSeconds();
        if (seconds < 1) return;
        Set(timeBonusLabel, "+" + seconds.ToString(CultureInfo.InvariantCulture));
        if (timeBonusRoutine != null) StopCoroutine(timeBonusRoutine);
        timeBonusRoutine = StartCoroutine(Pop(timeBonusPopup, timeBonusLabel, 0.28f, 0.38f));
    }

    /// <summary>"pop" for a moment, then "exit", then neither and the label empty; in real time.</summary>
    private static IEnumerator Pop(VisualElement? element, Label? label, float popSeconds, float exitSeconds)
    {
        if (element == null) yield break;
        // A run stopped midway leaves its classes behind, so they are cleared first; the frame's
        // wait then lets the element be hidden before it pops again.
        element.RemoveFromClassList("pop");
        element.RemoveFromClassList("exit");
        yield return null;
        element.AddToClassList("pop");
        yield return new WaitForSecondsRealtime(popSeconds);
        // "pop" stays on during the exit, because it is what keeps the element displayed; "exit"
        // only fades it.
        element.AddToClassList("exit");
        yield return new WaitForSecondsRealtime(exitSeconds);
        element.RemoveFromClassList("pop");
        element.RemoveFromClassList("exit");
        Set(label, "");
    }
}
