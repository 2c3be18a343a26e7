namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>The kill camera's bullet-time camera as the body linger sees it: the effect it picked for this shot.</summary>
public interface IBulletTimeCamera
{
    BulletTimeEffect? SelectedEffect { get; }
}
