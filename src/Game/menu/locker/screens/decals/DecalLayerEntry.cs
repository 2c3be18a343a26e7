using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>
/// A row of the gun's layer list: the layer's miniature in its tint, a mark for a layer new since the editor
/// opened, and, for the layer in hand, a shake that eases in and out.
/// </summary>
public sealed class DecalLayerEntry : Behaviour
{
    public Image? image;
    public Image? changedMark;
    public Button? button;
    public bool shaking;
    public float shakingRatio;

    public override void Update() => Step(Time.unscaledDeltaTime, Time.unscaledTime);

    /// <summary>One frame of the shake: the ratio moves toward its target by five a second and the row swells and shrinks with it.</summary>
    public void Step(float dt, float time)
    {
        var target = shaking ? 1f : 0f;
        var step = 5 * dt;
        shakingRatio = MathF.Abs(target - shakingRatio) <= step ? target : shakingRatio + MathF.Sign(target - shakingRatio) * step;
        var scale = shaking ? 1 + MathF.Sin(15 * time) * 0.1f * shakingRatio : 1;
        transform.localScale = new Vector3(scale, scale, scale);
    }
}
