namespace Fernwick.Game.Foundation;

public static class ProfileAuthority
{
    /// <summary>The authority registered on the game root; without one every change is local.</summary>
    public static IEconomyAuthority Current => GameServices.Current.Get<IEconomyAuthority>();
}
