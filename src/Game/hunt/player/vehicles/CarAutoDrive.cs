using Fernwick.Game.Foundation;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>
/// A look-test driver (FERNWICK_CAR_AUTODRIVE set): gets into the car, drives a wide curve, and gets out again
/// after <see cref="exitAfterSeconds"/> when the value is "exit".
/// </summary>
public sealed class CarAutoDrive : Behaviour
{
    public static bool Requested => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FERNWICK_CAR_AUTODRIVE"));
    public static bool ExitRequested => Environment.GetEnvironmentVariable("FERNWICK_CAR_AUTODRIVE") == "exit";

    public CarSeat? seat;
    public float startAfterSeconds = 1, exitAfterSeconds = 6;
    private float elapsed;
    private bool exited;
    [FromRoot] private SeamHolder<ICarDriver> drivers = null!; // the hunter comes after the car is made

    public override void Awake() => RootServices.Fill(this);

    public override void Update()
    {
        if (seat == null) return;
        elapsed += Time.deltaTime;
        if (elapsed < startAfterSeconds) return;
        if (!seat.Occupied && !exited && drivers.Held is { } hunter) seat.Enter(hunter);
        if (ExitRequested && !exited && elapsed > exitAfterSeconds)
        {
            exited = true;
            seat.Exit();
            if (seat.GetComponent<VehicleStandardInput>() is { } stop) stop.externallyDriven = false;
            return;
        }
        if ((int)(elapsed * 2) != (int)((elapsed - Time.deltaTime) * 2))
            SentryLogger.Info("CarAutoDrive", $"car at {seat.transform.position} speed {seat.GetComponent<VehicleController>()?.SpeedMs:0.0} m/s");
        if (seat.GetComponent<VehicleStandardInput>() is { } input)
        {
            input.externallyDriven = seat.Occupied;
            if (seat.Occupied) input.Drive(0.8f, 0.25f, false, Time.deltaTime);
        }
    }
}
