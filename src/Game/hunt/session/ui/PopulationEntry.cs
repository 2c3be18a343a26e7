using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>One animal of the land info tab's population: its picture and its name.</summary>
public sealed class PopulationEntry : Behaviour
{
    public Image? image;
    public Text? text;

    public void Setup(AnimalInfo info)
    {
        if (image != null) image.texture = GameAssetLoader.Exists(info.animalSprite) ? GameAssetLoader.Load<Texture2D>(info.animalSprite) : null;
        if (text != null) text.text = info.animalName;
    }
}
