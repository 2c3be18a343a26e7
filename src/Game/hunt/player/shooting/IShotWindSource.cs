namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The wind a shot flies through (calm when nothing answers).</summary>
public interface IShotWindSource
{
    ShotWind Wind { get; }
}
