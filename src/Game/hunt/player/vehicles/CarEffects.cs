using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>Turns the steering wheel with the driver's (or, on a replica, the received) steering.</summary>
public sealed class CarEffects : Behaviour
{
    public Transform? steeringWheel;
    public float maxSteeringWheelAngle = 120;
    public GameObject? staticShadow;
    public float steerInput;
    public float smoothSteerInput;
    private CarComponents? hub;
    // the menu's garage, held on the root while it runs
    [FromRoot] private SeamHolder<IMenuScene>? menuScenes = null;

    public override void Awake() => RootServices.Fill(this);

    public override void Start()
    {
        // cars in the garage and on the farm keep a still wheel
        if (menuScenes?.Held != null) enabled = false;
    }

    public void ToggleStaticShadow(bool on)
    {
        if (staticShadow != null) staticShadow.SetActive(on);
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        hub ??= GetComponent<CarComponents>();
        var net = hub?.networkHandler;
        float steering;
        if (net != null && net.networked) steering = steerInput;
        else steerInput = steering = hub?.vehicleController?.steerInput ?? steerInput;
        smoothSteerInput += (steering - smoothSteerInput) * MathUtil.Clamp01(dt * 3);
        if (steeringWheel != null) steeringWheel.localRotation = MathUtil.Euler(new Vector3(0, 0, -smoothSteerInput * maxSteeringWheelAngle));
    }
}
