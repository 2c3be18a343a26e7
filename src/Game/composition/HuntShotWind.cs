using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Composition;

/// <summary>A shot flies through the hunt's own wind: the wind manager's heading and its speed with the gusts in it.</summary>
internal sealed class HuntShotWind(Foundation.SeamHolder<WindManager> windSeat) : IShotWindSource
{
    public ShotWind Wind => windSeat.Held is { } w ? new ShotWind(w.WindDirection, w.CurrentWindSpeed) : ShotWind.Calm;
}
