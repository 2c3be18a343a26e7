using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Menu.Shell;
using Fernwick.Platform.Backend;

using static Fernwick.Game.Composition.Lab.PlayerSight;

namespace Fernwick.Game.Composition.Lab;

/// <summary>
/// A player's hands and eyes, scripted: it plays only through the engine's input source (keys, mouse buttons and
/// mouse motion fed frame by frame) and reads the scene only to decide where to look and click, as a player's eye
/// would. Every action is a routine whose pauses are frames: the game's own routine runner steps it on the
/// engine's frames in a lab run, and a test steps the engine once for each pause. Waits are counted in frames;
/// <see cref="Patience"/> may grant a wait more frames once its own have run. The player plays one game: what its eye
/// finds (the hunter, the animals, the screens up now) is asked of that game's root, named where the player is made.
/// </summary>
public sealed class ScriptedPlayer(ScriptedInputSource input, GameServices root)
{
    /// <summary>The input the game reads.</summary>
    public ScriptedInputSource Input { get; } = input;

    /// <summary>The root of the game this player plays.</summary>
    public GameServices Root { get; } = root;

    /// <summary>The one live object of a kind in the player's game now (a screen, a keeper, the round), or none.</summary>
    public T? Sees<T>() where T : class => Root.Find<T>();

    /// <summary>The hunter in the player's game, or none outside a hunt.</summary>
    public CharacterFpsController? Hunter => HunterOf(Root);

    /// <summary>The live animals of the player's game.</summary>
    public IReadOnlyList<AnimalController> LiveAnimals => LiveAnimalsOf(Root);

    /// <summary>The nearest live animal whose species name contains <paramref name="species"/> (any, when none is named).</summary>
    public AnimalController? NearestAnimal(string? species = null, IReadOnlySet<AnimalController>? except = null) =>
        PlayerSight.NearestAnimal(Root, species, except);

    /// <summary>The nearest live animal the quarry takes (any, without one).</summary>
    public AnimalController? NearestAnimal(Quarry? species, IReadOnlySet<AnimalController>? except = null) =>
        PlayerSight.NearestAnimal(Root, species, except);

    /// <summary>Nothing stands between the hunter's eye and the animal's chest.</summary>
    public bool InClearView(AnimalController animal) => PlayerSight.InClearView(Hunter!, animal);

    /// <summary>What is on screen, for a failure.</summary>
    public string ScreenState() => PlayerSight.ScreenState(Root);

    /// <summary>
    /// Asked, once a wait's own frames have run and each frame after, whether it may wait one frame more; given the
    /// wait's length in frames, it answers for the wait it was made for. None: a wait ends with its frames.
    /// </summary>
    public Func<int, Func<bool>>? Patience { get; set; }

    /// <summary>Waits of at least this many frames also last <see cref="BusyMachineGrace"/> of wall time.</summary>
    public const int BusyMachineGraceFromFrames = 600;

    public static readonly TimeSpan BusyMachineGrace = TimeSpan.FromSeconds(45);

    /// <summary>
    /// The land's build and the local backend work on threads of their own: on a machine busy with other work a
    /// long wait also lasts a stretch of wall time, whatever number of frames that takes, and past its frames it
    /// gives those threads the moment each frame would have taken while the game's clock moves slowly. It only
    /// lets a wait go on; nothing waits for the wall clock.
    /// </summary>
    public static Func<bool> BusyMachinePatience(int maxFrames)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        return () =>
        {
            if (maxFrames < BusyMachineGraceFromFrames || clock.Elapsed >= BusyMachineGrace) return false;
            Thread.Sleep(11);
            return true;
        };
    }

    // ---- time ----

    public static IEnumerator Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) yield return null;
    }

    public static IEnumerator Seconds(float seconds) => Frames(Math.Max(1, (int)MathF.Ceiling(seconds * 60)));

    /// <summary>Runs frames until the condition holds; fails with <paramref name="what"/> when it never does.</summary>
    public IEnumerator Until(Func<bool> condition, string what, int maxFrames)
    {
        var more = Patience?.Invoke(maxFrames);
        for (var i = 0; ; i++)
        {
            if (Safe(condition)) yield break;
            if (i >= maxFrames && (more == null || !more())) break;
            yield return null;
        }
        if (Safe(condition)) yield break;
        throw new PlaythroughFailure($"waited {maxFrames} frames for {what}; {ScreenState()}");
    }

    /// <summary>
    /// Runs frames until the condition holds, for something another program does (a second copy of the game joining a
    /// room): that program keeps the wall clock's time, not this game's, so each frame here lasts a frame of wall time
    /// and the wait is bounded by <paramref name="longest"/> of it.
    /// </summary>
    public IEnumerator UntilOtherProgram(Func<bool> condition, string what, TimeSpan longest)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!Safe(condition))
        {
            if (wall.Elapsed >= longest) throw new PlaythroughFailure($"waited {longest.TotalSeconds:0} s for {what}; {ScreenState()}");
            Thread.Sleep(16);
            yield return null;
        }
    }

    public static bool Safe(Func<bool> condition)
    {
        try { return condition(); }
        catch (NullReferenceException) { return false; }
    }

    /// <summary>Fails the play with <paramref name="what"/> unless the player sees that it holds.</summary>
    public void Check(bool holds, string what)
    {
        if (!holds) throw new PlaythroughFailure(what + "; " + ScreenState());
    }

    // ---- keys and buttons ----

    /// <summary>A key tapped between two frames, then one frame.</summary>
    public IEnumerator Tap(KeyCode key)
    {
        Input.Tap(key);
        yield return null;
    }

    /// <summary>Holds the key for the frames, then lets go (and one frame more).</summary>
    public IEnumerator Hold(KeyCode key, int frames)
    {
        Input.Press(key);
        yield return Frames(frames);
        Input.Release(key);
        yield return null;
    }

    /// <summary>A mouse click held for one frame (0 left, 1 right), at the pointer's place.</summary>
    public IEnumerator Click(int button = 0)
    {
        Input.PressMouse(button);
        yield return null;
        Input.ReleaseMouse(button);
        yield return null;
    }

    /// <summary>Moves the pointer to a point of the screen and clicks there.</summary>
    public IEnumerator ClickAt(Vector2 point)
    {
        Input.MoveMouse(point);
        yield return Click();
    }

    /// <summary>
    /// Moves the pointer to the button shown with this object name and clicks it, once no loading overlay covers it.
    /// </summary>
    public IEnumerator ClickButton(string objectName)
    {
        // a player waits for a farm going up or a scene coming in to clear (at most ten seconds of frames)
        for (var f = 0; f < 600 && LoadingScreen.IsCatchingInput; f++) yield return null;
        if (ShownButton(objectName) is { } button) { yield return ClickAt(ScreenCentre(button.gameObject)); yield break; }
        // a button of a document screen (the Play screen's mode cards): brought into view when it sits in a scrolled row
        if (ShownDocumentButton(objectName) == null) yield return null; // a document shown this frame is laid out at its end
        var shown = ShownDocumentButton(objectName) ?? throw new PlaythroughFailure($"no button {objectName} is shown; shown: {string.Join(", ", ShownButtons())}");
        for (var e = shown.parent; e != null; e = e.parent)
            if (e is Engine.UIElements.ScrollView scroll)
            {
                scroll.ScrollTo(shown);
                yield return null;
                break;
            }
        yield return ClickAt(shown.worldBound.center);
    }

    /// <summary>
    /// The middle of a canvas object in screen pixels: its rectangle is in the canvas's units, which the canvas's
    /// scaler stretches to the screen (one and a half pixels a unit at 1920 x 1080).
    /// </summary>
    public static Vector2 ScreenCentre(GameObject go) => RectTransform.RectOf(go).center * Canvas.ScaleOf(go);

    /// <summary>Points at a control of the hunt's screen (where it was drawn last) and clicks it.</summary>
    public IEnumerator ClickHud(HudControl control)
    {
        if (!control.active || control.rect.width <= 0) throw new PlaythroughFailure($"the control {control.name} is not on screen");
        yield return ClickAt(control.rect.center);
    }

    /// <summary>Clicks the control of the hunt's screen that shows this caption.</summary>
    public IEnumerator ClickHud(string label)
    {
        var ui = Sees<GameplayUI>() ?? throw new PlaythroughFailure("no hunt screen");
        var controls = ui.ClickableControls().ToList();
        var control = controls.FirstOrDefault(c => c.active && c.label == label)
                      ?? throw new PlaythroughFailure($"no control \"{label}\" on the hunt's screen; shown: {string.Join(", ", controls.Where(c => c.active).Select(c => c.label))}");
        yield return ClickHud(control);
    }

    // ---- the mouse ----

    /// <summary>Moves the mouse by dx, dy window pixels before the next frame, then runs it.</summary>
    public IEnumerator MoveMouse(float dx, float dy)
    {
        Input.Look(new Vector2(dx, dy));
        yield return null;
    }

    /// <summary>Moves the mouse by dx, dy in even steps, one a frame.</summary>
    public IEnumerator MoveMouse(float dx, float dy, int frames)
    {
        for (var i = 0; i < frames; i++) yield return MoveMouse(dx / frames, dy / frames);
    }

    /// <summary>
    /// Turns the view to the point by mouse motion, as a player does: looks where the view points now, moves the
    /// mouse part of the way, and again, until the point is within <paramref name="toleranceDegrees"/> of the
    /// view's centre; <paramref name="settled"/> hears whether it came there in time. Only the mouse moves; how far
    /// a pixel turns is the game's business.
    /// </summary>
    public IEnumerator TryTurnToward(Func<Vector3> target, float toleranceDegrees, int maxFrames, Action<bool> settled)
    {
        var pixelsPerDegree = 4f;
        for (var i = 0; i < maxFrames; i++)
        {
            var (yawError, pitchError) = ViewErrorDegrees(target());
            if (MathF.Abs(yawError) <= toleranceDegrees && MathF.Abs(pitchError) <= toleranceDegrees)
            {
                settled(true);
                yield break;
            }
            // a hand slows down near the mark: a bounded move, proportional to the error
            var dx = Math.Clamp(yawError * pixelsPerDegree, -40, 40);
            var dy = Math.Clamp(pitchError * pixelsPerDegree, -40, 40);
            var before = ViewErrorDegrees(target());
            yield return MoveMouse(dx, dy);
            var after = ViewErrorDegrees(target());
            // learn how far a pixel turns from what the last move did (the scope and settings change it)
            var moved = MathF.Abs(before.Yaw - after.Yaw) + MathF.Abs(before.Pitch - after.Pitch);
            var pushed = MathF.Abs(dx) + MathF.Abs(dy);
            if (moved > 0.01f && pushed > 0.5f) pixelsPerDegree = Math.Clamp(pushed / moved * 0.8f, 0.05f, 400);
        }
        var (y, p) = ViewErrorDegrees(target());
        settled(MathF.Abs(y) <= toleranceDegrees && MathF.Abs(p) <= toleranceDegrees);
    }

    /// <summary>As <see cref="TryTurnToward"/>, failing the play when the view does not come onto the point.</summary>
    public IEnumerator TurnToward(Func<Vector3> target, float toleranceDegrees = 0.3f, int maxFrames = 60 * 20)
    {
        var settled = false;
        yield return TryTurnToward(target, toleranceDegrees, maxFrames, s => settled = s);
        if (settled) yield break;
        var (y, p) = ViewErrorDegrees(target());
        throw new PlaythroughFailure($"the view did not come onto the target by mouse motion (yaw off {y:0.00}°, pitch off {p:0.00}°)");
    }

    /// <summary>How far the point lies right of (yaw) and below (pitch) the centre of the hunter's view, in degrees.</summary>
    public (float Yaw, float Pitch) ViewErrorDegrees(Vector3 point)
    {
        var h = Hunter ?? throw new PlaythroughFailure("no hunter to look with");
        var eye = h.GetCameraPosition();
        var rot = h.GetCameraRotation();
        var local = Vector3.Transform(point - eye, Quaternion.Inverse(rot));
        // the camera looks down +z with y up and x to the right
        var yaw = MathF.Atan2(local.X, local.Z) * 180 / MathF.PI;
        var pitch = -MathF.Atan2(local.Y, MathF.Sqrt(local.X * local.X + local.Z * local.Z)) * 180 / MathF.PI;
        return (yaw, pitch);
    }

    // ---- hunting ----

    /// <summary>Nearer than this a stalker does not walk on to an animal it cannot see: it would walk into it.</summary>
    private const float ClosestStalk = 25;

    /// <summary>
    /// Runs the hunt until a live animal of the species stands within <paramref name="metres"/> of the hunter with
    /// nothing in the line from the hunter's eye to its chest; <paramref name="found"/> hears the nearest such animal.
    /// A player who sees none after a while walks toward the nearest one of the species they know of: a generated
    /// land may put every herd out of sight of the spawn point.
    /// </summary>
    public IEnumerator WaitForAnimal(Quarry species, float metres, int maxFrames, Action<AnimalController> found)
    {
        AnimalController? seen = null;
        bool Spotted()
        {
            var at = Hunter!.transform.position;
            seen = LiveAnimals
                .Where(species.Takes)
                .Where(a => Vector3.Distance(a.transform.position, at) <= metres && InClearView(a))
                .OrderBy(a => Vector3.DistanceSquared(a.transform.position, at))
                .FirstOrDefault();
            return seen != null;
        }
        const int lookAroundFrames = 60 * 10;
        // a walker that wins no ground on one animal for this long (water, a cliff between) makes for another
        const int giveUpOnOneFrames = 60 * 20;
        var more = Patience?.Invoke(maxFrames);
        var stride = new Stride(this);
        AnimalController? goal = null;
        var passedOver = new HashSet<AnimalController>();
        for (var i = 0; ; i++)
        {
            if (Safe(Spotted)) break;
            if (i >= maxFrames && (more == null || !more())) break;
            if (i >= lookAroundFrames && Hunter is { } h)
            {
                if (goal != null && (!Alive(goal) || stride.Stuck >= giveUpOnOneFrames))
                {
                    passedOver.Add(goal);
                    goal = null;
                }
                if (goal == null)
                {
                    goal = NearestAnimal(species, passedOver);
                    stride.Restart();
                }
                // on toward it while far, or while something (trees, a rise) stands between, up to a stalker's closest
                var apart = goal == null ? 0 : Vector3.Distance(goal.transform.position, h.transform.position);
                if (goal != null && (apart > metres * 0.5f || (apart > ClosestStalk && !InClearView(goal))))
                {
                    // a step toward it; the keys are let go as soon as one is in view
                    yield return stride.Toward(goal.transform.position);
                    continue;
                }
            }
            stride.Stop();
            yield return null;
        }
        stride.Stop();
        if (seen == null && !Safe(Spotted))
        {
            var nearest = NearestAnimal(species);
            var where = nearest == null || Hunter == null ? $"no live {species.Name}"
                : $"the nearest {species.Name} {Vector3.Distance(nearest.transform.position, Hunter.transform.position):0} m off, {(InClearView(nearest) ? "in" : "out of")} clear view, {passedOver.Count} given up on";
            throw new PlaythroughFailure($"waited {maxFrames} frames for a {species.Name} in clear view within {metres} m ({where}); {ScreenState()}");
        }
        // the hunter's stride runs out before the shot
        yield return Frames(20);
        found(seen!);
    }

    /// <summary>
    /// Takes an aimed shot at the animal, as a player does: turns to it by mouse motion, aims in with the right
    /// button, settles on its chest through the scope, holds breath with L when <paramref name="holdBreath"/>, and
    /// fires with the left button. <paramref name="fired"/> hears false, without a shot, when the animal ran,
    /// stepped behind cover or died meanwhile.
    /// </summary>
    public IEnumerator AimAndFireAt(AnimalController target, bool holdBreath, Action<bool> fired)
    {
        var hunter = Hunter!;
        var settled = false;
        // an empty gun is reloaded with R before the stalk, as a player does: the game never loads one by itself
        if (hunter.currentFpsRig is { ammoInMag: 0, ammoInPocket: > 0 })
        {
            yield return Tap(KeyCode.R);
            yield return Until(() => !hunter.reloading && hunter.currentFpsRig is not { ammoInMag: 0 }, "the gun reloaded", 60 * 10);
        }
        yield return TryTurnToward(() => BodyCentre(target), 1f, 60 * 20, s => settled = s);
        if (!settled) { fired(false); yield break; }
        if (!hunter.aiming) yield return Click(1);
        yield return Until(() => hunter.currentFpsRig is { aimAnimationPlayed: true }, "the scope up", 60 * 5);
        yield return TryTurnToward(() => BodyCentre(target), 0.05f, 60 * 20, s => settled = s);
        if (!settled) { fired(false); yield break; }
        if (holdBreath)
        {
            // L holds the breath once it is free to (a hold refused while recovering is asked again)
            for (var i = 0; i < 60 * 5 && !hunter.breath.holding; i++)
            {
                if (hunter.holdBreathAvailable) Input.Tap(KeyCode.L);
                yield return null;
            }
            if (!hunter.breath.holding) throw new PlaythroughFailure("the breath was never held");
            yield return TryTurnToward(() => BodyCentre(target), 0.05f, 60 * 20, s => settled = s);
            if (!settled) { fired(false); yield break; }
        }
        // a player waits for a walking animal to stop rather than shooting where it was
        for (var i = 0; i < 60 * 4 && Alive(target) && Moving(target); i++)
            yield return TryTurnToward(() => BodyCentre(target), 0.05f, 1, _ => { });
        yield return TryTurnToward(() => BodyCentre(target), 0.05f, 60 * 5, s => settled = s);
        if (!settled) { fired(false); yield break; }
        if (!Alive(target) || !InClearView(target)) { fired(false); yield break; }
        var shots = hunter.shot.shotsTaken;
        yield return Click(0);
        if (hunter.shot.shotsTaken == shots)
        {
            var rig = hunter.currentFpsRig;
            throw new PlaythroughFailure("the click fired no shot (aiming " + hunter.aiming + ", reloading " + hunter.reloading
                + ", scope up " + (rig?.aimAnimationPlayed ?? false) + ", rounds in the gun " + (rig?.ammoInMag ?? -1)
                + ", in the pocket " + (rig?.ammoInPocket ?? -1) + ", kill camera " + hunter.killCam.IsBulletTimeRunning + ")");
        }
        fired(true);
    }

    /// <summary>
    /// Hunts an animal of the species within <paramref name="metres"/> down with aimed shots (a wounded one is
    /// followed up while it stays in view); <paramref name="killed"/> hears it once dead.
    /// </summary>
    public IEnumerator ShootToKill(Quarry species, float metres, int attempts, int waitFrames, Action<AnimalController> killed)
    {
        AnimalController? wounded = null;
        // a chance lost before the trigger (the animal ran or stepped behind cover) costs no shot; a player looks
        // for the next one, up to a point
        const int chancesLost = 30;
        var lost = 0;
        for (var attempt = 0; attempt < attempts;)
        {
            AnimalController? target = null;
            if (wounded is { IsDead: false } w && EngineObject.Alive(w) && InClearView(w)) target = w;
            else yield return WaitForAnimal(species, metres, waitFrames, a => target = a);
            var fired = false;
            yield return AimAndFireAt(target!, true, f => fired = f);
            if (!fired)
            {
                if (++lost > chancesLost) break;
                yield return Seconds(1);
                continue;
            }
            attempt++;
            for (var i = 0; i < 60 * 12 && !target!.IsDead; i++) yield return null;
            if (target!.IsDead)
            {
                killed(target);
                yield break;
            }
            wounded = target.wounds.isBleeding ? target : null;
        }
        throw new PlaythroughFailure($"no {species.Name} was brought down in {attempts} shots ({lost} chances lost before the trigger)");
    }

    private static bool Alive(AnimalController animal) => EngineObject.Alive(animal) && !animal.IsDead;

    /// <summary>Whether the animal moved since the last frame it was looked at, by more than a slow step.</summary>
    private bool Moving(AnimalController animal)
    {
        var at = animal.transform.position;
        var moved = lastLooked != animal || Vector3.Distance(at, lastLookedAt) > 0.3f * MathF.Max(Time.deltaTime, 1e-3f);
        lastLooked = animal;
        lastLookedAt = at;
        return moved;
    }

    private AnimalController? lastLooked;
    private Vector3 lastLookedAt;

    /// <summary>
    /// Walks to the point as a player does: turns toward it by mouse motion (the heading only) and holds W until the
    /// condition holds or the hunter stands within <paramref name="metres"/> of it.
    /// </summary>
    public IEnumerator WalkTo(Func<Vector3> point, Func<bool> arrived, float metres, int maxFrames)
    {
        var stride = new Stride(this);
        for (var i = 0; i < maxFrames; i++)
        {
            var flat = point() - Hunter!.transform.position;
            flat.Y = 0;
            if (Safe(arrived) || flat.Length() <= metres)
            {
                stride.Stop();
                yield return null;
                yield break;
            }
            yield return stride.Toward(point());
        }
        stride.Stop();
        throw new PlaythroughFailure("the hunter did not reach the point walking");
    }

    /// <summary>
    /// One walker's stride toward a point: turns by mouse and holds W, and when held up by a trunk or a rock (no
    /// half metre won in two seconds) steps aside, one way then the other, as a player would.
    /// </summary>
    private sealed class Stride(ScriptedPlayer player)
    {
        // a walker held up this long turns off his line and walks round what stops him, as a player does by a pair of
        // trees or a rock: first to one side, then the other, then more and more back the way he came, a little longer
        // each time, and back on his line once he wins ground again
        private const int HeldUpFrames = 90;
        private static readonly float[] DetourDegrees = [80, -80, 135, -135, 100, -100, 165, -165];

        private float best = float.MaxValue, nearest = float.MaxValue;
        private int sinceProgress;
        private int detourFrames;
        private float detourDegrees;
        private int detours;

        /// <summary>Frames in a row without the walker getting nearer.</summary>
        public int Stuck { get; private set; }

        public IEnumerator Toward(Vector3 point)
        {
            var at = player.Hunter!.transform.position;
            var flat = point - at;
            flat.Y = 0;
            if (flat.Length() < best - 0.5f)
            {
                best = flat.Length();
                sinceProgress = 0;
                Stuck = 0;
                // past the place that held him up: the next obstacle is met afresh
                if (best < nearest - 0.5f)
                {
                    nearest = best;
                    detours = 0;
                }
            }
            else
            {
                Stuck++;
                if (++sinceProgress >= HeldUpFrames && detourFrames == 0)
                {
                    detourDegrees = DetourDegrees[detours % DetourDegrees.Length];
                    detourFrames = 60 + 30 * Math.Min(detours, 6);
                    detours++;
                    sinceProgress = 0;
                }
            }
            var heading = point;
            if (detourFrames > 0)
            {
                // back on his line, the ground won counts from where the detour left him
                if (--detourFrames == 0) best = flat.Length();
                var rad = detourDegrees * MathF.PI / 180;
                var dir = flat.Length() > 1e-3f ? Vector3.Normalize(flat) : Vector3.UnitZ;
                // his line turned in the ground plane by the detour's angle
                var turned = new Vector3(dir.X * MathF.Cos(rad) + dir.Z * MathF.Sin(rad), 0, -dir.X * MathF.Sin(rad) + dir.Z * MathF.Cos(rad));
                heading = at + turned * 10;
            }
            var (yaw, _) = player.ViewErrorDegrees(heading with { Y = point.Y });
            player.Input.Press(KeyCode.W);
            return player.MoveMouse(Math.Clamp(yaw * 2, -30, 30), 0);
        }

        /// <summary>Another goal: progress counts afresh.</summary>
        public void Restart()
        {
            best = nearest = float.MaxValue;
            sinceProgress = 0;
            Stuck = 0;
            detourFrames = 0;
            detours = 0;
        }

        public void Stop() => player.Input.Release(KeyCode.W);
    }
}
