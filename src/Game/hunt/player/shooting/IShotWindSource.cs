using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The wind a shot flies through (calm when nothing answers).</summary>
public interface IShotWindSource
{
    ShotWind Wind { get; }

    /// <summary>The source on the current root, or null.</summary>
    static IShotWindSource Current => GameServices.Current.Get<IShotWindSource>();
}
