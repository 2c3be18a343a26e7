namespace Fernwick.Game.Foundation;

public class MessageRewardItem
{
    /// <summary>The reward's image (a sprite name until sprites exist).</summary>
    public object? sprite;
    public int amount;
}
