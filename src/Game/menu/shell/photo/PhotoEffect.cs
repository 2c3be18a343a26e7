using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>
/// One of photo mode's picture effects: it sets its share of the camera's effects while switched on, and takes back
/// only what it set when switched off.
/// </summary>
public abstract class PhotoEffect : Behaviour
{
    public override void OnEnable() => Show(true);

    public override void OnDisable() => Show(false);

    /// <summary>A slider moved: the picture follows at once while the effect is on.</summary>
    protected void Changed() => Show(isActiveAndEnabled);

    /// <summary>Sets this effect's values on the camera's effects, or clears them when <paramref name="on"/> is false.</summary>
    protected abstract void Apply(CameraEffects fx, bool on);

    // switched off, it only clears what it set: an object being taken down gets nothing new
    private void Show(bool on)
    {
        var fx = on ? CameraEffects.Of(gameObject) : gameObject.GetComponent<CameraEffects>();
        if (fx != null) Apply(fx, on);
    }
}
