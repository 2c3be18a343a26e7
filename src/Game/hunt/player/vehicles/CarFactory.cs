using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The drivable car models made in code: body, cab, four wheel colliders with their wheels, the seat, the wheel.</summary>
public static class CarFactory
{
    /// <summary>A car of the record's model (the pickup when the model is unknown to this build), painted and powered from the record.</summary>
    public static CarComponents Create(VehicleData? record, Vector3 position, Quaternion rotation)
    {
        record ??= StockRecord(VehicleCatalog.Pickup);
        var info = Tools.GetVehicleInfo(record.vehicleInfoName) ?? VehicleCatalog.Current.Find(VehicleCatalog.Pickup)!;
        var buggy = info.vehicleName == VehicleCatalog.Buggy;
        var root = new GameObject("Car_" + info.vehicleName);
        root.transform.SetPositionAndRotation(position, rotation);
        var hub = root.AddComponent<CarComponents>();
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = buggy ? 700 : 1400;
        rb.centerOfMass = new Vector3(0, 0.35f, 0);
        var body = root.AddComponent<BoxCollider>();
        body.size = buggy ? new Vector3(1.5f, 0.6f, 3f) : new Vector3(1.9f, 0.8f, 4.6f);
        body.center = new Vector3(0, 0.85f, 0);

        var paint = record.bodyColor.a > 0 ? record.bodyColor : new Color(0.55f, 0.08f, 0.06f);
        var parts = new List<PaintedVehiclePart>();
        void Painted(GameObject go) => parts.Add(new PaintedVehiclePart { renderer = go.GetComponent<Renderer>(), materialId = 0 });
        var t = root.transform;
        ShapeBody(t, buggy, paint, Painted);

        var half = buggy ? 0.8f : 0.88f;
        var axle = buggy ? 1.15f : 1.45f;
        var radius = buggy ? 0.42f : 0.4f;
        var colliders = new WheelCollider[4];
        var visuals = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            var local = new Vector3(i % 2 == 0 ? -half : half, 0.55f, i < 2 ? axle : -axle);
            var wgo = new GameObject("WheelCollider" + i);
            wgo.transform.SetParent(t, false);
            wgo.transform.localPosition = local;
            var wc = wgo.AddComponent<WheelCollider>();
            wc.radius = radius;
            wc.suspensionDistance = 0.3f;
            wc.suspensionSpring = new JointSpring { spring = rb.mass * 35, damper = rb.mass * 4, targetPosition = 0.5f };
            colliders[i] = wc;
            var visual = new GameObject("Wheel" + i);
            visual.transform.SetParent(t, false);
            visual.transform.localPosition = local - new Vector3(0, 0.15f, 0);
            var tyre = Primitives.Barrel("Tyre", visual.transform, Vector3.Zero, radius * 2, 0.3f, new Color(0.08f, 0.08f, 0.08f));
            tyre.transform.localRotation = MathUtil.Euler(0, 0, 90);
            visuals[i] = visual.transform;
        }

        var controller = root.AddComponent<VehicleController>();
        controller.wheels = colliders;
        controller.topSpeed = buggy ? 24 : 20;
        var input = root.AddComponent<VehicleStandardInput>();
        input.controller = controller;
        root.AddComponent<VehicleAudio>();

        var cams = root.AddComponent<CarCameraSettings>();
        cams.fpsCameraOrigin = Point(t, "FpsCameraOrigin", new Vector3(-0.42f, buggy ? 1.55f : 1.75f, buggy ? -0.15f : 0.05f));
        cams.leftMirrorViewPos = Point(t, "LeftMirrorView", new Vector3(-1.05f, 1.5f, 0.8f));
        cams.rightMirrorViewPos = Point(t, "RightMirrorView", new Vector3(1.05f, 1.5f, 0.8f));
        var refs = root.AddComponent<CarReferences>();
        refs.info = info;
        refs.vehicleBottom = Point(t, "Bottom", new Vector3(0, 0.3f, 0));
        var effects = root.AddComponent<CarEffects>();
        var wheelAnchor = Point(t, "SteeringWheelAnchor", new Vector3(-0.42f, buggy ? 1.25f : 1.32f, buggy ? 0.4f : 0.78f));
        wheelAnchor.localRotation = MathUtil.Euler(-30, 0, 0);
        effects.steeringWheel = Primitives.Barrel("SteeringWheel", wheelAnchor, Vector3.Zero, 0.34f, 0.04f, new Color(0.1f, 0.1f, 0.1f)).transform;
        var driver = root.AddComponent<CarDriverController>();
        driver.armsOriginPos = Point(t, "ArmsOrigin", new Vector3(-0.42f, 1.35f, 0.1f));
        driver.leftHandTargetPos = Point(wheelAnchor, "LeftHand", new Vector3(-0.17f, 0, 0));
        driver.rightHandTargetPos = Point(wheelAnchor, "RightHand", new Vector3(0.17f, 0, 0));
        driver.turnArmsOriginOffset = new Vector3(0.05f, 0, 0.03f);
        var custom = root.AddComponent<CarCustomization>();
        custom.paintedVehicleParts = parts.ToArray();
        custom.stockData = StockRecord(info.vehicleName);
        var network = root.AddComponent<CarNetworkHandler>();
        network.wheelColliders = colliders;
        network.wheelTransforms = visuals;
        network.wheelPositions = new Vector3[colliders.Length];
        root.AddComponent<CarWheelVisuals>();
        root.AddComponent<CarSeat>();
        // the car knocks down what it runs into: a fleeing animal struck fast enough dies under it
        root.AddComponent<Animals.Stealth.AnimalHitByVehicleDetector>();
        custom.ApplyData(record);
        return hub;
    }

    /// <summary>
    /// The car's body over its frame, without wheels or physics: the hunt's car and the garage's show car are the
    /// same model. <paramref name="painted"/> is told of each part that takes the body colour.
    /// </summary>
    public static void ShapeBody(Transform t, bool buggy, Color paint, Action<GameObject> painted)
    {
        if (buggy)
        {
            painted(Primitives.Box("Chassis", t, new Vector3(0, 0.75f, 0), new Vector3(1.5f, 0.35f, 3f), paint));
            Primitives.Box("RollBar", t, new Vector3(0, 1.55f, -0.4f), new Vector3(1.4f, 0.08f, 0.08f), new Color(0.15f, 0.15f, 0.15f));
            Primitives.Box("Seat", t, new Vector3(-0.35f, 1.05f, -0.2f), new Vector3(0.5f, 0.25f, 0.5f), new Color(0.1f, 0.1f, 0.1f));
        }
        else
        {
            painted(Primitives.Box("Body", t, new Vector3(0, 0.9f, 0), new Vector3(1.9f, 0.6f, 4.6f), paint));
            // an open cab: roof, pillars and dash, so the driver sees out
            painted(Primitives.Box("Roof", t, new Vector3(0, 2.1f, 0.1f), new Vector3(1.8f, 0.08f, 1.7f), paint));
            foreach (var (x, z) in new[] { (-0.86f, 0.92f), (0.86f, 0.92f), (-0.86f, -0.72f), (0.86f, -0.72f) })
                painted(Primitives.Box("Pillar", t, new Vector3(x, 1.65f, z), new Vector3(0.07f, 0.9f, 0.07f), paint));
            Primitives.Box("Dash", t, new Vector3(0, 1.28f, 0.95f), new Vector3(1.75f, 0.18f, 0.25f), new Color(0.12f, 0.12f, 0.12f));
            Primitives.Box("Seats", t, new Vector3(0, 1.25f, -0.45f), new Vector3(1.7f, 0.15f, 0.5f), new Color(0.2f, 0.15f, 0.1f));
            Primitives.Box("Bed", t, new Vector3(0, 1.22f, -1.5f), new Vector3(1.8f, 0.05f, 1.5f), new Color(0.2f, 0.2f, 0.2f));
            Primitives.Box("Bumper", t, new Vector3(0, 0.65f, 2.32f), new Vector3(1.95f, 0.2f, 0.12f), new Color(0.75f, 0.75f, 0.75f));
            ShapePickup(t, paint, painted);
        }
    }

    /// <summary>The model of a car with its tyres and no physics, for showing it off the land (the garage).</summary>
    public static GameObject ShowModel(string name, Transform parent, Vector3 position, VehicleData? record)
    {
        record ??= StockRecord(VehicleCatalog.Pickup);
        var buggy = record.vehicleInfoName == VehicleCatalog.Buggy;
        var paint = record.bodyColor.a > 0 ? record.bodyColor : new Color(0.55f, 0.08f, 0.06f);
        var model = new GameObject(name);
        model.transform.SetParent(parent, false);
        model.transform.localPosition = position;
        ShapeBody(model.transform, buggy, paint, _ => { });
        var half = buggy ? 0.8f : 0.88f;
        var axle = buggy ? 1.15f : 1.45f;
        var radius = buggy ? 0.42f : 0.4f;
        for (var i = 0; i < 4; i++)
        {
            var tyre = Primitives.Barrel("Tyre", model.transform, new Vector3(i % 2 == 0 ? -half : half, 0.4f, i < 2 ? axle : -axle), radius * 2, 0.3f, new Color(0.08f, 0.08f, 0.08f));
            tyre.transform.localRotation = MathUtil.Euler(0, 0, 90);
        }
        return model;
    }

    /// <summary>
    /// The pickup's shape over its body box: a hood that falls to the grille, fenders over the wheels, the bed's
    /// sides and tailgate, lights, mirrors and a rear bumper, so it reads as a truck rather than a crate.
    /// </summary>
    private static void ShapePickup(Transform t, Color paint, Action<GameObject> painted)
    {
        var dark = new Color(0.1f, 0.1f, 0.1f);
        var chrome = new Color(0.75f, 0.75f, 0.75f);
        // the hood slopes down toward the front
        var hood = Primitives.Box("Hood", t, new Vector3(0, 1.24f, 1.7f), new Vector3(1.86f, 0.12f, 1.25f), paint);
        hood.transform.localRotation = MathUtil.Euler(6, 0, 0);
        painted(hood);
        Primitives.Box("Grille", t, new Vector3(0, 0.98f, 2.31f), new Vector3(1.3f, 0.38f, 0.05f), dark);
        foreach (var x in new[] { -0.72f, 0.72f })
        {
            Primitives.Ball("Headlight", t, new Vector3(x, 1.02f, 2.3f), 0.2f, new Color(1f, 0.96f, 0.8f));
            Primitives.Box("TailLight", t, new Vector3(x, 1.05f, -2.31f), new Vector3(0.22f, 0.16f, 0.05f), new Color(0.7f, 0.05f, 0.05f));
            Primitives.Box("Mirror", t, new Vector3(x * 1.33f, 1.55f, 0.85f), new Vector3(0.08f, 0.16f, 0.22f), dark);
            // fenders arch over each wheel
            foreach (var z in new[] { 1.45f, -1.45f })
                painted(Primitives.Box("Fender", t, new Vector3(x * 1.3f, 0.98f, z), new Vector3(0.14f, 0.1f, 1.05f), paint));
        }
        // the bed's sides and the tailgate rise above the bed floor
        foreach (var x in new[] { -0.9f, 0.9f })
            painted(Primitives.Box("BedSide", t, new Vector3(x, 1.42f, -1.5f), new Vector3(0.06f, 0.38f, 1.6f), paint));
        painted(Primitives.Box("Tailgate", t, new Vector3(0, 1.42f, -2.28f), new Vector3(1.86f, 0.38f, 0.06f), paint));
        Primitives.Box("RearBumper", t, new Vector3(0, 0.65f, -2.32f), new Vector3(1.95f, 0.18f, 0.12f), chrome);
        // the cab's back wall with its window
        painted(Primitives.Box("CabBack", t, new Vector3(0, 1.65f, -0.74f), new Vector3(1.8f, 0.9f, 0.06f), paint));
        Primitives.Box("RearWindow", t, new Vector3(0, 1.75f, -0.7f), new Vector3(1.2f, 0.4f, 0.02f), new Color(0.25f, 0.32f, 0.38f));
    }

    /// <summary>The factory record of a model: a deep red pickup or a yellow buggy at engine stage 0.</summary>
    public static VehicleData StockRecord(string model) => new()
    {
        vehicleInfoName = model,
        bodyColor = model == VehicleCatalog.Buggy ? new Color(0.9f, 0.7f, 0.1f) : new Color(0.55f, 0.08f, 0.06f),
    };

    private static Transform Point(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.transform;
    }
}
