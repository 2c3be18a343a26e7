using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// Before the hunter is placed on a land with more than one start point, the new land's map with a marker at
/// the chosen place, one button per place and a confirm button. The land waits for the confirmation, so
/// nothing here may draw from the generation's shared random sequence: every peer must build the same land.
/// </summary>
public sealed class SpawnPlaceSelectorScreen() : RootScreenLayer<SpawnPlaceSelectorScreen>("spawn-place", LoadingScreen.DrawOrder + 50), ISpawnPlaceChooser
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!;

    public const string TemplatePath = "Screens/SpawnPlaceSelectorScreen";


    public readonly MapController map = new() { hasLegend = false };
    /// <summary>The land's picture, the marker of the chosen place, the template of a place button and of another hunter's marker.</summary>
    public HudControl mapImage => map.mapImage;
    public readonly HudControl posIndicatorRT = new("posIndicatorRT");
    public readonly HudControl optionButtonPrefab = new("optionButtonPrefab", active: false);
    public readonly MapMarker playerMarkerPrefab = new() { active = false };
    public string playerMarkerSprite = MapController.PlayerMarkerSprite;
    public Color selectedButtonColor = new(0.85f, 0.55f, 0.2f), deselectedButtonColor = new(0.2f, 0.22f, 0.18f, 0.9f);
    public readonly List<SpawnPlaceOption> options = new();
    public bool hasSelected;
    public int selectedOption;
    public readonly List<HudControl> spawnedButtons = new();
    public readonly HudControl confirmButton = new("confirmButton", "Start hunting");
    /// <summary>The selected place's position on the map picture.</summary>
    public Vector2 posIndicator;
    public bool shown;
    private Action? chosen;
    // marker colours for other hunters come from a source of their own, never from the land's sequence
    private readonly Random markerColours = new();

    protected override void Woke() => RootWokeOn.Register<ISpawnPlaceChooser>(this);

    protected override void Gone()
    {
        MultiplayerController.OnNetworkHubSpawned -= OnNetworkHubSpawned;
        RootWokeOn.Unregister<ISpawnPlaceChooser>(this);
    }


    /// <summary>The screen of this scene, made on first use, set up with the places and the land's picture.</summary>
    public static SpawnPlaceSelectorScreen ShowUp(List<SpawnPlaceOption> spawnPlaceOptions, WorldTexture? mapTexture)
    {
        var screen = Instance ?? new GameObject("SpawnPlaceSelectorScreen").AddComponent<SpawnPlaceSelectorScreen>();
        screen.Setup(spawnPlaceOptions, mapTexture);
        return screen;
    }

    void ISpawnPlaceChooser.Choose(List<SpawnPlaceOption> options, WorldTexture? mapTexture, Action onChosen)
    {
        Setup(options, mapTexture);
        chosen = onChosen;
    }

    public void Setup(List<SpawnPlaceOption> spawnPlaceOptions, WorldTexture? mapSprite)
    {
        map.AssignMapTexture(mapSprite);
        options.Clear();
        options.AddRange(spawnPlaceOptions);
        spawnedButtons.Clear();
        for (var i = 0; i < options.Count; i++)
        {
            var index = i;
            // a copy of the button template, its caption the place's name
            spawnedButtons.Add(new HudControl(optionButtonPrefab.name + i, options[i].displayedName, onClick: () => SelectOption(index)));
        }
        confirmButton.onClick = Submit;
        MultiplayerController.OnNetworkHubSpawned -= OnNetworkHubSpawned;
        MultiplayerController.OnNetworkHubSpawned += OnNetworkHubSpawned;
        foreach (var hub in MultiplayerController.allNetworkHubs) CreatePlayerMapMarker(hub.networkedTpsCharacter?.gameObject);
        hasSelected = false;
        shown = true;
        Input.cursorLocked = false;
        if (options.Count > 0) SelectOption(0);
    }

    public void SelectOption(int id)
    {
        if (id < 0 || id >= options.Count) return;
        selectedOption = id;
        if (spawners.Held is { } spawner) spawner.assignedSpawnPlaceOption = options[id];
        UpdateButtons();
        UpdatePosIndicator();
    }

    public void UpdateButtons()
    {
        for (var i = 0; i < spawnedButtons.Count; i++)
            spawnedButtons[i].tint = i == selectedOption ? selectedButtonColor : deselectedButtonColor;
    }

    public void UpdatePosIndicator()
    {
        if (selectedOption < 0 || selectedOption >= options.Count) return;
        posIndicator = map.WorldToMap(options[selectedOption].pos);
        posIndicatorRT.rect = new Rect(posIndicator.X, posIndicator.Y, 0, 0);
    }

    /// <summary>Another hunter in the room gets a marker in a bright colour of a random hue; one without a body yet gets none.</summary>
    public MapMarker? CreatePlayerMapMarker(GameObject? thirdPersonCharacter)
    {
        if (thirdPersonCharacter == null) return null;
        var c = FullHue((float)markerColours.NextDouble());
        return map.CreateMapMarker(thirdPersonCharacter, c, true, playerMarkerSprite, "", false, 1.5f, null);
    }

    /// <summary>The fully saturated, fully bright colour of a hue in [0, 1).</summary>
    public static Color FullHue(float hue)
    {
        var h = (hue - MathF.Floor(hue)) * 6;
        var x = 1 - MathF.Abs(h % 2 - 1);
        return (int)h switch
        {
            0 => new Color(1, x, 0),
            1 => new Color(x, 1, 0),
            2 => new Color(0, 1, x),
            3 => new Color(0, x, 1),
            4 => new Color(x, 0, 1),
            _ => new Color(1, 0, x),
        };
    }

    public void OnNetworkHubSpawned(GameObject? thirdPersonCharacter) => CreatePlayerMapMarker(thirdPersonCharacter);

    private void OnNetworkHubSpawned(NetworkedPlayerHub hub) => CreatePlayerMapMarker(hub.networkedTpsCharacter?.gameObject);

    public void Submit()
    {
        hasSelected = true;
        shown = false;
        var done = chosen;
        chosen = null;
        done?.Invoke();
    }

    public override void Update()
    {
        if (!shown) return;
        map.Tick(Time.unscaledDeltaTime);
        if (Input.GetKeyDown(KeyCode.Up)) SelectOption(selectedOption - 1);
        if (Input.GetKeyDown(KeyCode.Down)) SelectOption(selectedOption + 1);
        if (Input.GetKeyDown(KeyCode.Enter))
        {
            Submit();
            return;
        }
        if (!Input.GetMouseButtonDown(0)) return;
        var p = Input.mousePosition;
        foreach (var b in spawnedButtons.Append(confirmButton))
            if (b.rect.Contains(p))
            {
                b.Click();
                return;
            }
    }

    private static readonly Color Text = new(0.95f, 0.92f, 0.82f);

    protected override void Draw(IGraphics2D g)
    {
        if (!shown) return;
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.06f, 0.08f, 0.06f, 1));
        var r = HuntMapPanel.PictureRect(g.Width, g.Height);
        HuntMapPanel.DrawPicture(g, map, r);
        HuntMapPanel.DrawMarkers(g, map, r);
        var s = r.width / map.mapSize.X;
        var at = new Vector2(r.x + posIndicator.X * s, r.y + r.height - posIndicator.Y * s);
        g.FillCircle(at, 11, new Color(0, 0, 0, 0.85f));
        g.FillCircle(at, 8, selectedButtonColor);
        var x = r.x + r.width + 30;
        g.DrawText("Where do you start?", new Vector2(x, r.y), 24, Text);
        var y = r.y + 50;
        foreach (var b in spawnedButtons)
        {
            b.rect = new Rect(x, y, 300, 44);
            g.FillRoundedRect(b.rect, 0.3f, b.tint);
            var (label, size) = ScreenText.Fit(g, b.label, 20, 280);
            g.DrawText(label, new Vector2(x + 12, y + 11), size, Text);
            y += 54;
        }
        confirmButton.rect = new Rect(x, g.Height - 110, 300, 50);
        g.FillRoundedRect(confirmButton.rect, 0.3f, new Color(0.7f, 0.42f, 0.15f));
        g.DrawText(confirmButton.label, new Vector2(x + 70, g.Height - 96), 22, Color.white);
    }
}
