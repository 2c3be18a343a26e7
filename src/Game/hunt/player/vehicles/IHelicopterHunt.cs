namespace Fernwick.Game.Hunt.Player.Vehicles;

/// <summary>The helicopter hunt's round as its helicopter sees it; the hunt's controller registers it.</summary>
public interface IHelicopterHunt
{
    /// <summary>Waiting for the first shot or hunting: the rotor runs at full volume.</summary>
    bool RotorRunning { get; }

    /// <summary>A turkey hunt session runs (the helicopter then stays silent).</summary>
    bool IsTurkeyHuntSession { get; }
}
