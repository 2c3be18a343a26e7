/*
 * Gives the car's behaviours one place to reach their sibling components on the same object. A
 * getter returns its cached field while Alive accepts it; otherwise it looks the component up
 * again and stores the outcome, null included. CarFactory can therefore add this hub before the
 * parts it serves, and a part added later is still found.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The hub on a car's root: each part is found on first use and kept, found again while missing.</summary>
public sealed class CarComponents : Behaviour
{
    /// <summary>
    /// Read these through the properties below: a field is null until a lookup succeeds and can go
    /// on holding a component that has since been destroyed.
    /// </summary>
    private Rigidbody? rbValue;
    private VehicleController? controllerValue;
    private VehicleStandardInput? inputValue;
    private CarCameraSettings? cameraValue;
    private CarDriverController? driverValue;
    private CarEffects? effectsValue;
    private CarReferences? referencesValue;
    private CarCustomization? customizationValue;
    private CarNetworkHandler? networkValue;
    private VehicleAudio? audioValue;

    public Rigidbody? rb => Alive(rbValue) ? rbValue : rbValue = GetComponent<Rigidbody>();
    /// <summary>
    /// CarNetworkHandler.TurnToNetworked destroys the controller and the input on a replica, so
    /// callers must expect null here and from vehicleInput.
    /// </summary>
    public VehicleController? vehicleController => Alive(controllerValue) ? controllerValue : controllerValue = GetComponent<VehicleController>();
    public VehicleStandardInput? vehicleInput => Alive(inputValue) ? inputValue : inputValue = GetComponent<VehicleStandardInput>();
    public CarCameraSettings? cameraSettings => Alive(cameraValue) ? cameraValue : cameraValue = GetComponent<CarCameraSettings>();
    public CarDriverController? carDriverController => Alive(driverValue) ? driverValue : driverValue = GetComponent<CarDriverController>();
    public CarEffects? carEffects => Alive(effectsValue) ? effectsValue : effectsValue = GetComponent<CarEffects>();
    public CarReferences? carReferences => Alive(referencesValue) ? referencesValue : referencesValue = GetComponent<CarReferences>();
    public CarCustomization? carCustomization => Alive(customizationValue) ? customizationValue : customizationValue = GetComponent<CarCustomization>();
    public CarNetworkHandler? networkHandler => Alive(networkValue) ? networkValue : networkValue = GetComponent<CarNetworkHandler>();
    public VehicleAudio? audio => Alive(audioValue) ? audioValue : audioValue = GetComponent<VehicleAudio>();
}
