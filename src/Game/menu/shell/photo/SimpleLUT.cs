using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>Photo mode's colour adjustment: saturation, brightness and contrast from their sliders, graded over the picture.</summary>
public sealed class SimpleLUT : PhotoEffect
{
    private float saturation, brightness, contrast;

    public float Saturation
    {
        get => saturation;
        set
        {
            saturation = value;
            Changed();
        }
    }

    public float Brightness
    {
        get => brightness;
        set
        {
            brightness = value;
            Changed();
        }
    }

    public float Contrast
    {
        get => contrast;
        set
        {
            contrast = value;
            Changed();
        }
    }

    protected override void Apply(CameraEffects fx, bool on)
    {
        fx.saturation = on ? saturation : 0;
        fx.brightness = on ? brightness : 0;
        fx.contrast = on ? contrast : 0;
    }
}
