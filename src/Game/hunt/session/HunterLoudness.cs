using Fernwick.Engine;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// How loud the hunter is for the animals that listen: footsteps, jumps, landings, shots and installed items raise
/// it, and it falls back toward silence on its own.
/// </summary>
internal sealed class HunterLoudness
{
    // filled by the hunt's controller from the root it woke on
    [FromRoot] private IHunterPerks perks = null!;
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!; // the scene's spawner, held while it lives
    [FromRoot] private SeamHolder<HuntAudioManager> sounds = null!; // the hunt's sounds: the ground's loudness and the shot's echo
    [FromRoot] private SeamHolder<CraftItemPlacementController> placements = null!; // the craft placement it hears installs from

    // ---- authored on the scene
    public float crouchingLoudness = 0.4f, walkingLoudness = 0.5f, sprintLoudness = 1.5f, jumpLoudness = 1f;
    public float landingLoudness = 2f, landingLoudnessMaxVelocity = 10f, loudnessDownRate = 60f, craftItemInstallLoudness = 2f;
    public float vehicleDrivingLoudness = 1f;
    public float loudnessDampVel;
    public float current;

    /// <summary>Quiet feet without a hunter's own perks (a bare character): how much quieter at full strength, and the ratio read at spawn.</summary>
    public float quietFeetPerkLoudnessMult = 0.7f;
    public float quietFeetRatio;

    // the hunter carries his perks; a character without a controller uses the hunt's copy
    private float QuietFeet() =>
        GameplayController.Fps is { } fps && EngineObject.Alive(fps) ? fps.perks.QuietFeet : HunterPerkRatios.Effect(quietFeetPerkLoudnessMult, quietFeetRatio);

    public void Raise(float level)
    {
        if (level > current) loudnessDampVel = 0;
        current = MathF.Max(current, level);
    }

    /// <summary>The ground's factor at the hunter's feet (1 without the hunt audio or the hunter).</summary>
    private float SurfaceFactor()
    {
        var character = spawners.Held?.character;
        if (sounds.Held is not { } audio || character == null) return 1f;
        return audio.GetFootstepSurfaceLoudness(character.transform.position);
    }

    /// <summary>
    /// A footstep's level on the ground under the hunter. Only the step itself is softened: a soft ground does not
    /// quieten what a shot or a jump left in the air.
    /// </summary>
    public float ApplySurface(float stepLevel) => stepLevel * SurfaceFactor();

    private void Footstep(float level) => Raise(ApplySurface(level));

    public void CrouchFootstep(float velocity) => Footstep(crouchingLoudness * velocity * QuietFeet());
    public void ProneFootstep(float velocity) => Footstep(crouchingLoudness * 0.3f * velocity * QuietFeet());
    public void WalkingFootstep(float velocity) => Footstep(walkingLoudness * velocity * QuietFeet());
    public void SprintFootstep() => Footstep(sprintLoudness * QuietFeet());
    public void Jumped() => Raise(jumpLoudness * QuietFeet());
    public void Landed(float landingVelocity) => Raise(landingLoudness * MathUtil.Clamp01(landingVelocity / landingLoudnessMaxVelocity) * QuietFeet());
    public void InstalledCraftItem() => Raise(craftItemInstallLoudness);

    public void Shot(float shotLoudness)
    {
        Raise(shotLoudness);
        sounds.Held?.OnGunshot();
    }

    /// <summary>Critically damped fall toward 0; each frame keeps the same share whatever the frame time.</summary>
    public void Dampen(float dt)
    {
        var now = current;
        var t = MathF.Max(0.0001f, dt * loudnessDownRate);
        var omega = 2f / t;
        var x = omega * dt;
        var e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = now;
        var temp = (loudnessDampVel + omega * change) * dt;
        loudnessDampVel = (loudnessDampVel - omega * temp) * e;
        var next = (change + temp) * e;
        if (now < 0 == next > 0)
        {
            next = 0;
            loudnessDampVel = 0;
        }
        current = next;
    }

    private CharacterFpsController? source;

    /// <summary>The hunter's footsteps, jumps, landings and shots raise his loudness; so does installing an item.</summary>
    public void Attach(CharacterFpsController? hunter)
    {
        Detach();
        if (hunter is { } fps)
        {
            fps.OnCrouchFootstep += CrouchFootstep;
            fps.OnProneFootstep += ProneFootstep;
            fps.OnWalkingFootstep += WalkingFootstep;
            fps.OnSprintFootstep += SprintFootstep;
            fps.OnJumped += Jumped;
            fps.OnLanded += Landed;
            fps.OnShot += Shot;
            source = fps;
        }
        // the hunter carries his own perks; a bare character takes the hunt's copy
        if (source == null) quietFeetRatio = perks.LoadForHunt().quietFeetRatio;
        CraftItemPlacementController.Ensure().OnItemInstalled += InstalledCraftItem;
    }

    public void Detach()
    {
        if (source is { } fps)
        {
            fps.OnCrouchFootstep -= CrouchFootstep;
            fps.OnProneFootstep -= ProneFootstep;
            fps.OnWalkingFootstep -= WalkingFootstep;
            fps.OnSprintFootstep -= SprintFootstep;
            fps.OnJumped -= Jumped;
            fps.OnLanded -= Landed;
            fps.OnShot -= Shot;
            source = null;
        }
        if (placements.Held is { } placement) placement.OnItemInstalled -= InstalledCraftItem;
    }
}
