using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Meta.Career;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The Play screen's mode cards: the members lock of the turkey hunt, the zombie event's state and countdown, turkey
/// time's availability, the career card's progress and, for non-members, the cooldown clock of the guided, heli and
/// duck hunts. Each card keeps its state classes ("is-members-locked", "is-event-off", "is-event-ending",
/// "is-cooling-down") and the note shown under it; the cards' own buttons start the modes through the play menu.
/// </summary>
public sealed class PlayHuntHomeHud : RootBehaviour<PlayHuntHomeHud>
{
    public const string MembersLocked = "is-members-locked", EventOff = "is-event-off", EventEnding = "is-event-ending", CoolingDown = "is-cooling-down";
    public const float DragThreshold = 6, DragClickBlockSeconds = 0.15f;

    /// <summary>One card: its button, its state classes and the two lines of the note under it.</summary>
    public sealed class Card(string name)
    {
        public readonly string name = name;
        public Button? button;
        public Text? note;
        public string caption = "";
        public readonly HashSet<string> classes = new(StringComparer.Ordinal);
        public string cooldownTitle = "", cooldownTime = "";

        public bool Has(string cls) => classes.Contains(cls);

        public void Set(string cls, bool on)
        {
            if (on) classes.Add(cls);
            else classes.Remove(cls);
        }
    }

    public readonly Card careerCard = new("CareerButton"), freeHuntCard = new("FreeHuntButton"), guidedCard = new("GuidedHuntButton"),
        turkeyCard = new("TurkeyHuntButton"), heliCard = new("HeliHuntButton"), duckCard = new("DuckHuntButton"), firingCard = new("TargetRangeButton"),
        zombieCard = new("ZombieHuntButton"), turkeyTimeCard = new("TurkeyTimeButton");

    public IEnumerable<Card> Cards => new[] { careerCard, freeHuntCard, guidedCard, turkeyCard, heliCard, duckCard, firingCard, zombieCard, turkeyTimeCard };

    public string careerSeason = "", careerLevel = "";
    public long zombieCountdownSecond = int.MinValue;
    public double modelGuidedSeconds, modelHeliSeconds, modelDuckSeconds;
    public bool hasCooldownModel, bound, eventsHooked;
    public bool dragging;
    public float lastDragEndTime = -100;

    private static bool IsMember => SaveManager.MembershipLevel != 0;

    public override void OnEnable()
    {
        Hook();
        Bind();
    }

    public override void OnDisable()
    {
        Unhook();
        bound = false;
    }

    private void Hook()
    {
        if (eventsHooked || PlayMenuController.Instance is not { } play) return;
        play.OnStateChanged += OnPlayStateChanged;
        play.OnGuidedHuntTimeTick += OnGuidedTick;
        play.OnHeliHuntTimeTick += OnHeliTick;
        play.OnDuckHuntTimeTick += OnDuckTick;
        eventsHooked = true;
    }

    private void Unhook()
    {
        if (!eventsHooked) return;
        eventsHooked = false;
        if (PlayMenuController.Instance is not { } play) return;
        play.OnStateChanged -= OnPlayStateChanged;
        play.OnGuidedHuntTimeTick -= OnGuidedTick;
        play.OnHeliHuntTimeTick -= OnHeliTick;
        play.OnDuckHuntTimeTick -= OnDuckTick;
    }

    /// <summary>Finds the cards' buttons on the screen and paints every state once.</summary>
    public bool Bind()
    {
        foreach (var card in Cards)
        {
            card.button = FindButton(card.name);
            if (card.button != null && card.caption.Length == 0) card.caption = card.button.GetComponentInChildren<Text>()?.text ?? "";
        }
        bound = true;
        ApplyCareerProgress();
        ApplyTurkeyLock();
        ApplyZombieEvent();
        ApplyTurkeyTime();
        if (hasCooldownModel)
        {
            ApplyCooldown(guidedCard, "guided", modelGuidedSeconds);
            ApplyCooldown(heliCard, "heli", modelHeliSeconds);
            ApplyCooldown(duckCard, "duck", modelDuckSeconds);
        }
        return bound;
    }

    private Button? FindButton(string name)
    {
        foreach (var b in gameObject.GetComponentsInChildren<Button>(true))
            if (b.gameObject.name == name) return b;
        return null;
    }

    private void OnPlayStateChanged()
    {
        if (PlayMenuController.Instance is { state: PlayMenuControllerState.Home }) Bind();
    }

    public void OnGuidedTick(double seconds) => Tick(ref modelGuidedSeconds, guidedCard, "guided", seconds);
    public void OnHeliTick(double seconds) => Tick(ref modelHeliSeconds, heliCard, "heli", seconds);
    public void OnDuckTick(double seconds) => Tick(ref modelDuckSeconds, duckCard, "duck", seconds);

    private void Tick(ref double model, Card card, string name, double seconds)
    {
        model = seconds;
        hasCooldownModel = true;
        if (bound) ApplyCooldown(card, name, seconds);
    }

    public void ApplyTurkeyLock()
    {
        turkeyCard.Set(MembersLocked, !IsMember);
        Paint(turkeyCard);
    }

    public void ApplyZombieEvent()
    {
        zombieCard.Set(EventOff, !ZombieHuntEvent.IsAvailable);
        zombieCountdownSecond = int.MinValue;
        PaintZombieCountdown();
    }

    public void ApplyTurkeyTime()
    {
        turkeyTimeCard.Set(EventOff, !TurkeyTimeRemote.IsAvailable);
        Paint(turkeyTimeCard);
    }

    public void ApplyCareerProgress()
    {
        if (CareerController.Instance is not { } career || !Alive(career)) return;
        careerSeason = "SEASON " + (career.LatestAvailableSeasonIndex + 1).ToString(CultureInfo.InvariantCulture);
        if (career.LatestAvailableSeason is { } season)
            careerLevel = "Level: " + (season.currentLevel + 1).ToString(CultureInfo.InvariantCulture) + "/" + season.levels.Count.ToString(CultureInfo.InvariantCulture);
        careerCard.cooldownTitle = careerSeason;
        careerCard.cooldownTime = careerLevel;
        Paint(careerCard);
    }

    /// <summary>The countdown of a running zombie event, repainted once a second.</summary>
    public void PaintZombieCountdown(long? nowUnix = null)
    {
        var now = nowUnix ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        if (now == zombieCountdownSecond) return;
        zombieCountdownSecond = now;
        var ending = ZombieHuntEvent.IsAvailable && ZombieHuntEvent.TryGetEndsAtUnix(out var end);
        zombieCard.Set(EventEnding, ending);
        if (ending && ZombieHuntEvent.TryGetEndsAtUnix(out end))
        {
            zombieCard.cooldownTitle = "";
            zombieCard.cooldownTime = "Event ends " + ZombieHuntEvent.FormatCountdown(Math.Max(0, end - now));
        }
        else zombieCard.cooldownTime = "";
        Paint(zombieCard);
    }

    /// <summary>A card's cooldown: members never wait; a waiting non-member sees "Next ... hunt" and the clock.</summary>
    public void ApplyCooldown(Card card, string name, double seconds)
    {
        if (!(seconds > 0))
        {
            card.Set(CoolingDown, false);
            card.cooldownTitle = card.cooldownTime = "";
            Paint(card);
            return;
        }
        var member = IsMember;
        card.Set(CoolingDown, !member);
        if (member)
        {
            card.cooldownTitle = card.cooldownTime = "";
            Paint(card);
            return;
        }
        card.cooldownTitle = "Next " + name + " hunt";
        card.cooldownTime = CooldownClock(seconds);
        Paint(card);
    }

    /// <summary>Whole minutes (past 59 when need be) and seconds, two digits each: 3725.4 s reads 62:05.</summary>
    public static string CooldownClock(double seconds)
    {
        var minutes = Math.Max(0, (long)Math.Floor(seconds / 60));
        var rest = Math.Clamp((long)Math.Floor(seconds % 60), 0, 60);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The card's caption with its lock, and its note under it.</summary>
    private void Paint(Card card)
    {
        if (card.button == null) return;
        var label = card.button.GetComponentInChildren<Text>();
        if (label != null && card.caption.Length > 0)
            label.text = card.caption + (card.Has(MembersLocked) ? "  (MEMBERS)" : card.Has(EventOff) ? "  (OFF)" : "");
        var line = string.Join("  ", new[] { card.cooldownTitle, card.cooldownTime }.Where(t => t.Length > 0));
        // the guided and heli cards have their cooldown lines drawn by the Play screen itself
        if (card == guidedCard || card == heliCard) return;
        if (card.note == null)
        {
            if (line.Length == 0) return;
            card.note = UiBuild.Label(card.button.transform.parent!.GetComponent<RectTransform>()!, card.name + "Note", "", 15, TextAnchor.MiddleLeft);
            var r = card.button.GetComponent<RectTransform>()!;
            card.note.rectTransform.SetAnchor(r.anchorMin, r.anchorMax, r.anchoredPosition + new System.Numerics.Vector2(r.sizeDelta.X / 2 + 170, 0), new System.Numerics.Vector2(300, 40));
        }
        card.note.text = line;
        card.note.gameObject.SetActive(line.Length > 0);
    }

    public override void LateUpdate()
    {
        if (bound && gameObject.activeInHierarchy) PaintZombieCountdown();
    }

    /// <summary>A card click right after a drag of the card row is not a click.</summary>
    public bool ClickAllowed() => !dragging && Time.unscaledTime - lastDragEndTime >= DragClickBlockSeconds;
}
