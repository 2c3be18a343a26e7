using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Menu.Shell.Trophies;

/// <summary>One entry of the trophy list: the species' picture, name and level, weight, rareness and the hardcore mark.</summary>
public sealed class TrophyUiElement : Behaviour
{
    public Image? animalImage;
    public Text? nameText, weightText, rarenessText;
    public GameObject? selectedOutline, hardcoreIcon;
    public AnimalTrophyData? myTrophy;
    public Action? OnTapAction;

    public void Setup(AnimalTrophyData data, Action? onTapAction)
    {
        myTrophy = data;
        OnTapAction = onTapAction;
        var info = data.GetInfo();
        if (animalImage != null)
        {
            animalImage.texture = info != null && GameAssetLoader.Exists(info.animalSprite) ? GameAssetLoader.Load<Texture2D>(info.animalSprite) : null;
            // no picture is no picture, not a blank tile
            animalImage.enabled = animalImage.texture != null;
        }
        if (nameText != null) nameText.text = NameOf(data);
        if (weightText != null) weightText.text = WeightOf(data);
        if (rarenessText != null) rarenessText.text = Rareness(data).ToString("n1", CultureInfo.CurrentCulture);
        Tools.SetActiveSafe(hardcoreIcon, data.hardcoreMode);
        Tools.SetActiveSafe(selectedOutline, false);
    }

    /// <summary>"Species  ·  Level n", as the list and the selected panel show it.</summary>
    public static string NameOf(AnimalTrophyData data) =>
        (data.GetInfo()?.animalName ?? data.animalInfoFileName) + "  ·  " + AnimalLevelScaling.FormatLevel(data.animalCustomConfig.level);

    public static string WeightOf(AnimalTrophyData data) => data.animalCustomConfig.weight.ToString(CultureInfo.CurrentCulture) + "lbs";

    public static float Rareness(AnimalTrophyData data) => Tools.CalcualteAnimalRarenessPoints(data.animalCustomConfig, data.GetInfo());

    public void ToggleSelection(bool on) => Tools.SetActiveSafe(selectedOutline, on);

    public void OnTap() => OnTapAction?.Invoke();
}
