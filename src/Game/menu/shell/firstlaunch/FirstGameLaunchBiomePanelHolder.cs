using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Menu.Shell.FirstLaunch;

/// <summary>
/// One biome of the first-launch choice: its picture, name and animals, a lock over biomes a new hunter cannot take,
/// and the confirm button that shows while the panel is selected.
/// </summary>
public sealed class FirstGameLaunchBiomePanelHolder : Behaviour
{
    [FromRoot] private SeamHolder<FirstGameLaunchSetupController>? setup = null; // the first launch it picks the biome for, while it lives

    public override void Awake() => RootServices.Fill(this);

    public const string LockedCaption = "STARTING LAND";
    public const string LockedText = "South Eastern is your starting land. Other biomes are available when you buy a new land.";
    public const string LockLabel = "LOCKED";
    public const float LockFadeAlpha = 0.6f;
    public const int LockFontSize = 28;
    /// <summary>The label inside an animal slot that names the species where no picture of it is drawn.</summary>
    public const string AnimalNameLabel = "AnimalName";
    /// <summary>A slot without a picture: a dark chip the species' name reads on.</summary>
    public static readonly Color NamedSlotColor = new(0.2f, 0.24f, 0.2f, 1);
    /// <summary>The most animal slots side by side: more would narrow the species' names below reading.</summary>
    public const int SlotsPerRow = 3;
    /// <summary>The room between two animal slots, across and down.</summary>
    public const float SlotGap = 8;

    public Image? biomeImage;
    public Text? biomeName;
    public GameObject? confirmPanel;
    public Image? animalImagePrefab;
    public Button? selectButton, confirmButton;
    public int myBiomdId;
    public bool isLocked;
    public GameObject? lockOverlay;

    /// <summary>Builds the veil over a locked biome's picture: the biome tiles' own builder, handed over by the menu that makes the panel.</summary>
    public Func<Transform, Text?, string, float, int, GameObject>? lockOverlayBuilder;
    /// <summary>
    /// The name a species goes by in the catalogue (the hunt's labels and notices read that one), by its id; the
    /// biome's list only points at the species. Handed over by the menu that makes the panel.
    /// </summary>
    public Func<string, string?>? speciesName;
    public bool selected;
    public readonly List<Image> animalIcons = new();

    public int BiomeId => myBiomdId;

    public void Setup(BiomeInfo biomeInfo, int biomeId)
    {
        animalImagePrefab?.gameObject.SetActive(false);
        if (biomeImage != null)
        {
            // the land's own picture; where it has none, the tone the Play screen's lands and tiles show it in
            biomeImage.texture = GameAssetLoader.Exists(biomeInfo.sprite) ? GameAssetLoader.Load<Texture2D>(biomeInfo.sprite) : null;
            biomeImage.color = biomeImage.texture != null ? Color.white : BiomeResources.PictureTone(biomeId);
        }
        if (biomeName != null) biomeName.text = biomeInfo.biomeName.ToUpperInvariant();
        foreach (var icon in animalIcons) Destroy(icon.gameObject);
        animalIcons.Clear();
        if (animalImagePrefab != null)
        {
            var all = biomeInfo.animalInfos.Concat(biomeInfo.birdInfos).ToList();
            // the slots share the box below the name in rows of at most three, so a land of many species wraps onto
            // a second row rather than squeezing its names (six in a row read at seven pixels)
            var area = animalImagePrefab.transform.parent?.GetComponent<RectTransform>()?.rect ?? animalImagePrefab.rectTransform.rect;
            var rows = Math.Max(1, (all.Count + SlotsPerRow - 1) / SlotsPerRow);
            var perRow = Math.Max(1, (all.Count + rows - 1) / rows);
            var width = MathF.Max(1, (area.width - SlotGap * (perRow - 1)) / perRow);
            var height = MathF.Max(1, (area.height - SlotGap * (rows - 1)) / rows);
            for (var i = 0; i < all.Count; i++)
            {
                var species = all[i];
                var icon = GameObject.Instantiate(animalImagePrefab.gameObject, animalImagePrefab.transform.parent);
                icon.name = "Animal_" + species.animalGuid;
                var image = icon.GetComponent<Image>()!;
                var picture = GameAssetLoader.Exists(species.animalSprite) ? GameAssetLoader.Load<Texture2D>(species.animalSprite) : null;
                image.texture = picture;
                image.color = picture != null ? Color.white : NamedSlotColor;
                // a short last row stands in the middle under the full one
                var row = i / perRow;
                var inRow = Math.Min(perRow, all.Count - row * perRow);
                var left = (area.width - inRow * width - SlotGap * (inRow - 1)) / 2 + (i % perRow) * (width + SlotGap);
                image.rectTransform.SetTopLeft(left, row * (height + SlotGap), width, height);
                if (icon.transform.Find(AnimalNameLabel)?.GetComponent<Text>() is { } name) name.text = picture != null ? "" : speciesName?.Invoke(species.animalGuid) ?? species.animalName;
                icon.SetActive(true);
                animalIcons.Add(image);
            }
        }
        myBiomdId = biomeId;
        if (selectButton != null)
        {
            selectButton.gameObject.name = "FirstBiome_" + biomeId;
            selectButton.onClick.RemoveAllListeners();
            selectButton.onClick.AddListener(Select);
        }
        if (confirmButton != null)
        {
            confirmButton.gameObject.name = "ConfirmBiome_" + biomeId;
            confirmButton.onClick.RemoveAllListeners();
            confirmButton.onClick.AddListener(Confirm);
        }
        SetSelected(false);
    }

    /// <summary>A biome's picture as a colour of its own: the sprite's name picks it, the same on every run.</summary>
    public void SetSelected(bool on)
    {
        selected = on && !isLocked;
        if (confirmPanel == null) return;
        confirmPanel.SetActive(on && !isLocked);
    }

    public void SetLocked(bool locked)
    {
        isLocked = locked;
        if (lockOverlay == null && biomeImage != null && lockOverlayBuilder != null)
            lockOverlay = lockOverlayBuilder(biomeImage.transform, biomeName, LockLabel, LockFadeAlpha, LockFontSize);
        lockOverlay?.SetActive(locked);
        if (locked) SetSelected(false);
    }

    public void Select()
    {
        if (isLocked)
        {
            MessageController.AddOkMessage(LockedCaption, LockedText);
            return;
        }
        setup?.Held?.SelectBiome(myBiomdId);
    }

    public void Confirm()
    {
        if (isLocked) return;
        setup?.Held?.ConfirmBiome(myBiomdId);
    }
}
