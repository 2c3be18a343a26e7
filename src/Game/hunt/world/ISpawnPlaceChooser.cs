using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>Lets the player pick where to start on the land's map; without one the default place is kept.</summary>
public interface ISpawnPlaceChooser
{
    /// <summary>Shows the choice; calls <paramref name="chosen"/> once a place is picked.</summary>
    void Choose(List<SpawnPlaceOption> options, WorldTexture? map, Action chosen);
}
