/*
 * Shows a horde run over the hunt by two routes: figures are polled, while single moments arrive
 * as events. Each Update runs Refresh, which binds to the held controller and its health, decides
 * whether to show, then paints. Wave starts and clears leave a timed message that outranks the
 * state's own banner; kills and hits start short coroutines that add and remove style classes.
 * Build has to find the elements first, and until it has, Refresh returns at once. Gone takes the
 * event handlers off again.
 */
using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Health;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The horde run's in-hunt overlay: wave, animals remaining, score, the hunter's health, the banner of the intro,
/// waves, breathers and death, the points of each kill and a flash when he is hit. It reads the run each frame
/// and hides while the hunt is paused, before the run starts and on the end screen.
/// </summary>
public sealed class ZombieHuntHud : RootBehaviour<ZombieHuntHud>
{
    protected override bool OneLiveCopy => true;

    [FromRoot] private SeamHolder<ZombieHuntController> huntSeat = null!; // the round wakes with the hunt, after this bar may

    public const int PanelSortingOrder = 90;
    public const string PanelSettingsName = "ZombieHuntHudPanelSettings";
    public const string LayoutResourcePath = "UI/Toolkit/ZombieHuntHud";
    /// <summary>
    /// The threshold is a fraction of full health and counts as low itself; the banner time is in
    /// seconds.
    /// </summary>
    public const float LowHealthThreshold = 0.3f, TransientBannerSeconds = 2.2f;
    public const string ObjectName = "ZombieHuntHud";

    private UIDocument? document;
    /// <summary>
    /// Null until Build has run, and a name missing from the layout leaves its field null, so the
    /// painting code checks each one.
    /// </summary>
    private VisualElement? root, plate, damageFlash, hitVignette, lowTint, banner, health, healthFill, healthLag, killPopup;
    private Label? waveVal, remainingLabel, remainingVal, scoreVal, healthVal, bannerTitle, bannerSub, killPopupLabel;
    /// <summary>
    /// The run and health whose events are subscribed now, kept so that Bind can take its handlers
    /// off the same objects.
    /// </summary>
    private ZombieHuntController? boundController;
    private PlayerHealth? boundHealth;
    /// <summary>
    /// The message of a wave start or clear; until is a Time.time moment. It isn't cleared on
    /// expiry, PaintBanner just stops choosing it.
    /// </summary>
    private (string title, string sub, string cls, float until)? transient;
    /// <summary>
    /// Handles of the running effects, so that a new hit or kill can stop the one before it.
    /// </summary>
    private Coroutine? flashRoutine, popupRoutine;

    /// <summary>The banner's title, subtitle and class as last painted.</summary>
    public string BannerTitle => bannerTitle?.text ?? "";
    public string BannerSub => bannerSub?.text ?? "";
    public bool Shown { get; private set; }
    public VisualElement? Root => root;

    public static void RegisterLayout()
    {
        // Registers only when nothing answers to the path, so repeated calls are harmless and a
        // layout already there is kept.
        if (!GameAssetLoader.Exists(LayoutResourcePath)) GameAssetLoader.Register(LayoutResourcePath, ZombieHuntHudLayout.Build);
    }

    /// <summary>
    /// Returns the living overlay or makes one; outside the two horde modes it makes none and
    /// returns null.
    /// </summary>
    public static ZombieHuntHud? Ensure()
    {
        if (Instance is { } hud && Alive(hud)) return hud;
        if (GameState.gamePlayMode is not (GameplayMode.ZombieHunt or GameplayMode.TurkeyTime)) return null;
        return new GameObject(ObjectName).AddComponent<ZombieHuntHud>();
    }

    /// <summary>
    /// Dead still shows, as the death banner is painted here.
    /// </summary>
    public static bool ShouldShow(ZombieHuntState state, bool huntPaused) => state is not (ZombieHuntState.None or ZombieHuntState.Summary) && !huntPaused;

    protected override void Woke()
    {
        Build();
    }

    private void Build()
    {
        RegisterLayout();
        // Without a document root stays null, and Refresh then does nothing.
        if (HordeScreens.OpenDocument(gameObject, PanelSortingOrder, LayoutResourcePath, "[ZombieHuntHud]", out document, PanelSettingsName) is not { } r) return;
        HordeScreens.Stretch(r, PickingMode.Ignore);
        root = r.Q("zombie-hunt-root");
        plate = r.Q("zh-plate");
        damageFlash = r.Q("damage-flash");
        hitVignette = r.Q("hit-vignette");
        lowTint = r.Q("low-health-tint");
        banner = r.Q("banner");
        health = r.Q("health");
        healthFill = r.Q("health-fill");
        healthLag = r.Q("health-lag");
        killPopup = r.Q("kill-popup");
        waveVal = r.Q<Label>("wave-val");
        remainingLabel = r.Q<Label>("remaining-label");
        remainingVal = r.Q<Label>("remaining-val");
        scoreVal = r.Q<Label>("score-val");
        healthVal = r.Q<Label>("health-val");
        bannerTitle = r.Q<Label>("banner-title");
        bannerSub = r.Q<Label>("banner-sub");
        killPopupLabel = r.Q<Label>("kill-popup-label");
    }

    public override void Update() => Refresh();

    public void Refresh()
    {
        if (document == null || root == null) return;
        HordeScreens.Stretch(document.rootVisualElement, PickingMode.Ignore);
        // Asked again on each refresh because the run can appear, or be replaced, after this
        // overlay has woken.
        Bind(huntSeat.Held);
        var c = boundController;
        Shown = c != null && ShouldShow(c.State, c.huntPaused());
        root.style.display = Shown ? DisplayStyle.Flex : DisplayStyle.None;
        // Hidden, the document drops from order 90 to -10, and its panel settings, if it has them,
        // follow the same number.
        document.sortingOrder = Shown ? PanelSortingOrder : -10;
        if (document.panelSettings != null) document.panelSettings.sortingOrder = (int)document.sortingOrder;
        if (Shown) Paint(c!);
    }

    private void Bind(ZombieHuntController? c)
    {
        // A controller that is no longer alive counts as none, so its health is not read either.
        if (c != null && !Alive(c)) c = null;
        var h = c?.Health;
        // Both are compared because the same run may gain or change its health later; an unchanged
        // pair leaves the subscriptions alone.
        if (c == boundController && h == boundHealth) return;
        // The old handlers come off before the new ones go on. Without this a change of health
        // alone would subscribe the same controller twice, and one kill would be handled twice.
        if (boundController != null)
        {
            boundController.OnWaveStarted -= WaveStarted;
            boundController.OnWaveCleared -= WaveCleared;
            boundController.OnZombieKilled -= ZombieKilled;
        }
        if (boundHealth != null) boundHealth.OnDamaged -= Damaged;
        boundController = c;
        boundHealth = h;
        if (c != null)
        {
            c.OnWaveStarted += WaveStarted;
            c.OnWaveCleared += WaveCleared;
            c.OnZombieKilled += ZombieKilled;
        }
        if (h != null) h.OnDamaged += Damaged;
    }

    /// <summary>
    /// Pads with zeros but never cuts: 7 at width 2 gives "07", 123 gives "123".
    /// </summary>
    private static string Digits(int value, int width) => value.ToString("D" + width, CultureInfo.InvariantCulture);

    private void Paint(ZombieHuntController c)
    {
        var cfg = c.Config;
        // A wave number below 1, as before the first wave, reads 01.
        if (waveVal != null) waveVal.text = Digits(Math.Max(c.Wave, 1), 2);
        if (remainingLabel != null) remainingLabel.text = ZombieHuntConfig.TextOr(cfg?.remainingLabel, "Zombies");
        // The count is shown only while a wave is being fought; in the intro, breather and death
        // it reads "--".
        if (remainingVal != null) remainingVal.text = c.State == ZombieHuntState.Wave ? Digits(c.ZombiesRemaining, 2) : "--";
        if (scoreVal != null) scoreVal.text = Digits(c.Score, 4);
        plate?.EnableInClassList("is-boss", c.State == ZombieHuntState.Wave && c.CurrentPlan.isBossWave);
        root?.EnableInClassList("is-dead", c.State == ZombieHuntState.Dead);
        var h = c.Health;
        // A run without health counts as full, so neither the low colour nor the tint comes on.
        var n = h == null ? 1 : Math.Clamp(h.Normalized, 0, 1);
        if (healthFill != null) healthFill.style.width = Length.Percent(n * 100);
        if (healthLag != null) healthLag.style.width = Length.Percent(n * 100);
        // Rounded up, so 0.2 health left reads 1, and 0 appears only when nothing is left.
        if (healthVal != null) healthVal.text = h == null ? "--" : ((int)MathF.Ceiling(h.Current)).ToString(CultureInfo.InvariantCulture);
        var low = n <= LowHealthThreshold;
        health?.EnableInClassList("is-low", low);
        healthFill?.EnableInClassList("is-low", low);
        lowTint?.EnableInClassList("is-low", low);
        PaintBanner(c);
    }

    /// <summary>The banner's title, subtitle and class for the run's state, when no transient message holds it.</summary>
    public static (string title, string sub, string cls) StateBanner(ZombieHuntController c)
    {
        var cfg = c.Config;
        // Rounded up and held at 0 or more: 2.1 seconds left reads 3.
        var seconds = ((int)MathF.Ceiling(MathF.Max(c.StateTimeLeft, 0))).ToString(CultureInfo.InvariantCulture);
        // States without a banner of their own, such as Wave, give an empty title, which
        // PaintBanner takes as a sign to hide it.
        return c.State switch
        {
            ZombieHuntState.Intro => (ZombieHuntConfig.TextOr(cfg?.introTitle, "ZOMBIE HUNT"), ZombieHuntConfig.TextOr(cfg?.introSub, "They're coming.") + " First wave in " + seconds, ""),
            ZombieHuntState.Breather => (ZombieHuntConfig.TextOr(cfg?.breatherTitle, "BREATHER"),
                ZombieHuntConfig.TextOr(cfg?.breatherSub, "Grab the green orbs to heal.") + " Next wave in " + seconds, "is-clear"),
            ZombieHuntState.Dead => (ZombieHuntConfig.TextOr(cfg?.deadTitle, "YOU DIED"),
                "Survived " + c.WavesCleared.ToString(CultureInfo.InvariantCulture) + (c.WavesCleared == 1 ? " wave" : " waves"), "is-dead"),
            _ => ("", "", ""),
        };
    }

    private void PaintBanner(ZombieHuntController c)
    {
        // An unexpired message wins over the state's banner; once its time is up the state's text,
        // such as the breather countdown, comes through.
        var (title, sub, cls) = transient is { } t && Time.time < t.until ? (t.title, t.sub, t.cls) : StateBanner(c);
        var show = title.Length > 0;
        // Both elements need the classes: the sheet shows the banner by "show" on the container
        // but colours the text by the class on the title. Setting each one on or off also clears
        // the class of the previous banner.
        foreach (var e in new[] { banner, bannerTitle })
        {
            e?.EnableInClassList("show", show);
            e?.EnableInClassList("is-boss", cls == "is-boss");
            e?.EnableInClassList("is-clear", cls == "is-clear");
            e?.EnableInClassList("is-dead", cls == "is-dead");
        }
        // Leaves the old text in place, so BannerTitle and BannerSub still return the last banner
        // after it is hidden.
        if (!show) return;
        if (bannerTitle != null) bannerTitle.text = title;
        if (bannerSub != null) bannerSub.text = sub;
    }

    /// <summary>
    /// Holds one message only: a newer one replaces it and starts its own 2.2 seconds.
    /// </summary>
    private void SetTransient(string title, string sub, string cls) => transient = (title, sub, cls, Time.time + TransientBannerSeconds);

    /// <summary>
    /// The number follows the configured title, so boss wave 5 with the default text reads "BOSS
    /// WAVE 5".
    /// </summary>
    private void WaveStarted(int wave, bool boss)
    {
        var cfg = boundController?.Config;
        var n = wave.ToString(CultureInfo.InvariantCulture);
        if (boss) SetTransient(ZombieHuntConfig.TextOr(cfg?.bossWaveTitle, "BOSS WAVE") + " " + n, ZombieHuntConfig.TextOr(cfg?.bossWaveSub, "Something big is coming."), "is-boss");
        else SetTransient(ZombieHuntConfig.TextOr(cfg?.waveTitle, "WAVE") + " " + n, ZombieHuntConfig.TextOr(cfg?.waveSub, "They smell you."), "");
    }

    /// <summary>
    /// Wave 3 with a bonus of 150 reads "WAVE 3 CLEARED" and "+150 bonus".
    /// </summary>
    private void WaveCleared(int wave, int bonus) =>
        SetTransient("WAVE " + wave.ToString(CultureInfo.InvariantCulture) + " CLEARED", "+" + bonus.ToString(CultureInfo.InvariantCulture) + " bonus", "is-clear");

    private void ZombieKilled(ZombieThreatTier tier, int points)
    {
        if (killPopupLabel != null) killPopupLabel.text = "+" + points.ToString(CultureInfo.InvariantCulture);
        killPopup?.EnableInClassList("is-boss", tier == ZombieThreatTier.Boss);
        killPopupLabel?.EnableInClassList("is-boss", tier == ZombieThreatTier.Boss);
        // A popup still running would otherwise take the classes off in the middle of the new one.
        if (popupRoutine != null) StopCoroutine(popupRoutine);
        popupRoutine = StartCoroutine(Popup());
    }

    /// <summary>
    /// Shows the points for 0.35, dims them for another 0.5, then hides them. The classes come off
    /// first because a stopped popup never reached its own clean-up.
    /// </summary>
    private IEnumerator Popup()
    {
        killPopup?.RemoveFromClassList("pop");
        killPopup?.RemoveFromClassList("exit");
        // Leaves one frame without "pop", so that a kill close after another visibly restarts the
        // popup.
        yield return null;
        killPopup?.AddToClassList("pop");
        yield return HordeScreens.WaitReal(0.35f);
        killPopup?.AddToClassList("exit");
        yield return HordeScreens.WaitReal(0.5f);
        killPopup?.RemoveFromClassList("pop");
        killPopup?.RemoveFromClassList("exit");
    }

    private void Damaged(float amount, System.Numerics.Vector3 from)
    {
        // With no health or config bound, the hit is measured against a maximum of 100 and a heavy
        // fraction of 0.3.
        var severity = PlayerHealthState.HitSeverity(amount, boundHealth?.Max ?? 100, boundController?.Config?.heavyHitFraction ?? 0.3f);
        if (flashRoutine != null) StopCoroutine(flashRoutine);
        flashRoutine = StartCoroutine(Flash(severity));
    }

    /// <summary>The class the last hit put on the flash: "hit-heavy" for a full-severity hit, else "hit"; and how long it lasts.</summary>
    public static (string cls, float seconds) FlashFor(float severity) => (severity >= 1 ? "hit-heavy" : "hit", 0.1f + 0.12f * severity);

    private IEnumerator Flash(float severity)
    {
        // Severity 0.5 gives "hit" for 0.16 seconds, severity 1 gives "hit-heavy" for 0.22.
        var (cls, seconds) = FlashFor(severity);
        // Clears what an interrupted flash left behind; otherwise a light hit soon after a heavy
        // one would keep the heavy colour.
        damageFlash?.RemoveFromClassList("hit");
        damageFlash?.RemoveFromClassList("hit-heavy");
        damageFlash?.AddToClassList(cls);
        hitVignette?.AddToClassList("hit");
        yield return HordeScreens.WaitReal(seconds);
        damageFlash?.RemoveFromClassList("hit");
        damageFlash?.RemoveFromClassList("hit-heavy");
        hitVignette?.RemoveFromClassList("hit");
    }

    protected override void Gone()
    {
        // Binding to nothing unsubscribes, so the run and the health keep no handlers of a removed
        // overlay.
        Bind(null);
    }
}
