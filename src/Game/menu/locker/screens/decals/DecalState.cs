namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>The decal editor's hand: nothing, a decal placed from the camera, its size handle held, or its placement handle held.</summary>
public enum DecalState
{
    None = 0,
    Placed = 1,
    Sizing = 2,
    Moving = 3,
}
