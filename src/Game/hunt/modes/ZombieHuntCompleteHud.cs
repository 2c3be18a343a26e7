/*
 * Shows a finished horde run's results and carries out the hunter's choice of what comes next.
 * Ensure creates the screen in the two horde modes, Woke opens its layout and hides it, and Update
 * waits for the round to reach its Summary state and then calls Show. Show resets what an earlier
 * showing left, wires the buttons and starts the Reveal coroutine, which uncovers the beats in
 * order and starts a Count coroutine for each running number. A click and a pointer release both
 * end in the wrapper made by Wire, which shares the ActionTaken flag between the two buttons.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The horde run's end screen: the hunt dims, the result lines are revealed one after another with counting
/// numbers, then the money and experience earned, and the hunter goes back to the farm or runs the mode again.
/// One showing runs at most one action.
/// </summary>
public sealed class ZombieHuntCompleteHud : RootBehaviour<ZombieHuntCompleteHud>
{
    protected override bool OneLiveCopy => true;

    [FromRoot] private SeamHolder<ZombieHuntController> huntSeat = null!; // the round wakes with the hunt, after this screen may
    [FromRoot] private IHordeModeSources hordeSources = null!;

    public const int PanelSortingOrder = 220;
    public const string PanelSettingsName = "ZombieHuntCompletePanelSettings";
    public const string LayoutResourcePath = "UI/Toolkit/ZombieHuntComplete";
    public const string ObjectName = "ZombieHuntCompleteHud";
    public static readonly string[] Beats = ["beat-head", "beat-waves", "beat-kills", "beat-bosses", "beat-best", "beat-score", "beat-reward", "beat-acts"];

    private UIDocument? document;
    private VisualElement? root, dim, flash;
    private Button? home, again;
    private Coroutine? reveal;
    /// <summary>
    /// Each number counts in a coroutine of its own, so stopping the reveal alone would leave these
    /// running.
    /// </summary>
    private readonly List<Coroutine> counters = new();
    public bool IsShown { get; private set; }
    public bool ActionTaken { get; private set; }
    /// <summary>The reveal has reached its last beat.</summary>
    public bool Revealed { get; private set; }
    public VisualElement? Root => root;

    public static void RegisterLayout()
    {
        // An asset already at the path is kept, and calling this again changes nothing.
        if (!GameAssetLoader.Exists(LayoutResourcePath)) GameAssetLoader.Register(LayoutResourcePath, ZombieHuntCompleteLayout.Build);
    }

    public static ZombieHuntCompleteHud? Ensure()
    {
        // A live screen is returned whatever the mode; the mode only decides whether a new one is
        // made, and outside the two horde modes the result is null.
        if (Instance is { } screen && Alive(screen)) return screen;
        if (GameState.gamePlayMode is not (GameplayMode.ZombieHunt or GameplayMode.TurkeyTime)) return null;
        return new GameObject(ObjectName).AddComponent<ZombieHuntCompleteHud>();
    }

    protected override void Woke()
    {
        RegisterLayout();
        // Without a document the element fields stay null; Show still sets its flags then, but
        // draws and wires nothing.
        if (HordeScreens.OpenDocument(gameObject, PanelSortingOrder, LayoutResourcePath, "[ZombieHuntCompleteHud]", out document, PanelSettingsName) is not { } r) return;
        HordeScreens.Stretch(r, PickingMode.Position);
        root = r.Q("zombie-end-root");
        dim = r.Q("de-dim");
        flash = r.Q("de-flash");
        // These layers ignore the pointer themselves so that they do not catch a press meant for
        // the buttons.
        foreach (var n in new[] { "de-dim", "de-flash", "de-panel" })
            if (r.Q(n) is { } e) e.pickingMode = PickingMode.Ignore;
        home = r.Q<Button>("home-button");
        again = r.Q<Button>("again-button");
        Hide();
    }

    public override void Update()
    {
        if (document != null) HordeScreens.Stretch(document.rootVisualElement, PickingMode.Position);
        // IsShown keeps the reveal from restarting on each frame the round stays in Summary.
        // Hiding the screen during that state therefore brings it back at the next update.
        if (!IsShown && huntSeat.Held is { State: ZombieHuntState.Summary } hunt) Show(hunt);
    }

    public void Show(ZombieHuntController hunt)
    {
        // The flags and the cursor come before the layout check: without a layout the cursor is
        // still released, and Update does not call Show again every frame.
        IsShown = true;
        ActionTaken = false;
        Revealed = false;
        Input.cursorLocked = false;
        if (root == null || document == null) return;
        root.RemoveFromClassList("hidden");
        var c = hunt.Config;
        Caption("summary-kicker", c?.summaryKicker);
        Caption("summary-title", c?.summaryTitle);
        Caption("summary-kills", c?.killsLabel);
        Caption("summary-bosses", c?.bossesLabel);
        // Running again depends on the mode being played still being available; going home is
        // allowed in either mode.
        var available = hunt.IsTurkeyTime ? hordeSources.TurkeyTimeAvailable : ZombieHuntEvent.IsAvailable(hordeSources);
        // The round is looked up at the press, not captured here, so if the seat is empty by then
        // nothing is called.
        Wire(home, true, () => huntSeat.Held?.ReturnToFarm());
        Wire(again, available, () => huntSeat.Held?.HuntAgain());
        // Puts each beat back to its state before the reveal, since a previous showing leaves them
        // marked as revealed.
        foreach (var b in Beats)
        {
            var e = document.rootVisualElement.Q(b);
            e?.RemoveFromClassList("revealed");
            e?.AddToClassList("pre");
        }
        flash?.RemoveFromClassList("go");
        Q("new-best")?.RemoveFromClassList("on");
        dim?.RemoveFromClassList("dimmed");
        // A reveal or count still running from an earlier showing would write into the same labels
        // as the new one.
        StopAll();
        reveal = StartCoroutine(Reveal(hunt));
    }

    public void Hide()
    {
        IsShown = false;
        root?.AddToClassList("hidden");
        dim?.RemoveFromClassList("dimmed");
    }

    private VisualElement? Q(string name) => document?.rootVisualElement.Q(name);

    private void Caption(string name, string? text)
    {
        // An empty or missing caption in the config leaves the layout's own text standing.
        if (!string.IsNullOrEmpty(text) && Q(name) is Label l) l.text = text;
    }

    /// <summary>A button shows and works only while its action is allowed; the first action of a showing is the only one.</summary>
    private void Wire(Button? button, bool allowed, Action action)
    {
        if (button == null) return;
        button.pickingMode = PickingMode.Position;
        button.SetEnabled(allowed);
        button.style.display = allowed ? DisplayStyle.Flex : DisplayStyle.None;
        foreach (var child in button.Children()) child.pickingMode = PickingMode.Ignore;
        // The wrapper of the last showing is kept in userData so that it can be taken off here;
        // otherwise each showing would add one more click handler.
        if (button.userData is Action old) button.clicked -= old;
        Action once = () =>
        {
            if (ActionTaken || !button.enabledInHierarchy) return;
            // Set before the action runs, so the click that follows a release, or a press on the
            // other button, finds it taken. Only Show clears it.
            ActionTaken = true;
            action();
        };
        button.userData = once;
        button.clicked += once;
        // the release acts at once too (the click may come later or not at all on a touch screen); whichever comes
        // first, a showing runs one action
        button.UnregisterCallback<PointerUpEvent>(OnButtonPointerUp);
        // Removing the callback first leaves it registered once, however often the screen is
        // shown.
        button.RegisterCallback<PointerUpEvent>(OnButtonPointerUp);
    }

    /// <summary>A primary release on an enabled button runs its action and goes no further; right and middle do nothing.</summary>
    public void OnButtonPointerUp(PointerUpEvent evt)
    {
        if (evt.button is 1 or 2) return;
        if (evt.currentTarget is not Button { enabledInHierarchy: true, userData: Action act }) return;
        // This is the wrapper from Wire, not the bare action, so the one-action rule holds on this
        // path too.
        act();
        evt.StopImmediatePropagation();
    }

    private void StopAll()
    {
        if (reveal != null) StopCoroutine(reveal);
        foreach (var c in counters) StopCoroutine(c);
        counters.Clear();
    }

    private void RevealBeat(string name)
    {
        var e = Q(name);
        e?.RemoveFromClassList("pre");
        e?.AddToClassList("revealed");
    }

    /// <summary>
    /// Plays the beats in a fixed order, with waits that add up to about 3.3 seconds when the flash
    /// and the score label exist. The kill, wave and boss counts take 0.52 seconds but the next
    /// beat follows after 0.12, so those numbers run side by side.
    /// </summary>
    private IEnumerator Reveal(ZombieHuntController hunt)
    {
        // One frame passes first, so that the classes Show has just reset can take effect before
        // the beats change them.
        yield return null;
        dim?.AddToClassList("dimmed");
        yield return HordeScreens.WaitReal(0.55f);
        RevealBeat("beat-head");
        yield return HordeScreens.WaitReal(0.38f);
        RevealBeat("beat-waves");
        counters.Add(StartCoroutine(Count("waves-val", hunt.WavesCleared, 0.52f, false)));
        yield return HordeScreens.WaitReal(0.12f);
        RevealBeat("beat-kills");
        counters.Add(StartCoroutine(Count("kills-val", hunt.Kills, 0.52f, false)));
        yield return HordeScreens.WaitReal(0.12f);
        RevealBeat("beat-bosses");
        counters.Add(StartCoroutine(Count("bosses-val", hunt.BossKills, 0.52f, false)));
        yield return HordeScreens.WaitReal(0.12f);
        RevealBeat("beat-best");
        if (Q("best-wave-val") is Label best) best.text = hunt.BestWave.ToString(CultureInfo.InvariantCulture);
        yield return HordeScreens.WaitReal(0.22f);
        RevealBeat("beat-score");
        counters.Add(StartCoroutine(Count("score-val", hunt.Score, 0.98f, true)));
        // The score counts for 0.98 seconds; this wait and the flash's 0.12 together outlast it,
        // so the best mark and the punch meet the final number.
        yield return HordeScreens.WaitReal(0.91f);
        if (flash != null)
        {
            flash.AddToClassList("go");
            yield return HordeScreens.WaitReal(0.12f);
        }
        flash?.RemoveFromClassList("go");
        Q("new-best")?.EnableInClassList("on", hunt.IsNewBest);
        if (Q("score-val") is { } scoreVal)
        {
            scoreVal.AddToClassList("punch");
            yield return HordeScreens.WaitReal(0.3f);
            scoreVal.RemoveFromClassList("punch");
            yield return HordeScreens.WaitReal(0.18f);
        }
        else yield return HordeScreens.WaitReal(0.18f);
        RevealBeat("beat-reward");
        if (Q("reward-val") is Label reward) reward.text = Tools.FormatMoney(hunt.Rewards.money);
        if (Q("xp-val") is Label xp) xp.text = "+" + hunt.Rewards.xp.ToString(CultureInfo.InvariantCulture) + " XP";
        yield return HordeScreens.WaitReal(0.28f);
        RevealBeat("beat-acts");
        Revealed = true;
    }

    /// <summary>The shown value after t of d seconds: an exponential ease-out towards v.</summary>
    public static int CountValue(float t, float d, int v) =>
        t >= d ? v : (int)MathF.Round((1 - MathF.Pow(2, -10 * Math.Clamp(t / d, 0, 1))) * v, MidpointRounding.ToEven);

    private IEnumerator Count(string name, int value, float seconds, bool separators)
    {
        // A layout without this label skips its count; the reveal goes on, as it does not wait for
        // counters.
        if (Q(name) is not Label label) yield break;
        string Text(int n) => separators ? n.ToString("N0", CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);
        var t = 0f;
        while (t < seconds)
        {
            // Unscaled time keeps the numbers running even when the game's time scale is zero.
            t += Time.unscaledDeltaTime;
            // The number jumps early and then settles: for a value of 100 over 0.52 seconds it
            // shows 50 at 0.052 seconds and 97 at 0.26.
            label.text = Text(CountValue(t, seconds, value));
            yield return null;
        }
        // Writes the exact value even when the duration is zero or less and the loop never runs.
        label.text = Text(value);
    }

    protected override void Gone()
    {
        // Ends the reveal and its counters with the screen, so that none goes on writing to its
        // labels.
        StopAll();
    }
}
