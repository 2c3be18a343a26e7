/*
 * Plays one pooled impact effect and hands it back when its time is up. BulletImpactsPool places
 * the object and calls GetReady, which resets the state and either activates at once or leaves
 * that to Tick. Activate starts the particles, sprite and sound, while Tick runs one timer that
 * covers both the delay and the later return. Without a pool the object is only switched off.
 */
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>One impact effect of a surface kind: a puff of particles with its sound; an arrow impact shows the arrow of the ammo level.</summary>
public sealed class BulletImpactParticle : Behaviour
{
    public ParticleSystem? particles;
    public GameObject? spriteBasedParticles;
    public BulletImpactType impactType;
    public AudioSource? audioSource;
    public float minPitch = 1, maxPitch = 1, minDistance = 1, maxDistance = 500;
    public GameObject? arrowBasic, arrowAdvanced, arrowPro;
    public float extraDisappearTime;
    public float cachedAudioVolume;
    public bool volumeWasCached;
    public float timer, activateDelay;
    public bool wasActivated;
    public float volumeMult = 1;
    public AmmoLevel ammoLevel;
    public bool arrow;
    public BulletImpactsPool? pool;

    private readonly Random random = new();

    public void GetReady(float delay, float volumeMult, AmmoLevel ammoLevel, bool arrow)
    {
        activateDelay = delay;
        this.volumeMult = volumeMult;
        this.ammoLevel = ammoLevel;
        this.arrow = arrow;
        wasActivated = false;
        timer = 0;
        gameObject.SetActive(true);
        if (spriteBasedParticles != null) spriteBasedParticles.SetActive(false);
        // Zero delay activates within this call, so the effect shows without waiting for the next
        // Update.
        if (delay == 0) Activate();
    }

    public void Activate()
    {
        wasActivated = true;
        if (arrow && (arrowBasic != null || arrowAdvanced != null || arrowPro != null))
        {
            // Only the model matching the ammo level stays on, since a reused effect may still
            // show the one from its last shot.
            arrowBasic?.SetActive(ammoLevel == AmmoLevel.Basic);
            arrowAdvanced?.SetActive(ammoLevel == AmmoLevel.Advanced);
            arrowPro?.SetActive(ammoLevel == AmmoLevel.Pro);
        }
        if (particles != null)
        {
            particles.Clear();
            particles.Play();
            particles.Emit(24);
        }
        if (spriteBasedParticles != null) spriteBasedParticles.SetActive(true);
        if (audioSource != null)
        {
            // The source's own volume is read once, because the next lines overwrite it. With 0.8
            // and a multiplier of 0.5 each reuse plays at 0.4 instead of halving again.
            if (!volumeWasCached)
            {
                cachedAudioVolume = audioSource.volume;
                volumeWasCached = true;
            }
            audioSource.volume = volumeMult * cachedAudioVolume;
            audioSource.pitch = minPitch + (float)random.NextDouble() * (maxPitch - minPitch);
            audioSource.minDistance = minDistance;
            audioSource.maxDistance = maxDistance;
            audioSource.Play();
        }
    }

    public void PrewarmAudio() => audioSource?.clip?.LoadAudioData();

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        timer += dt;
        if (!wasActivated && timer > activateDelay) Activate();
        // Counted from GetReady, not from activation: no delay and 9 extra seconds return the
        // effect after 12.
        if (timer > activateDelay + 3 + extraDisappearTime)
        {
            if (pool != null) pool.ReturnToPool(this);
            else gameObject.SetActive(false);
        }
    }
}
