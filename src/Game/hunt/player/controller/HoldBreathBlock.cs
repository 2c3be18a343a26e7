namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>Why the hunter cannot hold breath right now (None: he can).</summary>
public enum HoldBreathBlock
{
    None = 0,
    Holding = 1,
    OutOfBreath = 2,
    Recovering = 3,
    Moving = 4,
}
