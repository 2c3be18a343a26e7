using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>Photo mode's bloom: the intensity the bloom slider sets, glowing round the bright parts of the picture.</summary>
public sealed class FastMobileBloom : Behaviour
{
    private float value;

    public float intensity
    {
        get => value;
        set
        {
            this.value = value;
            Show(isActiveAndEnabled);
        }
    }

    public override void OnEnable() => Show(true);

    public override void OnDisable() => Show(false);

    // switched off, it only clears what it set: an object being taken down gets nothing new
    private void Show(bool on)
    {
        var fx = on ? CameraEffects.Of(gameObject) : gameObject.GetComponent<CameraEffects>();
        if (fx != null) fx.bloom = on ? value : 0;
    }
}
