using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The run's two tuned horde records (the zombie hunt's and turkey time's): each is read from its resource and overlaid
/// with its live section on first use, then kept until the live configuration changes. The root holds one from boot,
/// so a fresh game loads both again.
/// </summary>
public sealed class HordeTunedConfigs
{
    private ZombieHuntConfig? zombie, turkeyTime;

    // the live horde sources are read through their holder when a record is built: tests seat their own after boot
    private readonly SeamHolder<IHordeModeSources> sourcesSeat;

    public HordeTunedConfigs(SeamHolder<IHordeModeSources> sources) => sourcesSeat = sources;

    /// <summary>The zombie hunt's tuned record, built on first use; none while its resource is missing (tried again next time).</summary>
    public ZombieHuntConfig? Get() => Slot(false);

    /// <summary>Turkey time's tuned record, built on first use.</summary>
    public ZombieHuntConfig? GetTurkeyTime() => Slot(true);

    /// <summary>Turkey time's record while the hunt runs turkey time, else the zombie hunt's.</summary>
    public ZombieHuntConfig? Active => GameState.gamePlayMode == GameplayMode.TurkeyTime ? GetTurkeyTime() : Get();

    /// <summary>How often the cache was cleared in this run.</summary>
    public int CacheGeneration { get; private set; }

    /// <summary>Drops both tuned records: the next read loads and overlays again with the newest live configuration.</summary>
    public void ClearTunedCache()
    {
        zombie = turkeyTime = null;
        CacheGeneration++;
    }

    private ZombieHuntConfig? Slot(bool turkey)
    {
        var held = turkey ? turkeyTime : zombie;
        if (held != null) return held;
        var path = turkey ? ZombieHuntConfig.TurkeyTimeResourcePath : ZombieHuntConfig.ResourcePath;
        var authored = GameAssetLoader.Exists(path) ? GameAssetLoader.Load(path) as ZombieHuntConfig : null;
        if (authored == null) return null;
        if (string.IsNullOrEmpty(authored.name)) authored.name = path;
        var sources = sourcesSeat.Held ?? throw new InvalidOperationException("[HordeTunedConfigs] no horde mode sources are held");
        var tuned = HordeModeTuning.Tuned(authored, turkey ? HordeModeTuning.TurkeyTimeSection : HordeModeTuning.ZombieHuntSection, sources);
        if (turkey) turkeyTime = tuned;
        else zombie = tuned;
        return tuned;
    }
}
