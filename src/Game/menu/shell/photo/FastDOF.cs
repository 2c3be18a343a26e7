using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>
/// Photo mode's depth of field: the focus distance stays sharp and the rest of the picture softens with its distance
/// from it, while the toggle keeps this switched on.
/// </summary>
public sealed class FastDOF : Behaviour
{
    private float focus = 5;

    public float Focus
    {
        get => focus;
        set
        {
            focus = value;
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
        fx.depthOfField = on;
        fx.focusDistance = focus;
    }
}
