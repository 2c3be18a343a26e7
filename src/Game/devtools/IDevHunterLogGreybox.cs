namespace Fernwick.Game.Devtools;

/// <summary>The developer code's way to the hunter's log greybox, answered by the hunter's log.</summary>
public interface IDevHunterLogGreybox
{
    /// <summary>Opens the greybox in the scene; nothing opens outside developer mode.</summary>
    void Open();
}
