namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The horde hunt's spawner: handed the manager with its pools built when a zombie or turkey-time hunt begins,
/// it raises each wave of horde animals around the hunter and clears them when the hunt ends. The horde modes
/// answer it; with none the land stays empty.
/// </summary>
public interface IHordeSpawning
{
    void Begin(AnimalsManager manager);
}
