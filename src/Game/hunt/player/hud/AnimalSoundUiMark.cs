using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// Where an animal's call came from: a pulsing mark at the animal's head when it is on screen, pinned to the
/// screen's edge on its side (and twice as large) when it is not. Its picture is drawn wholly on the screen and off
/// the hunt's own buttons and panels: a ring cut in half by the edge, or over "Land menu", reads as a fault.
/// </summary>
public sealed class AnimalSoundUiMark : Behaviour
{
    public AnimalController? myAnimal;
    public Animator? animator;
    public CanvasGroup? canvasGroup;
    public float minAlpha = 1, maxAlpha = 0.45f;
    public float minSize = 1.2f, maxSize = 0.6f;
    public float minDistance = 10, maxDistance = 250;
    public int cyclesDone;
    public bool doingAnimation;
    public float scale = 1;
    public GameObject? testTarget;
    /// <summary>The mark's opacity (its canvas group's, when it has one).</summary>
    public float opacity = 1;
    /// <summary>Seconds of one pulse when no animator plays it.</summary>
    public float pulseSeconds = 0.8f;
    public float pulseTime;
    /// <summary>The middle of the drawn ring (screen pixels): the mark's place, moved in just enough to be seen whole and clear of the HUD.</summary>
    public Vector2 drawnAt;

    /// <summary>The ring's radius at its widest pulse for a mark of scale 1, with the width of its line.</summary>
    public const float RingRadius = 14, PulseGrowth = 10, LineWidth = 2.5f;

    /// <summary>Room kept between the ring and a button it is moved off (pixels).</summary>
    public const float Spacing = 8;

    // the hunt screen's areas, through the root's holder: the screen fills it when it wakes, which may be after the mark
    [FromRoot] private IHudScreenAreas screenAreas = null!;
    [FromRoot] private SeamHolder<IHuntHunter> hunters = null!; // the hunter comes after the mark is made

    public override void Awake() => RootServices.Fill(this);

    public void Show(AnimalController animal)
    {
        myAnimal = animal;
        gameObject.SetActive(true);
        cyclesDone = 0;
        animator?.SetTrigger("Play");
        var hunter = hunters.Held?.Position ?? Camera.main?.transform.position ?? Vector3.Zero;
        var t = maxDistance == minDistance ? 0 : MathUtil.Clamp01((Vector3.Distance(animal.transform.position, hunter) - minDistance) / (maxDistance - minDistance));
        opacity = minAlpha + (maxAlpha - minAlpha) * t;
        if (canvasGroup != null) canvasGroup.alpha = opacity;
        pulseTime = 0;
        scale = minSize + (maxSize - minSize) * t;
        doingAnimation = true;
    }

    public void ShowTest()
    {
        gameObject.SetActive(true);
        animator?.Play("Default");
        cyclesDone = 0;
        doingAnimation = true;
    }

    public void OnAnimationFinished()
    {
        cyclesDone++;
        if (cyclesDone > 2 && testTarget == null) doingAnimation = false;
    }

    // without an animator the mark keeps its own pulse, and each one ends a cycle
    public override void Update()
    {
        if (animator != null || !doingAnimation || pulseSeconds <= 0) return;
        pulseTime += Time.deltaTime;
        if (pulseTime < pulseSeconds) return;
        pulseTime -= pulseSeconds;
        OnAnimationFinished();
    }

    /// <summary>How far into its pulse the mark is, 0..1.</summary>
    public float Pulse01 => pulseSeconds > 0 ? MathUtil.Clamp01(pulseTime / pulseSeconds) : 0;

    // the hunt screen's own areas, kept between frames so placing the ring makes no garbage; made with room for
    // the screen's buttons and panels, as it grew to them at the mark's first showing
    private readonly List<Rect> hudAreas = new(HudAreasRoom);
    private const int HudAreasRoom = 48;

    public override void LateUpdate()
    {
        Follow();
        // the HUD's areas change while the mark stands still (a notice comes, the map opens), so this runs every frame
        hudAreas.Clear();
        screenAreas.CollectOccupied(hudAreas);
        var radius = OuterRadius(transform.localScale.X);
        drawnAt = KeepClear(new Vector2(transform.position.X, transform.position.Y), radius, Screen.width, Screen.height, hudAreas);
        // through the scope only the round view shows the land: a call from outside it is pinned to its rim
        if (screenAreas.RoundView(Screen.width, Screen.height, out var centre, out var round)) drawnAt = InsideRound(drawnAt, radius, centre, round);
    }

    /// <summary>
    /// True while the mark pulses at its animal. Once its pulses are done the ring has faded out: a still ring left
    /// where the last call came from marks nothing the hunter can read.
    /// </summary>
    public bool Showing => gameObject.activeSelf && doingAnimation;

    /// <summary>
    /// <paramref name="at"/> moved toward the round view's centre just enough for a ring of <paramref name="radius"/>
    /// to lie wholly inside the view of <paramref name="roundRadius"/>.
    /// </summary>
    public static Vector2 InsideRound(Vector2 at, float radius, Vector2 centre, float roundRadius)
    {
        var room = MathF.Max(0, roundRadius - radius);
        var d = at - centre;
        var length = d.Length();
        return length <= room ? at : centre + d * (room / length);
    }

    /// <summary>The radius the ring reaches at the top of its pulse for a mark drawn at <paramref name="size"/>.</summary>
    public static float OuterRadius(float size) => (RingRadius + PulseGrowth) * MathF.Max(size, 0.1f) + LineWidth;

    /// <summary>The square the ring covers, drawn round <paramref name="at"/>.</summary>
    public static Rect RingBox(Vector2 at, float radius) => new(at.X - radius, at.Y - radius, 2 * radius, 2 * radius);

    /// <summary>
    /// Where the ring of <paramref name="radius"/> for a mark at <paramref name="at"/> is drawn: moved in from the
    /// screen's edges until it is whole, then sideways toward the middle of the screen past any of the HUD's
    /// <paramref name="areas"/> it would cover. It keeps its height, so a call from the side still shows at the
    /// height it came from, at the edge the HUD leaves free.
    /// </summary>
    public static Vector2 KeepClear(Vector2 at, float radius, float width, float height, IReadOnlyList<Rect> areas)
    {
        var x = Math.Clamp(at.X, radius, MathF.Max(radius, width - radius));
        var y = Math.Clamp(at.Y, radius, MathF.Max(radius, height - radius));
        var towardLeft = x > width / 2;
        for (var guard = 0; guard < 8; guard++)
        {
            var box = RingBox(new Vector2(x, y), radius + Spacing);
            var moved = false;
            // by index: a foreach over the list's interface boxes its enumerator, every frame the mark stands
            for (var i = 0; i < areas.Count; i++)
            {
                var a = areas[i];
                if (a.width <= 0 || a.height <= 0 || !(a.x < box.xMax && box.x < a.xMax && a.y < box.yMax && box.y < a.yMax)) continue;
                x = towardLeft ? a.x - Spacing - radius : a.xMax + Spacing + radius;
                moved = true;
                break;
            }
            if (!moved) break;
        }
        return new Vector2(Math.Clamp(x, radius, MathF.Max(radius, width - radius)), y);
    }

    private void Follow()
    {
        if (!doingAnimation || Camera.main is not { } cam) return;
        var target = testTarget != null ? testTarget.transform.position : myAnimal != null ? myAnimal.transform.position + Vector3.UnitY * 1.6f : (Vector3?)null;
        if (target == null) return;
        var (pos, onScreen) = Place(cam.WorldToGuiPoint(target.Value), Screen.width, Screen.height);
        var size = testTarget != null || onScreen ? scale : 2 * scale;
        transform.position = pos;
        transform.localScale = new Vector3(size);
        if (GetComponent<RectTransform>() is { } rt) rt.SetAnchor(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(pos.X, pos.Y), new Vector2(40, 40) * size);
    }

    /// <summary>The mark's screen position for the animal's screen point <paramref name="p"/> and whether the animal is on screen.</summary>
    public static (Vector3 pos, bool onScreen) Place(Vector3 p, float w, float h)
    {
        var half = MathF.Floor(h / 2);
        if (p.Z > 0)
        {
            var y = p.Y;
            if (p.X < 0) y += (half - y) * Math.Clamp(p.X / -1000, 0, 1);
            else if (p.X > w) y += (half - y) * Math.Clamp((p.X - w) / 1000, 0, 1);
            var x = Math.Clamp(p.X, 0, w);
            return (new Vector3(x, y, p.Z), p.X >= 0 && p.X <= w);
        }
        return (new Vector3(p.X < w / 2 ? w : 0, half, p.Z), false);
    }
}
