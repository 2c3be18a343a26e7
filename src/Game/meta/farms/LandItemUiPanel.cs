/*
 * Fills one list entry from a land record and passes taps on to the action given with it. Setup
 * comes first, since it stores the record that UpdateFavIcon reads; the selection, privacy and
 * favourite marks can then be refreshed singly.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>One entry of the land browser's list: name, owner, rating, players, the favourite and privacy marks.</summary>
public sealed class LandItemUiPanel : Behaviour
{
    public LandMetaData? myLandMetaData;
    public Text? nameText, ownerText, ratingText, playersText;
    public Image? background;
    public GameObject? favIcon, privateIcon;
    public Button? button;
    public Color selectedColor = new(0.85f, 0.62f, 0.2f, 0.9f);
    public Color deselectedColor = new(0.16f, 0.2f, 0.15f, 0.9f);
    /// <summary>The tab the entry was made for (the browser's category number).</summary>
    public int category;
    private Action? onTap;

    public void Setup(LandMetaData land, Action tapAction, int tab)
    {
        myLandMetaData = land;
        category = tab;
        onTap = tapAction;
        if (nameText != null) nameText.text = land.landName;
        if (ownerText != null) ownerText.text = land.ownerName;
        // Halves round to the even number: 4.5 shows 4, 5.5 shows 6.
        if (ratingText != null) ratingText.text = ((int)MathF.Round(land.rating)).ToString(CultureInfo.InvariantCulture);
        if (playersText != null) playersText.text = Tools.FormatCurrentlyPlayingPlayers(land.currentlyPlayingPlayers);
        if (button != null)
        {
            // Removed before adding, so a repeated Setup doesn't make one tap run the action
            // twice.
            button.onClick.RemoveListener(Tap);
            button.onClick.AddListener(Tap);
        }
        SetPrivateState(land.isPrivate);
        UpdateFavIcon();
        SetSelection(false);
    }

    public void Tap() => onTap?.Invoke();

    public void SetSelection(bool selected)
    {
        if (background != null) background.color = selected ? selectedColor : deselectedColor;
    }

    /// <summary>
    /// Switches only the icon; the record's own isPrivate stays as it was.
    /// </summary>
    public void SetPrivateState(bool isPrivate) => Tools.SetActiveSafe(privateIcon, isPrivate);

    /// <summary>
    /// Reads the stored favourites afresh on each call, so call it after they change; without a
    /// record the icon is hidden.
    /// </summary>
    public void UpdateFavIcon() => Tools.SetActiveSafe(favIcon, myLandMetaData != null && SaveManager.IsFavLand(myLandMetaData.landGuid));
}
