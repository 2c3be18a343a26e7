namespace Fernwick.Game.Hunt.Session;

/// <summary>The land's own saver: at the end of a free hunt it stores what changed and uploads it when it must.</summary>
public interface IHuntLandSave
{
    void SaveAndUpload();
}
