using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Photo;

/// <summary>
/// Photo mode's depth of field: the focus distance stays sharp and the rest of the picture softens with its distance
/// from it, while the toggle keeps this switched on.
/// </summary>
public sealed class FastDOF : PhotoEffect
{
    private float focus = 5;

    public float Focus
    {
        get => focus;
        set
        {
            focus = value;
            Changed();
        }
    }

    protected override void Apply(CameraEffects fx, bool on)
    {
        fx.depthOfField = on;
        fx.focusDistance = focus;
    }
}
