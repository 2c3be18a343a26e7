using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>Photo mode's colour adjustment: saturation, brightness and contrast from their sliders, graded over the picture.</summary>
public sealed class SimpleLUT : Behaviour
{
    private float saturation, brightness, contrast;

    public float Saturation
    {
        get => saturation;
        set
        {
            saturation = value;
            Show(isActiveAndEnabled);
        }
    }

    public float Brightness
    {
        get => brightness;
        set
        {
            brightness = value;
            Show(isActiveAndEnabled);
        }
    }

    public float Contrast
    {
        get => contrast;
        set
        {
            contrast = value;
            Show(isActiveAndEnabled);
        }
    }

    public override void OnEnable() => Show(true);

    public override void OnDisable() => Show(false);

    // switched off, it only clears what it set: an object being taken down gets nothing new
    private void Show(bool on)
    {
        var fx = on ? CameraEffects.Of(gameObject) : gameObject.GetComponent<CameraEffects>();
        if (fx == null) return;
        fx.saturation = on ? saturation : 0;
        fx.brightness = on ? brightness : 0;
        fx.contrast = on ? contrast : 0;
    }
}
