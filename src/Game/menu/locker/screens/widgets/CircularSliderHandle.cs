using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>
/// The hue handle of the colour picker: it runs round its parent, the ring's centre, at the distance it was placed.
/// The hue is the counter-clockwise angle from the ring's right, over 360: right 0, up 0.25, left 0.5, down 0.75.
/// Screen positions grow downward, so up is negative y.
/// </summary>
public sealed class CircularSliderHandle : Behaviour, IDragHandler
{
    public float val;
    private ColorPicker? _picker;

    public ColorPicker? picker
    {
        get
        {
            if (_picker != null) return _picker;
            for (var t = transform.parent; t != null && _picker == null; t = t.parent) _picker = t.gameObject.GetComponent<ColorPicker>();
            return _picker;
        }
    }

    private RectTransform Rect => gameObject.GetComponent<RectTransform>()!;

    private Vector2 Centre => transform.parent?.gameObject.GetComponent<RectTransform>() is { } ring ? ring.rect.center : Rect.rect.center;

    public float radius
    {
        get
        {
            var r = (Rect.rect.center - Centre).Length();
            return r > 0.001f ? r : Math.Max(1, Rect.anchoredPosition.Length());
        }
    }

    public float Value
    {
        get => val;
        set
        {
            var r = radius;
            var angle = value * MathF.PI * 2;
            Rect.anchoredPosition = new Vector2(MathF.Cos(angle) * r, -MathF.Sin(angle) * r);
            val = HueOf(new Vector2(MathF.Cos(angle), -MathF.Sin(angle)));
        }
    }

    /// <summary>The hue of a screen direction from the ring centre.</summary>
    public static float HueOf(Vector2 screenDirection)
    {
        var degrees = MathF.Atan2(-screenDirection.Y, screenDirection.X) * 180f / MathF.PI;
        if (degrees < 0) degrees += 360;
        var h = degrees / 360f;
        return h >= 1 ? 0 : h;
    }

    public void ChangedPosition(bool informPicker)
    {
        val = HueOf(Rect.anchoredPosition);
        if (informPicker) picker?.ColorChanged();
    }

    public void OnDrag(PointerEventData e) => DragTo(e.position);

    /// <summary>Puts the handle on the ring in the direction of a screen point and tells the picker.</summary>
    public void DragTo(Vector2 screenPoint)
    {
        var dir = screenPoint - Centre;
        if (dir.LengthSquared() < 1e-6f) return;
        Rect.anchoredPosition = Vector2.Normalize(dir) * radius;
        ChangedPosition(true);
    }

    /// <summary>Authoring check: the handle at three quarters (straight down).</summary>
    public void SetValue() => Value = 0.75f;
}
