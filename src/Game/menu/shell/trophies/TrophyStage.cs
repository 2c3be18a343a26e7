using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Menu.Shell.Trophies;

/// <summary>
/// Where the trophies screen shows its animal: in front of the menu camera, right of the list, wherever the camera
/// stands. While a mount is posed the stage stays put, so the camera can go round it.
/// </summary>
public sealed class TrophyStage : Behaviour
{
    // the menu hub and its camera, each in its holder while it lives
    [FromRoot] private SeamHolder<IMenuHub>? hubSeat = null;
    [FromRoot] private SeamHolder<IMenuCamera>? cameraSeat = null;
    [FromRoot] private SeamHolder<TrophiesScreenController>? trophies = null;

    public override void Awake() => RootServices.Fill(this);

    public float distance = 4.2f, sideways = 0.1f, drop = 0.7f;

    /// <summary>How far above the stage the pose stand is set.</summary>
    public const float PoseLift = 30;

    /// <summary>The pose editor's stand: it follows the stage's place, keeping its own facing.</summary>
    public Transform? poseStage;

    public override void LateUpdate()
    {
        if (hubSeat?.Held is not { menuState: MenuState.Trophies }) return;
        if (trophies?.Held is { state: TrophiesScreenState.CustomTaxidermyPosing }) return;
        if (cameraSeat?.Held?.Cam is not { IsDestroyed: false } cam) return;
        var t = cam.transform;
        var flat = t.forward with { Y = 0 };
        flat = flat.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(flat);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
        transform.position = t.position + flat * distance + right * sideways - Vector3.UnitY * drop;
        // turned a quarter from the camera's heading: the wall mount, held at its fixed 135 degrees on the pivot, then
        // shows the camera its face at three quarters (its head and fan stand out of it), never the plaque's back
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(flat.X, flat.Z) + MathF.PI / 2);
        // the pose stand is lifted clear of the farm's buildings, so the camera can go all round it
        if (poseStage != null) poseStage.position = transform.position + Vector3.UnitY * PoseLift;
    }
}
