using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>
/// The hunt's sound bed: a synthesised wind loop following the wind, an ambience that falls quiet after a
/// gunshot, the mountain reverb, and the footstep loudness of the ground from the terrain paint.
/// </summary>
public sealed class HuntAudioManager : RootBehaviour<HuntAudioManager>
{
    // the hunt's scene (its mode and its listener), filled from the root the manager woke on
    [FromRoot] private IHuntScene scene = null!;
    [FromRoot] private SeamHolder<WindManager> windSeat = null!; // the land's wind, once it has woken

    protected override bool OneLiveCopy => true;

    protected override bool SecondCopyRemovesObject => false;

    public AudioSource? windSource;
    /// <summary>The ambient loop; none when the manager is made by code (the biome's ambience object plays its own).</summary>
    public AudioClip? ambientClip;
    public AudioSource? ambientSource;
    public float ambientVolume = 0.15f;
    public float silenceTimer;
    public bool forestSilent;
    public float lastFootstepLoudnessMult = 1;

    /// <summary>The developer tool's readout, in the manager's two groups: the wind loop and the footstep surface.</summary>
    public IReadOnlyList<(string Section, string Value)> DeveloperReadout() => new[]
    {
        ("Wind Audio", windSource == null ? "none" : FormattableString.Invariant($"volume {windSource.volume:0.00} pitch {windSource.pitch:0.00}")),
        ("Footstep Surface", FormattableString.Invariant($"loudness x{lastFootstepLoudnessMult:0.00}")),
    };

    private static readonly float[] LayerLoudness = { 0.7f, 0.8f, 0.9f, 1.1f, 1.3f, 1.5f, 1.6f, 2.0f };

    public static float SurfaceLoudnessForLayer(int layer) => layer >= 0 && layer < LayerLoudness.Length ? LayerLoudness[layer] : 1.7f;

    public override void Start()
    {
        if (scene.IsTurkeyHuntSession) RemoveMountainReverb();
        else
        {
            ApplyMountainReverb(scene);
            var go = new GameObject("WindAudio");
            go.transform.SetParent(transform, false);
            windSource = go.AddComponent<AudioSource>();
            windSource.playOnAwake = false;
            windSource.loop = true;
            windSource.spatialBlend = 0;
            windSource.volume = 0;
            windSource.clip = WindNoiseClip();
            windSource.Play();
        }
        var amb = new GameObject("AmbientAudio");
        amb.transform.SetParent(transform, false);
        ambientSource = amb.AddComponent<AudioSource>();
        ambientSource.playOnAwake = false;
        ambientSource.loop = true;
        ambientSource.spatialBlend = 0;
        ambientSource.volume = ambientVolume;
        ambientSource.clip = ambientClip;
        if (ambientClip != null) ambientSource.Play();
    }

    public const int WindNoiseRate = 22050;

    /// <summary>The wind loop's clip, "WindNoise".</summary>
    public static AudioClip WindNoiseClip()
    {
        var samples = SynthesiseWindNoise();
        var clip = AudioClip.Create("WindNoise", samples.Length, 1, WindNoiseRate);
        clip.SetData(samples);
        return clip;
    }

    /// <summary>Three seconds of low-passed noise at 22050 samples per second.</summary>
    public static float[] SynthesiseWindNoise()
    {
        var samples = new float[66150];
        var phase = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            phase += 0.001f;
            var raw = (0.15f * MathF.Sin(50 * phase) + 0.3f * (2 * GameRandom.value - 1)) * 0.5f;
            samples[i] = i == 0 ? raw : 0.3f * raw + 0.7f * samples[i - 1];
        }
        return samples;
    }

    public override void Update()
    {
        var dt = Time.deltaTime;
        if (windSource != null)
        {
            if (scene.IsTurkeyHuntSession)
            {
                windSource.volume = 0;
                if (windSource.isPlaying) windSource.Stop();
            }
            else if (windSeat.Held is { } wind)
            {
                var target = 0.25f * wind.CurrentWindSpeed * (wind.IsGusting ? 1.5f : 1f);
                windSource.volume += (target - windSource.volume) * MathUtil.Clamp01(2 * dt);
                var pitch = 0.7f + 0.6f * MathUtil.Clamp01(wind.CurrentWindSpeed);
                windSource.pitch += (pitch - windSource.pitch) * MathUtil.Clamp01(dt);
            }
        }
        Tick(dt);
    }

    /// <summary>The ambience step: quiet while the silence timer runs, back to normal after.</summary>
    public void Tick(float dt)
    {
        if (ambientSource == null) return;
        if (silenceTimer > 0)
        {
            silenceTimer -= dt;
            ambientSource.volume += (0.01f - ambientSource.volume) * MathUtil.Clamp01(3 * dt);
            forestSilent = true;
        }
        else
        {
            ambientSource.volume += (ambientVolume - ambientSource.volume) * MathUtil.Clamp01(0.5f * dt);
            forestSilent = false;
        }
    }

    public void OnGunshot() => silenceTimer = 8f;

    public void OnPlayerLoudAction() => silenceTimer = MathF.Max(silenceTimer, 3f);

    public bool IsForestSilent() => forestSilent;

    public float GetFootstepSurfaceLoudness(System.Numerics.Vector3 position)
    {
        var terrain = Terrain.activeTerrain;
        if (terrain == null) return 1;
        var d = terrain.terrainData;
        var p = terrain.transform.position;
        var w = d.alphamapWidth;
        var h = d.alphamapHeight;
        var u = Math.Min((int)(MathUtil.Clamp01((position.X - p.X) / d.size.X) * w), w - 1);
        var v = Math.Min((int)(MathUtil.Clamp01((position.Z - p.Z) / d.size.Z) * h), h - 1);
        var result = 1f;
        if (d.alphamapLayers > 0)
        {
            for (var l = 0; l < d.alphamapLayers; l++)
            {
                var weight = d.GetAlphamap(u, v, l);
                if (weight >= 0.1f) result += weight * (SurfaceLoudnessForLayer(l) - 1);
            }
        }
        lastFootstepLoudnessMult = result;
        return result;
    }

    public static void ApplyMountainReverb(IHuntScene scene)
    {
        var listener = scene.AudioListener;
        if (listener == null) return;
        // a zone riding on the listener, far larger than any land: the hunter is always deep inside it
        var r = listener.GetComponent<AudioReverbZone>() ?? listener.AddComponent<AudioReverbZone>();
        r.reverbPreset = AudioReverbPreset.Mountains;
        r.minDistance = 5000;
        r.maxDistance = 10000;
    }

    private void RemoveMountainReverb()
    {
        var listener = scene.AudioListener;
        var r = listener?.GetComponent<AudioReverbZone>();
        if (r != null) Destroy(r);
    }

}
