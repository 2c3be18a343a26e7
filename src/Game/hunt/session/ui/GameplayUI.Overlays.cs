using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The fades, the custom mark, the radio list and the drawing of the hunt's screens.</summary>
public sealed partial class GameplayUI : IRoomHuntScene, Fernwick.Game.Hunt.Player.Hud.IHudScreenAreas
{
    private readonly HuntScreenFades fades = new();
    private readonly HuntMapPanel maps = new();

    public float currentTransitionFadeAlpha { get => fades.transitionLevel; set => fades.transitionLevel = value; }
    public float transitionFadeDisappearRate { get => fades.transitionRate; set => fades.transitionRate = value; }
    public float currentScopeTogglingScreenAlpha { get => fades.scopeLevel; set => fades.scopeLevel = value; }
    public float scopeTogglingFadeScreenDisappearRate { get => fades.scopeRate; set => fades.scopeRate = value; }

    public MapController bigMap => maps.big;
    public MapController miniMap => maps.mini;
    public const float MiniMapSize = HuntMapPanel.MiniMapSize, MiniMapMargin = HuntMapPanel.MiniMapMargin;

    /// <summary>A cut blurs through the depth-of-field transition when it can play; otherwise the screen goes black and clears.</summary>
    public void EnableTransitionFade() => fades.EnableTransition();

    public void EnableScopeTogglingFade() => fades.EnableScopeToggling();

    /// <summary>Opacity of a fade: full while its level is above 0.8, then clearing linearly.</summary>
    public static float FadeOpacity(float level) => HuntScreenFades.Opacity(level);

    private void AdvanceFades(float dt) => fades.Advance(dt, transitionFadeScreen, scopeTogglingFadeScreen);

    public static Rect MapPictureRect(int w, int h) => HuntMapPanel.PictureRect(w, h);

    /// <summary>The corner map's place: top left, under the first minute's controls strip (the wind compass holds the bottom left).</summary>
    public static Rect MiniMapRect(int w, int h) => HuntMapPanel.CornerRect(w, h);

    public static void DrawMapPicture(IGraphics2D g, MapController map, Rect r) => HuntMapPanel.DrawPicture(g, map, r);

    public static void DrawMarkers(IGraphics2D g, MapController map, Rect r) => HuntMapPanel.DrawMarkers(g, map, r);

    public static void DrawMapIcon(IGraphics2D g, string icon, Vector2 p, float size, Color color, float rotation, bool rotate) =>
        HuntMapPanel.DrawIcon(g, icon, p, size, color, rotation, rotate);

    private void DrawBigMap(IGraphics2D g) => maps.DrawBig(g, closeMapButton, customMarkPlaced);

    private void DrawMiniMap(IGraphics2D g)
    {
        maps.DrawCorner(g);
        if (!GameplayController.IsShootingRange) occupiedAreas.Add(MiniMapRect(g.Width, g.Height));
    }

    // what the screen drew last frame where floating marks must not go: its buttons, task panels and the corner map
    private readonly List<Rect> occupiedAreas = new();

    public void CollectOccupied(List<Rect> into) => into.AddRange(occupiedAreas);


    private readonly HudControl closeMapButton = new("closeMapButton", "Close map [M]"), moveToCampButton = new("moveToCampButton", "Move to camp"),
        returnToFarmButton = new("returnToFarmButton", "Return to farm"), closeLandButton = new("closeLandButton", "Back to hunt [Esc]"),
        collectButton = new("collectButton", "Keep as trophy [F]"), sellButton = new("sellButton", "Sell now"), closeClaimButton = new("closeClaimButton", "Leave it");
    private HudControl[] landButtons => new[] { returnToFarmButton, moveToCampButton, closeLandButton };
    private HudControl[] mapButtons => new[] { closeMapButton };
    private HudControl[] claimButtons => new[] { collectButton, sellButton, closeClaimButton };

    // ---- charge kill

    /// <summary>The full-screen overlay of a charge kill; made on first use, transparent until then.</summary>
    public Color? chargeKillOverlay;
    public bool chargeKillOverlayCatchesInput;
    public bool chargeKillDismissed;
    public static readonly Color ChargeKillRed = new(0.85f, 0.05f, 0.05f, 0.92f);

    public void EnsureChargeKillOverlay() => chargeKillOverlay ??= new Color(0, 0, 0, 0);

    public void StartChargeKillSequence(string speciesName, Action? onComplete) => PlayChargeKillSequence(speciesName, onComplete);

    public void PlayChargeKillSequence(string speciesName, Action? onComplete) => StartCoroutine(ChargeKillSequenceRoutine(speciesName, onComplete));

    /// <summary>A red flash, a fade to black, then the hunt-over message; the overlay blocks the controls until the message.</summary>
    public System.Collections.IEnumerator ChargeKillSequenceRoutine(string speciesName, Action? onComplete)
    {
        EnsureChargeKillOverlay();
        chargeKillOverlayCatchesInput = true;
        chargeKillDismissed = false;
        var t = 0f;
        while (true)
        {
            chargeKillOverlay = ChargeKillRed with { a = MathUtil.Clamp01(t / 0.12f) * 0.92f };
            if (t >= 0.12f) break;
            yield return null;
            t += Time.unscaledDeltaTime;
        }
        for (var w = 0f; w < 0.18f; w += Time.unscaledDeltaTime) yield return null;
        t = 0;
        while (true)
        {
            var f = MathUtil.Clamp01(t / 0.55f);
            chargeKillOverlay = Color.Lerp(ChargeKillRed, new Color(0, 0, 0, 1), f);
            if (t >= 0.55f) break;
            yield return null;
            t += Time.unscaledDeltaTime;
        }
        chargeKillOverlay = new Color(0, 0, 0, 1);
        for (var w = 0f; w < 0.35f; w += Time.unscaledDeltaTime) yield return null;
        chargeKillOverlayCatchesInput = false;
        GameplayController.ShowAnimalChargeKillMessage(speciesName, () => chargeKillDismissed = true);
        while (!chargeKillDismissed) yield return null;
        onComplete?.Invoke();
    }

    // ---- custom mark

    private HuntCustomMarks? ownMarks;
    private HuntCustomMarks marks => ownMarks ??= new HuntCustomMarks(bigMap, miniMap, () => customMarkSprite);

    public bool customMarkPlaced { get => marks.placed; set => marks.placed = value; }
    public GameObject? customMarkObjectDummy { get => marks.dummy; set => marks.dummy = value; }

    /// <summary>A tap on the big map: a second tap clears the mark; otherwise the mark goes on the land below the tap.</summary>
    public void TappedOnMap(Vector2 mapPos) => marks.TappedOnMap(mapPos);

    public void RangeFinderSetCustomMark() => marks.RangeFinderSet(Fps?.gameplayCamera, Gc?.rangefinderLayerMask ?? ~0, () => Fps?.PlayRangeFinderBeep());

    public void AddCustomMark(Vector3 worldPos) => marks.Add(worldPos);

    public void RemoveCustomMark() => marks.Remove();

    private float animalMarkerScan;
    private static readonly Color AnimalMarkerColor = new(0.9f, 0.62f, 0.32f);

    /// <summary>
    /// Developers (F3) see every animal on the maps; on the big map one species crowded together shows one icon.
    /// The markers go with their animal when it dies or is switched off.
    /// </summary>
    private void UpdateAnimalMarkers(float dt)
    {
        var dev = HudDeveloperView.Current.visible;
        animalMarkerScan -= dt;
        if (animalMarkerScan <= 0 && Fernwick.Game.Hunt.Population.AnimalsManager.Instance is { } animals)
        {
            animalMarkerScan = 0.5f;
            foreach (var a in animals.allAliveAnimals)
            {
                if (a.debugBigMapMarker != null) continue;
                var big = bigMap.CreateMapMarker(a.gameObject, AnimalMarkerColor, false, animalMarkSprite, "", false, 1.5f, null, true);
                big.clusterGroup = a.info?.animalGuid ?? "";
                a.debugBigMapMarker = big;
                a.debugMiniMapMarker = miniMap.CreateMapMarker(a.gameObject, AnimalMarkerColor, false, animalMarkSprite, "", false, 0.5f, null, true);
            }
            // the hunter's car may arrive after the hunter
            if (PlayerSpawner.Instance?.vehicle is { } car)
            {
                MarkVehicle(bigMap, car);
                MarkVehicle(miniMap, car);
            }
        }
        foreach (var m in bigMap.markers)
            if (m.icon == animalMarkSprite) m.active = dev;
    }

    private static void MarkVehicle(MapController map, GameObject car)
    {
        if (map.yourVehicleMarker != null || map.yourMarker == null) return;
        map.yourVehicleMarker = map.CreateMapMarker(car, Color.white, false, MapController.VehicleMarkerSprite, "Your vehicle", false, 1f, null);
        map.ToLast(map.yourMarker);
    }

    private void TickPanels(float dt, GameplayController? gc)
    {
        UpdateAnimalMarkers(dt);
        outOfBreathHint.Tick(dt);
        radioTowerNotInstalledPanel.Tick(dt);
        gameModeAnnouncePanel.Tick(dt);
        rareAnimalKilledPanel.Tick(dt);
        resourcesAddedPanel.Tick(dt);
        loudnessPanel.Refresh(gc?.currentCharacterLoudness ?? 0);
    }

    private static readonly Color LoudBar = new(0.95f, 0.72f, 0.3f), QuietBar = new(0.2f, 0.2f, 0.18f, 0.6f);

    private void DrawPanels(IGraphics2D g)
    {
        marks.Draw(g, Fps?.gameplayCamera);
        if (resourcesAddedPanel.active && resourcesAddedPanel.opacity > 0) DrawResourceAdded(g, resourcesAddedPanel);
        // the two hints, walked without an array a frame
        for (var i = 0; i < 2; i++)
        {
            var hint = i == 0 ? outOfBreathHint : radioTowerNotInstalledPanel;
            if (hint.active) Centered(g, hint.text, g.Height * 0.62f, 22, Text with { a = hint.opacity });
        }
    }

    /// <summary>The reward pop-up: its currency's icon, then the plus and the amount, both grown and faded together.</summary>
    private static void DrawResourceAdded(IGraphics2D g, ResourceAddedPanel p)
    {
        var size = 30 * p.scale;
        var text = g.MeasureText(p.text, size);
        var r = size * 0.55f;
        var width = r * 2 + 10 + text.X;
        var y = g.Height * 0.42f;
        var x = (g.Width - width) / 2;
        var a = p.opacity;
        DrawCurrencyIcon(g, p.icon, new Vector2(x + r, y + text.Y / 2), r, a);
        g.DrawText(p.text, new Vector2(x + r * 2 + 10 + 1.5f, y + 1.5f), size, new Color(0, 0, 0, a * 0.6f));
        g.DrawText(p.text, new Vector2(x + r * 2 + 10, y), size, Accent with { a = a });
    }

    /// <summary>A currency's icon drawn from shapes: a dollar coin, a gold coin, a log end, an ingot.</summary>
    public static void DrawCurrencyIcon(IGraphics2D g, string icon, Vector2 c, float r, float alpha)
    {
        switch (icon)
        {
            case "gold":
                g.FillCircle(c, r, new Color(0.62f, 0.45f, 0.08f, alpha));
                g.FillCircle(c, r * 0.82f, new Color(1f, 0.8f, 0.2f, alpha));
                g.FillCircle(c + new Vector2(-r * 0.25f, -r * 0.25f), r * 0.22f, new Color(1f, 0.95f, 0.7f, alpha));
                break;
            case "wood":
                g.FillCircle(c, r, new Color(0.42f, 0.26f, 0.12f, alpha));
                g.FillCircle(c, r * 0.78f, new Color(0.8f, 0.62f, 0.38f, alpha));
                g.FillCircle(c, r * 0.5f, new Color(0.68f, 0.5f, 0.28f, alpha));
                g.FillCircle(c, r * 0.2f, new Color(0.5f, 0.34f, 0.16f, alpha));
                break;
            case "metal":
                g.FillRoundedRect(new Rect(c.X - r, c.Y - r * 0.55f, r * 2, r * 1.1f), 0.3f, new Color(0.4f, 0.42f, 0.45f, alpha));
                g.FillRoundedRect(new Rect(c.X - r * 0.78f, c.Y - r * 0.4f, r * 1.56f, r * 0.5f), 0.3f, new Color(0.75f, 0.77f, 0.8f, alpha));
                break;
            default:
                g.FillCircle(c, r, new Color(0.12f, 0.4f, 0.16f, alpha));
                g.FillCircle(c, r * 0.84f, new Color(0.3f, 0.7f, 0.32f, alpha));
                var d = g.MeasureText("$", r * 1.5f);
                g.DrawText("$", c - d / 2, r * 1.5f, new Color(1, 1, 1, alpha));
                break;
        }
    }

    // ---- other hunters' marks and the map's entries

    /// <summary>The on-screen marks other hunters in the room placed, each tied to its owner.</summary>
    public List<ScreenDestinationMark> spawnedCustomMarks => marks.others;

    bool IRoomHuntScene.AddCustomMark(Vector3 worldPos, Color color, NetworkedPlayerHub owner) => marks.AddOther(worldPos, color, owner);

    public bool RemoveCustomMark(NetworkedPlayerHub owner) => marks.RemoveOther(owner);

    public ScreenDestinationMark? GetCustomMark(NetworkedPlayerHub owner) => marks.OtherOf(owner);

    public void DestroyCustomMark(ScreenDestinationMark? mark) => marks.DestroyOther(mark);

    bool IRoomHuntScene.EngageRadioCommand(int id, string senderName) => Gc?.EngageRadioCommand(id, senderName) ?? false;

    // craft items of other hunters are placed by the land's own placement, which this scene does not have yet
    bool IRoomHuntScene.SpawnCraftItem(string itemInfoGuid, string itemInstanceGuid, Vector3 pos, Quaternion rot) => false;
    bool IRoomHuntScene.RemoveCraftItem(string itemInstanceGuid) => false;

    public void AddRadioTowerAreaOnMap(GameObject tower, float radioTowerAreaRadius)
    {
        foreach (var map in new[] { bigMap, miniMap })
        {
            var marker = map.CreateMapMarker(tower, Color.white, false, radioTowerSprite, "Radio tower", false, 1.5f, null);
            var area = map.CreateArea(tower, Color.white, radioTowerAreaRadius, false, false);
            map.ToFirst(area);
            map.ToFirst(marker);
        }
    }

    public void AddCampOnMap(GameObject campTent)
    {
        bigMap.CreateMapMarker(campTent, Color.white, false, campSprite, "Camp", false, 1.5f, null);
        miniMap.CreateMapMarker(campTent, Color.white, false, campSprite, "Camp", false, 1.5f, null);
    }

    public void AddGuidedHuntAnimalHuntArea(GameObject holder, float radius)
    {
        bigMap.CreateMapMarker(holder, Color.white, false, guidedHuntTargetMapSprite, "Guided hunt target", true, 10, null);
        bigMap.CreateArea(holder, new Color(0, 1, 0, 1), radius, true, true);
        miniMap.CreateMapMarker(holder, Color.white, false, guidedHuntTargetMapSprite, "Guided hunt target", true, 4, null);
        miniMap.CreateArea(holder, new Color(0, 1, 0, 1), radius, true, true);
    }

    /// <summary>Another hunter on both maps in his own colour, turning with him.</summary>
    public void AddPlayerOnMap(GameObject character, string nickName, Color color)
    {
        bigMap.CreateMapMarker(character, color, true, MapController.PlayerMarkerSprite, nickName, false, 1.5f, null);
        miniMap.CreateMapMarker(character, color, true, MapController.PlayerMarkerSprite, nickName, false, 1.5f, null);
    }

    // ---- radio list

    public void ToggleRadioCommands_ButtonListener() => ToggleRadioCommandsList(!radioCommandsOpen);

    public void ToggleRadioCommandsList(bool on) => radio.Toggle(on);

    public void EngageRadioCommand(int id) => radio.Engage(id);

    // ---- drawing

    private static readonly Color Text = HudPanelDrawing.Text, Accent = HudPanelDrawing.Accent;

    private IEnumerable<HudControl> WalkingColumn()
    {
        var shown = new List<HudControl>();
        FillWalkingColumn(shown);
        return shown;
    }

    // the walking column of the frame drawn now, kept between frames so drawing it makes no garbage
    private readonly List<HudControl> walkingColumnShown = new();

    private void FillWalkingColumn(List<HudControl> into)
    {
        into.Clear();
        if (!walkingScreen.active && !drivingScreen.active) return;
        if (Gc?.gameplayState != GameplayState.None) return;
        if (drivingScreen.active)
        {
            if (exitVehicleButton.active) into.Add(exitVehicleButton);
            return;
        }
        if (ICraftItemPlacement.Current is { Putting: true })
        {
            into.Add(applyItemButton);
            into.Add(declineItemButton);
            into.Add(rotateItemLeftButton);
            into.Add(rotateItemRightButton);
            return;
        }
        AddIfActive(into, putRangeFinderMarkButton);
        AddIfActive(into, claimAnimalButton);
        AddIfActive(into, examineLandMarkButton);
        AddIfActive(into, enterVehicleButton);
        AddIfActive(into, enterExitBuildingButton);
        AddIfActive(into, editPlacedCraftItemButton);
        AddIfActive(into, deleteePlacedCraftItemButton);
        AddIfActive(into, openMapButton);
        AddIfActive(into, radioButton);
        AddIfActive(into, hawkEyeButtonControl);
        AddIfActive(into, openLandMenuButton);
        AddIfActive(into, skipFtueButton);
        career.AddWalkingButtons(into);
    }

    private static void AddIfActive(List<HudControl> into, HudControl c)
    {
        if (c.active) into.Add(c);
    }

    protected override void Draw(IGraphics2D g)
    {
        occupiedAreas.Clear();
        if (failureMessage != null)
        {
            loading.DrawFailure(g, failureMessage);
            return;
        }
        if (ownOverlayText != null)
        {
            loading.DrawLoading(g, ownOverlayText);
            return;
        }
        if (!playerSpawned) return;
        DrawTopLine(g);
        if (mapScreen.active) DrawBigMap(g);
        else if (landScreen.active)
        {
            // a land without a camp (camps are built on the land) offers the move greyed, saying why
            var camps = IHuntCamps.Current?.spawnedCamps.Count ?? 0;
            moveToCampButton.interactable = camps > 0;
            moveToCampButton.label = camps > 0 ? "Move to camp" : "Move to camp (no camp built)";
            // the land menu's own screen fills the left; the way home and the camp move stand on the right
            DrawColumn(g, landButtons, g.Width - 16, 120);
        }
        else if (careerMissionFinishedScreen.active) career.DrawFinish(g);
        else if (standnShootFinishedScreen.active)
        {
            DrawMenuPanel(g, "LEVEL OVER", new[] { standnShootMenuButton });
            Centered(g, "ANIMALS KILLED: " + StandnShootFinishScreen.animalsKilledText, g.Height / 2f + 10, 24, Color.white);
            Centered(g, "REWARD: " + StandnShootFinishScreen.rewardText, g.Height / 2f + 50, 24, Color.white);
        }
        else if (animalClaimScreen.active)
        {
            // the animals' claim screen shows the kill and its own sale; this panel is the fallback without it
            if (IAnimalClaimScreen.Current == null)
            {
                sellButton.label = Gc?.claimedAnimal?.KillInfo is { } kill ? "Sell now (" + Tools.FormatMoney(kill.sellPrice) + ")" : "Sell now";
                DrawMenuPanel(g, "ANIMAL CLAIMED", claimButtons);
            }
        }
        else
        {
            if (walkingScreen.active || drivingScreen.active) DrawMiniMap(g);
            FillWalkingColumn(walkingColumnShown);
            DrawColumn(g, walkingColumnShown, g.Width - 16, 200);
            for (var i = 0; i < walkingColumnShown.Count; i++) occupiedAreas.Add(walkingColumnShown[i].rect);
            if (radioCommandsOpen) DrawColumn(g, radioCommandRows, g.Width - 250, 200);
            if (rangefinderScreen.active)
            {
                // the rangefinder's own view reads the distance; the animal's level and caliber sit right of the reticle
                var centre = new Vector2(g.Width / 2f, g.Height / 2f);
                if (reticleAnimalLabel is { label.Length: > 0 } animal)
                    g.DrawText(animal.label, centre + new Vector2(animal.rect.x - 40, -36), 18, Text);
                if (reticleCaliberLabel is { label.Length: > 0 } caliber)
                    g.DrawText(caliber.label, centre + new Vector2(caliber.rect.x - 170, -14), 16, Accent);
            }
            if (inCampPanel.active) Centered(g, inCampPanel.label, 60, 20, Text);
        }
        DrawPanels(g);
        DrawModes(g);
        if (roomCodeText.active) g.DrawText(roomCodeText.label, RoomCodeAt(g, roomCodeText.label), RoomCodeSize, Text);
        if (chargeKillOverlay is { a: > 0 } overlay) g.FillRect(new Rect(0, 0, g.Width, g.Height), overlay);
        var fade = fades.Darkness;
        if (fade > 0) g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0, 0, 0, fade));
    }

    private const float RoomCodeSize = 18, RoomCodeTop = 44;

    /// <summary>
    /// Where a private room's code is written: at the top right under the land's line, which is free in every screen
    /// of the hunt (the weapon panels and the chat hold the bottom left, the map and its task chips the top left, the
    /// buttons start lower on the right).
    /// </summary>
    public static Vector2 RoomCodeAt(IGraphics2D g, string label) => new(g.Width - g.MeasureText(label, RoomCodeSize).X - 16, RoomCodeTop);

    // the top line's text and what it was made of: made again only when the land or the seed's showing changes
    private string? topLine;
    private (int Biome, int Seed) topLineKey;

    private void DrawTopLine(IGraphics2D g)
    {
        var gen = TerrainGenerator.Instance;
        // the land's seed is for developers (F3); players see where they are and the way back
        var showSeed = gen != null && HudDeveloperView.Current.visible;
        var key = (gen?.biomeId ?? -1, showSeed ? gen!.seed : int.MinValue);
        if (topLine == null || topLineKey != key)
        {
            var seed = showSeed ? $" · seed {gen!.seed}" : "";
            topLine = gen != null ? $"{BiomeName(gen.biomeId)}{seed} · Backspace: back to menu" : "";
            topLineKey = key;
        }
        var line = topLine;
        var (text, size) = ScreenText.Fit(g, line, 18, g.Width / 2f - 32);
        var m = g.MeasureText(text, size);
        g.DrawText(text, new Vector2(g.Width - m.X - 16, 16), size, new Color(1, 1, 1, 0.8f));
    }

    private void DrawColumn(IGraphics2D g, IReadOnlyList<HudControl> controls, float right, float top) =>
        HudPanelDrawing.DrawColumn(g, controls, right, top, uiScale);

    private static void DrawMenuPanel(IGraphics2D g, string title, IReadOnlyList<HudControl> buttons) =>
        HudPanelDrawing.DrawMenuPanel(g, title, buttons);

    private static string BiomeName(int id) =>
        BiomeResources.Get()?.biomeInfos is { } infos && id >= 0 && id < infos.Length ? infos[id]?.biomeName ?? "" : "";
}
