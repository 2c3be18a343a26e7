namespace Fernwick.Game.Hunt.Session;

/// <summary>Who runs hawk eye when its button is used: the hunt's controller, which also tells its listeners.</summary>
public interface IHawkEyeUser
{
    void UseHawkEye();
}
