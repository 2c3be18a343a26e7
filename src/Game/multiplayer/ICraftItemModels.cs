using Fernwick.Engine;

namespace Fernwick.Game.Multiplayer;

/// <summary>The craft catalog's models by catalog key; none for a key the catalog does not have.</summary>
public interface ICraftItemModels
{
    GameObject? CreateModel(string itemInfoGuid);
}
