using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>Photo mode's bloom: the intensity the bloom slider sets, glowing round the bright parts of the picture.</summary>
public sealed class FastMobileBloom : PhotoEffect
{
    private float value;

    public float intensity
    {
        get => value;
        set
        {
            this.value = value;
            Changed();
        }
    }

    protected override void Apply(CameraEffects fx, bool on) => fx.bloom = on ? value : 0;
}
