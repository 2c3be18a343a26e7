using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>
/// Getting into the car and out again with the use key (F): in the car the hunter sits at the driver's eye point
/// with his walking and guns put away and the car takes the keys; out, he stands beside the driver's door.
/// </summary>
public sealed class CarSeat : Behaviour
{
    public const KeyCode UseKey = KeyCode.F;
    /// <summary>How near the driver's door the hunter must stand to get in, metres.</summary>
    public float enterDistance = 4.5f;
    public ICarDriver? driver;
    private CarComponents? hub;
    private Transform? seat;

    // the hunter comes after the car is made: he is read from his seat on the root at each use
    [FromRoot] private SeamHolder<ICarDriver> drivers = null!;

    public bool Occupied => driver != null;

    public override void Awake() => RootServices.Fill(this);

    public event Action<bool>? OnDrivingChanged;

    // the frame the hunter last got in or out: the hunt's own use key may have seated him this very frame
    private int changedFrame = -1;

    public override void Update()
    {
        if (!Input.GetKeyDown(UseKey) || changedFrame == Time.frameCount) return;
        if (Occupied) Exit();
        else if (drivers.Held is { } hunter && CanEnter(hunter.Body.position)) Enter(hunter);
    }

    public bool CanEnter(Vector3 hunterPosition)
    {
        var eye = Hub.cameraSettings?.fpsCameraOrigin;
        var door = eye != null ? eye.position : transform.position;
        return FlatDistance(door, hunterPosition) <= enterDistance;
    }

    private CarComponents Hub => hub ??= GetComponent<CarComponents>() ?? gameObject.AddComponent<CarComponents>();

    public void Enter(ICarDriver hunter)
    {
        if (Occupied) return;
        driver = hunter;
        changedFrame = Time.frameCount;
        var eye = Hub.cameraSettings?.fpsCameraOrigin;
        if (seat == null)
        {
            seat = new GameObject("DriverSeat").transform;
            seat.SetParent(transform, false);
        }
        seat.localPosition = (eye != null ? eye.localPosition : new Vector3(0, 1.6f, 0)) - new Vector3(0, hunter.StandingEyeHeight, 0);
        seat.localRotation = Quaternion.Identity;
        hunter.TakeSeat(seat);
        hunter.ViewFromCar(Hub);
        if (Hub.vehicleInput is { } input) input.driverInside = true;
        SentryLogger.Info("VEHICLE", "entered", SentryLogger.D("vehicle", Hub.carReferences?.info?.vehicleName ?? ""));
        OnDrivingChanged?.Invoke(true);
    }

    /// <summary>Out on the driver's side, <see cref="CarDriverController.exitVehicleOffset"/> to the car's left of the eye point, on the ground.</summary>
    public void Exit()
    {
        if (driver is not { } hunter) return;
        driver = null;
        changedFrame = Time.frameCount;
        if (Hub.vehicleInput is { } input) input.driverInside = false;
        var eye = Hub.cameraSettings?.fpsCameraOrigin;
        var offset = Hub.carDriverController?.exitVehicleOffset ?? 1.5f;
        var left = -transform.right;
        left.Y = 0;
        left = MathUtil.SafeNormalize(left);
        var spot = (eye != null ? eye.position : transform.position) + left * offset;
        hunter.Body.SetParent(null, false);
        spot.Y = GroundUnder(spot);
        var yaw = MathUtil.ToEuler(transform.rotation).Y;
        hunter.ViewFromCar(null);
        hunter.StandAt(spot, yaw);
        SentryLogger.Info("VEHICLE", "exited", SentryLogger.D("vehicle", Hub.carReferences?.info?.vehicleName ?? ""));
        OnDrivingChanged?.Invoke(false);
    }

    private static float GroundUnder(Vector3 p)
    {
        foreach (var t in Terrain.activeTerrains)
            if (!t.isBackground) return t.SampleHeight(p) + t.transform.position.Y;
        return Physics.Raycast(p + new Vector3(0, 50, 0), -Vector3.UnitY, out var hit, 200) ? hit.point.Y : p.Y - 1.6f;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
