using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Wildlife;

/// <summary>Sits on one renderer of an animal and records whether that renderer is inside the main camera's view.</summary>
public sealed class AnimalVisiblityHandler : Behaviour
{
    public bool insideCameraFrustrum;
    public Renderer? target;

    public override void Update()
    {
        target ??= GetComponent<Renderer>();
        var cam = Camera.main;
        if (cam == null || target == null || !target.enabled)
        {
            insideCameraFrustrum = false;
            return;
        }
        var v = cam.WorldToViewportPoint(target.bounds.center);
        // a little margin so a body half in view counts as seen
        insideCameraFrustrum = v.Z > 0 && v.X > -0.1f && v.X < 1.1f && v.Y > -0.1f && v.Y < 1.1f;
    }
}
