using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// One entry of the land browser's list: name, owner, rating ("-" among the player's own lands), the players on
/// it now, its biome's picture, a coloured line, the privacy icons (own lands only), the favourite mark and the
/// selection outline.
/// </summary>
public sealed class LandItemUiPanel : Behaviour
{
    public BiomeResources? biomeResources;
    public Text? nameText, ownerText, ratingText, playingNowText;
    public Image? biomeImage, coloredLineImage;
    public GameObject? selectedOutline, publicLandIcon, privateLandIcon, favoriteImage;
    /// <summary>The entry's panel, tinted when selected where no outline is drawn.</summary>
    public Image? background;
    public Button? button;
    public Color selectedColor = new(0.85f, 0.62f, 0.2f, 0.9f);
    public Color deselectedColor = new(0.16f, 0.2f, 0.15f, 0.9f);
    public LandMetaData? myLandMetaData;
    public Action? OnTapAction;
    public LandsCategory landsCategory;

    public void Setup(LandMetaData landMetaData, Action onTapAction, int selectedLandsCategory) =>
        Setup(landMetaData, onTapAction, (LandsCategory)selectedLandsCategory);

    public void Setup(LandMetaData landMetaData, Action onTapAction, LandsCategory selectedLandsCategory)
    {
        myLandMetaData = landMetaData;
        OnTapAction = onTapAction;
        landsCategory = selectedLandsCategory;
        if (nameText != null) nameText.text = landMetaData.landName;
        if (ownerText != null) ownerText.text = landMetaData.ownerName;
        if (ratingText != null) ratingText.text = landsCategory == LandsCategory.Homelands ? "-" : landMetaData.rating.ToString(CultureInfo.InvariantCulture);
        var infos = (biomeResources ?? BiomeResources.Get())?.biomeInfos;
        var biome = infos != null && landMetaData.biomeId >= 0 && landMetaData.biomeId < infos.Length ? infos[landMetaData.biomeId] : null;
        if (biomeImage != null)
        {
            biomeImage.texture = biome != null && GameAssetLoader.Exists(biome.sprite) ? GameAssetLoader.Load<Texture2D>(biome.sprite) : null;
            // without a picture of its own the biome shows in the tone the selected land's panel gives it
            biomeImage.color = biomeImage.texture != null ? Color.white : PlayMenuController_UI.BiomeColor(landMetaData.biomeId);
        }
        if (coloredLineImage != null)
            coloredLineImage.color = Color.HSVToRGB(GameRandom.Range(0f, 1f), GameRandom.Range(0.5f, 1f), GameRandom.Range(0.5f, 1f));
        if (playingNowText != null) playingNowText.text = Tools.FormatCurrentlyPlayingPlayers(landMetaData.currentlyPlayingPlayers);
        if (button != null)
        {
            button.onClick.RemoveListener(OnTap);
            button.onClick.AddListener(OnTap);
        }
        SetPrivateState(landMetaData.isPrivate);
        UpdateFavIcon();
        SetSelection(false);
    }

    public void OnTap() => OnTapAction?.Invoke();

    public void SetSelection(bool on)
    {
        Tools.SetActiveSafe(selectedOutline, on);
        if (background != null) background.color = on ? selectedColor : deselectedColor;
    }

    /// <summary>Among the own lands one icon tells public from private; other tabs show neither.</summary>
    public void SetPrivateState(bool on)
    {
        var own = landsCategory == LandsCategory.Homelands;
        Tools.SetActiveSafe(publicLandIcon, own && !on);
        Tools.SetActiveSafe(privateLandIcon, own && on);
    }

    public void UpdateFavIcon() => Tools.SetActiveSafe(favoriteImage, myLandMetaData != null && SaveManager.IsFavLand(myLandMetaData.landGuid));
}
