/*
 * Draws sense rings and sight cones around living animals, rings for the last local gunshot and
 * the vehicle, and a panel of toggles. LateUpdate refills the line pool each frame through
 * Collect, which decides what is shown while AnimalSensesDebugDraw makes the segments. Shots
 * arrive as events: Woke subscribes, Remember stores the latest through NotifyGunshot, and Collect
 * reads it back until it is too old. The Draw fields link the two halves, written by the toggles
 * in OnGUI and read by Collect.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Hunt.Animals.Overlays;

/// <summary>Rings and cones of each animal's senses, the last gunshot's reach and the car's spook radius.</summary>
public sealed class AnimalSensesDebugOverlay : RootGuiSingleton<AnimalSensesDebugOverlay>
{
    public const float MaxDistance = 500, ShotShowSeconds = 6;

    public bool DrawLos = true, DrawHearing = true, DrawDistress = true, DrawFlee = true, DrawShot = true, DrawVehicle = true;
    public Vector3 lastShotOrigin;
    /// <summary>
    /// The start value lies far in the past, so no ring shows before the first shot: at time 0 its
    /// age is 999 seconds, well over the 6 allowed.
    /// </summary>
    public float lastShotAt = -999, lastShotScare, lastShotAlert;
    public readonly DebugLines lines = new();
    // the lines' emitter made once: a method group passed each frame would be a new delegate each frame
    private Action<Vector3, Vector3, Color>? emitLine;
    /// <summary>
    /// Stamps the shot and also measures its age, so both readings must come from the same clock.
    /// </summary>
    public Func<float> clock = () => Time.time;
    [FromRoot] private LocalGunshots gunshots = null!; // the hunter's shots, whose rings it draws
    [FromRoot] private VehicleThreat vehicle = null!;
    [FromRoot] private AnimalRoster roster = null!; // the car's threat, whose ring it draws

    protected override void Woke() => gunshots.Reported += Remember;

    /// <summary>
    /// Undoes Woke, so the event no longer holds on to this overlay. The lines need their own call
    /// because their renderers hang under a separate holder object.
    /// </summary>
    protected override void Gone()
    {
        gunshots.Reported -= Remember;
        lines.Destroy();
    }

    private void Remember(Vector3 origin, float scareRadius, float alertRadius) => NotifyGunshot(origin, scareRadius, alertRadius);

    /// <summary>A local shot: remembered with the game time for its rings.</summary>
    public static void NotifyGunshot(Vector3 origin, float scareRadius, float alertRadius)
    {
        var o = Instance;
        // Without an overlay the shot is dropped, not queued, so one that wakes later has no ring
        // for it.
        if (o == null) return;
        o.lastShotOrigin = origin;
        o.lastShotScare = scareRadius;
        o.lastShotAlert = alertRadius;
        o.lastShotAt = o.clock();
    }

    /// <summary>
    /// Begin and End run even when Collect emits nothing; that is what hides the previous frame's
    /// lines once the switch goes off.
    /// </summary>
    public override void LateUpdate()
    {
        lines.Begin();
        Collect(emitLine ??= lines.Emit);
        lines.End();
    }

    /// <summary>Every line of this frame's view; none while the switch is off and no animal asks to be drawn.</summary>
    public void Collect(Action<Vector3, Vector3, Color> emit)
    {
        var global = DevCheats.ShowAnimalSenses;
        // With no main camera, distances are measured from the world origin.
        var eye = Camera.main?.transform.position ?? Vector3.Zero;
        var animals = roster.Animals;
        // Order matters once the pool is full. An animal with everything shown costs five circles
        // of 48 and 57 cone lines, 297 in all, so 13 fit whole under the cap of 4000; later
        // entries in the roster are served first, and the shot and vehicle rings last.
        for (var i = animals.Count - 1; i >= 0; i--)
        {
            var a = animals[i];
            if (a == null || a.IsDestroyed || a.IsDead) continue;
            // with the switch off (a player's hunt) an animal costs two flags: no distance is measured
            var own = AnimalSensesDebugDraw.InspectorWantsDraw(a);
            // Reads as "nobody wants it, or it is too far": the distance limit also holds for
            // animals that ask for themselves.
            if (!global && !own || Vector3.Distance(a.transform.position, eye) > MaxDistance) continue;
            bool los = false, hearing = false, distress = false, flee = false;
            if (global) (los, hearing, distress, flee) = (DrawLos, DrawHearing, DrawDistress, DrawFlee);
            // An animal's own flags can only add shapes: with DrawLos off, one that sets
            // debugSensesLos still shows its cone.
            if (own) (los, hearing, distress, flee) = (los || a.debugSensesLos, hearing || a.debugSensesHearing, distress || a.debugSensesDistress, flee || a.debugSensesFlee);
            // Raised a little so that the rings do not lie in flat ground.
            var c = a.transform.position + new Vector3(0, 0.15f, 0);
            if (hearing) AnimalSensesDebugDraw.EmitCircle(c, AnimalSensesDebugDraw.HearingRadius(a), AnimalSensesDebugDraw.Hearing, emit);
            if (distress)
            {
                AnimalSensesDebugDraw.EmitCircle(c, AnimalSensesDebugDraw.DistressRadius(a), AnimalSensesDebugDraw.Distress, emit);
                AnimalSensesDebugDraw.EmitCircle(c, AnimalSensesDebugDraw.DeathCryRadius(a), AnimalSensesDebugDraw.DeathCry, emit);
            }
            if (flee)
            {
                AnimalSensesDebugDraw.EmitCircle(c, a.flight.minFleeDist, AnimalSensesDebugDraw.FleeMin, emit);
                AnimalSensesDebugDraw.EmitCircle(c, a.flight.maxFleeDist, AnimalSensesDebugDraw.FleeMax, emit);
            }
            if (los) AnimalSensesDebugDraw.ForEachLosConeLine(a, emit);
        }
        // An animal's own flags do not bring up the shot and vehicle rings; those need the global
        // switch.
        if (!global) return;
        // Only the latest shot is kept, so a second one within the six seconds replaces the first
        // one's rings.
        if (DrawShot && clock() - lastShotAt <= ShotShowSeconds)
        {
            var o = lastShotOrigin + new Vector3(0, 0.2f, 0);
            AnimalSensesDebugDraw.EmitCircle(o, lastShotScare, new Color(1, 0.2f, 0.15f, 0.9f), emit);
            AnimalSensesDebugDraw.EmitCircle(o, lastShotAlert, new Color(1, 0.45f, 0.2f, 0.45f), emit);
        }
        if (DrawVehicle && vehicle.CurrentRadius > 0.5f)
            AnimalSensesDebugDraw.EmitCircle(vehicle.Position + new Vector3(0, 0.25f, 0), vehicle.CurrentRadius,
                vehicle.Moving ? new Color(1, 0.15f, 0.15f, 0.95f) : new Color(1, 0.45f, 0.2f, 0.8f), emit);
    }

    /// <summary>
    /// Each toggle returns the new value, which is stored for the next Collect. The vehicle row
    /// appears under the same 0.5 m threshold as its ring.
    /// </summary>
    public override void OnGUI()
    {
        if (!DevCheats.ShowAnimalSenses) return;
        var x = 12f;
        var y = 90f;
        Gui.DrawRect(new Rect(x, y, 280, 220), new Color(0, 0, 0, 0.5f));
        Gui.Label(new Rect(x + 8, y + 4, 260, 20), "ANIMAL SENSES");
        DrawLos = Gui.Toggle(new Rect(x + 8, y + 28, 260, 20), DrawLos, "LOS cone");
        DrawHearing = Gui.Toggle(new Rect(x + 8, y + 52, 260, 20), DrawHearing, "Hearing 150m");
        DrawDistress = Gui.Toggle(new Rect(x + 8, y + 76, 260, 20), DrawDistress, "Distress / death cry");
        DrawFlee = Gui.Toggle(new Rect(x + 8, y + 100, 260, 20), DrawFlee, "Min / max flee");
        DrawShot = Gui.Toggle(new Rect(x + 8, y + 124, 260, 20), DrawShot, "Gunshot scare / alert");
        DrawVehicle = Gui.Toggle(new Rect(x + 8, y + 148, 260, 20), DrawVehicle, "Vehicle spook");
        if (vehicle.CurrentRadius > 0.5f)
            Gui.Label(new Rect(x + 8, y + 176, 260, 20), "Vehicle " + vehicle.CurrentRadius.ToString("0", CultureInfo.InvariantCulture) + "m  residual "
                + vehicle.ResidualRemaining.ToString("0.0", CultureInfo.InvariantCulture) + "s");
    }
}
