using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>
/// A small filled triangle on the hunt HUD that shows where the dog is: on the screen's inset edge pointing toward
/// it while it is off screen or behind, hovering above it pointing down while it is on screen but far away.
/// </summary>
public sealed class HuntingDogHudArrow : Behaviour
{
    public const float DefaultSize = 36, MinSize = 8;

    public VisualElement? arrow;
    public Color arrowColor = CompanionResources.DefaultHudArrowColor;
    public float arrowSize = DefaultSize;
    public bool drawBound;
    /// <summary>The last turn applied, clockwise in degrees with 0 pointing up.</summary>
    public float angle;
    public bool shown;
    /// <summary>Where the arrow was drawn last (screen pixels, y down): pinned at its place, then moved off the HUD's panels.</summary>
    public Rect screenBox;

    // the hunt screen's panels, through the root's holder: an arrow pinned on the bottom edge would lie over the gun slots
    [FromRoot] private IHudScreenAreas screenAreas = null!;
    private readonly List<Rect> hudAreas = new(HudAreasRoom);
    private const int HudAreasRoom = 48;

    // the root's place for the hunt's arrow, from boot: the arrow sits in it from its wake until it goes
    [FromRoot] private SeamHolder<HuntingDogHudArrow>? seat = null;
    // the hunt's controller, hunter and camera, through the root's holders
    [FromRoot] private HuntSceneHolders scene = null!;
    [FromRoot] private CompanionAssets assets = null!; // the arrow's look and reach

    /// <summary>The hunt's arrow on <paramref name="root"/>, while it lives.</summary>
    public static HuntingDogHudArrow? On(GameServices root) => root.Find<SeamHolder<HuntingDogHudArrow>>()?.Held is { IsDestroyed: false } a ? a : null;

    public static void Attach(GameObject? host)
    {
        if (host == null || host.GetComponent<HuntingDogHudArrow>() != null) return;
        host.AddComponent<HuntingDogHudArrow>();
    }

    public override void Awake()
    {
        RootServices.Fill(this);
        seat?.Hold(this);
        EnsureUi();
    }

    public void EnsureUi()
    {
        if (arrow != null) return;
        var root = HuntHud.Ensure().Document?.rootVisualElement;
        if (root?.Q("dog-arrow") is not { } el) return;
        arrow = el;
        var tuning = assets.Resources;
        arrowColor = tuning?.hudArrowColor ?? CompanionResources.DefaultHudArrowColor;
        arrowSize = tuning != null && tuning.hudArrowSize >= MinSize ? tuning.hudArrowSize : DefaultSize;
        el.pickingMode = PickingMode.Ignore;
        el.RemoveFromClassList("hidden");
        el.style.position = Position.Absolute;
        el.style.width = arrowSize;
        el.style.height = arrowSize;
        el.style.display = DisplayStyle.None;
        if (!drawBound)
        {
            el.generateVisualContent = DrawArrow;
            drawBound = true;
        }
    }

    /// <summary>Hidden without a game controller or outside the plain hunt view; hidden while aiming unless the tuning says otherwise.</summary>
    public static bool CanShowHud(HuntSceneHolders scene, CompanionResources? tuning)
    {
        if (scene.Hunt.Held is not { } gc || gc.gameplayState != GameplayState.None) return false;
        if (tuning is { hudArrowHideWhenAiming: false } || scene.Spawner.Held == null) return true;
        return GameplayController.Fps is not { aiming: true };
    }

    public override void LateUpdate()
    {
        if (arrow == null) EnsureUi();
        if (arrow == null) return;
        var cam = scene.Camera.Held?.cam;
        if (!CanShowHud(scene, assets.Resources) || HuntingDogHunt.Instance is not { } dog || !dog.TryGetWorldPosition(out var w) || cam == null)
        {
            Hide();
            return;
        }
        var tuning = assets.Resources;
        var s = cam.WorldToScreenPoint(w);
        var size = new Vector2(Screen.width, Screen.height);
        var margin = tuning?.hudArrowEdgePadding ?? CompanionResources.DefaultHudArrowEdgePadding;
        var far = tuning?.hudArrowFarDistanceMeters ?? CompanionResources.DefaultHudArrowFarDistanceMeters;
        var bounds = HuntingDogHudArrowMath.Inset(Screen.safeArea, margin);
        HuntingDogHudArrowMath.Resolve(new Vector2(s.X, s.Y), s.Z, size, bounds, 0.75f * arrowSize, out var onScreen, out var p, out var degrees);
        var distance = Vector3.Distance(cam.transform.position, w);
        if (!HuntingDogHudArrowMath.ShouldShow(onScreen, distance, far))
        {
            Hide();
            return;
        }
        var doc = arrow.document;
        if (doc == null) return;
        var scale = MathF.Max(doc.scale, 0.0001f);
        hudAreas.Clear();
        screenAreas.CollectOccupied(hudAreas);
        var half = arrowSize * scale / 2;
        var pixels = HudEdgeClearance.KeepClear(HuntingDogHudArrowMath.InvertScreenY(p, Screen.height), half, Screen.width, Screen.height, hudAreas);
        screenBox = new Rect(pixels.X - half, pixels.Y - half, 2 * half, 2 * half);
        var q = pixels / scale;
        arrow.style.left = q.X - arrowSize / 2;
        arrow.style.top = q.Y - arrowSize / 2;
        arrow.style.rotate = degrees;
        angle = degrees;
        arrow.style.display = DisplayStyle.Flex;
        shown = true;
    }

    private void Hide()
    {
        if (arrow != null) arrow.style.display = DisplayStyle.None;
        shown = false;
    }

    /// <summary>A triangle pointing up in the element's box, turned by the arrow's angle about its centre.</summary>
    public void DrawArrow(IGraphics2D g, Rect box, float opacity)
    {
        if (box.width < 2 || box.height < 2) return;
        var c = box.center;
        var rad = angle * MathF.PI / 180;
        var (sin, cos) = MathF.SinCos(rad);
        Vector2 P(float fx, float fy)
        {
            var local = new Vector2(box.x + fx * box.width, box.y + fy * box.height) - c;
            return c + new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
        }
        var painter = new Painter2D(g) { fillColor = arrowColor with { a = arrowColor.a * opacity } };
        painter.BeginPath();
        painter.MoveTo(P(0.5f, 0.06f));
        painter.LineTo(P(0.92f, 0.92f));
        painter.LineTo(P(0.08f, 0.92f));
        painter.ClosePath();
        painter.Fill();
    }

    public override void OnDestroy()
    {
        seat?.Release(this);
    }
}
