namespace Fernwick.Game.Multiplayer;

/// <summary>Which scene a pending join leads to.</summary>
public enum NetworkSceneDestination
{
    FreePlay = 0,
    Town = 1,
    City = 2,
}
