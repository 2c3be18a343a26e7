using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The fades, the custom mark, the radio list and the drawing of the hunt's screens.</summary>
public sealed partial class GameplayUI : IRoomHuntScene
{
    public float currentTransitionFadeAlpha, transitionFadeDisappearRate = 2.5f;
    public float currentScopeTogglingScreenAlpha, scopeTogglingFadeScreenDisappearRate = 4f;
    public bool customMarkPlaced;
    public GameObject? customMarkObjectDummy;
    private MapMarker? bigCustomMarker, miniCustomMarker;

    private readonly HudControl closeMapButton = new("closeMapButton", "Close map [M]"), moveToCampButton = new("moveToCampButton", "Move to camp"),
        returnToFarmButton = new("returnToFarmButton", "Return to farm"), closeLandButton = new("closeLandButton", "Back to hunt [Esc]"),
        collectButton = new("collectButton", "Keep as trophy [F]"), sellButton = new("sellButton", "Sell now"), closeClaimButton = new("closeClaimButton", "Leave it");
    private HudControl[] landButtons => new[] { returnToFarmButton, moveToCampButton, closeLandButton };
    private HudControl[] mapButtons => new[] { closeMapButton };
    private HudControl[] claimButtons => new[] { collectButton, sellButton, closeClaimButton };

    /// <summary>A cut blurs through the depth-of-field transition when it can play; otherwise the screen goes black and clears.</summary>
    public void EnableTransitionFade() => currentTransitionFadeAlpha = TransitionDofController.TryPlay(-1) ? 0 : 1;

    public void EnableScopeTogglingFade() => currentScopeTogglingScreenAlpha = TransitionDofController.TryPlayScope() ? 0 : 1;

    /// <summary>Opacity of a fade: full while its level is above 0.8, then clearing linearly.</summary>
    public static float FadeOpacity(float level) => MathUtil.Clamp01(level / 0.8f);

    private void AdvanceFades(float dt)
    {
        currentTransitionFadeAlpha = Toward0(currentTransitionFadeAlpha, dt * transitionFadeDisappearRate);
        currentScopeTogglingScreenAlpha = Toward0(currentScopeTogglingScreenAlpha, dt * scopeTogglingFadeScreenDisappearRate);
        transitionFadeScreen.alpha = FadeOpacity(currentTransitionFadeAlpha);
        scopeTogglingFadeScreen.alpha = FadeOpacity(currentScopeTogglingScreenAlpha);
    }

    private static float Toward0(float level, float step) => level <= step ? 0 : level - step;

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

    /// <summary>A tap on the big map: a second tap clears the mark; otherwise the mark goes on the land below the tap.</summary>
    public void TappedOnMap(Vector2 mapPos)
    {
        if (customMarkPlaced)
        {
            RemoveCustomMark();
            return;
        }
        if (GameplayController.IsIndoorHub) return;
        var t = MainTerrain.Instance?.terrain;
        if (t?.terrainData == null) return;
        var s = t.terrainData.size;
        var w = bigMap.mapSize.X;
        var centre = t.transform.position + new Vector3(s.X / 2, 0, s.Z / 2);
        var point = centre + new Vector3(mapPos.X * s.X / w, 0, mapPos.Y * s.X / w);
        point.Y = MainTerrain.SampleHeight(point);
        AddCustomMark(point);
    }

    private void TappedOnMapScreen(Vector2 screen)
    {
        var r = MapPictureRect(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height);
        // the map's own units, centred on the picture, y up
        var local = new Vector2((screen.X - r.center.X) / r.width * bigMap.mapSize.X, -(screen.Y - r.center.Y) / r.height * bigMap.mapSize.Y);
        TappedOnMap(local);
    }

    public void RangeFinderSetCustomMark()
    {
        if (customMarkPlaced)
        {
            RemoveCustomMark();
            return;
        }
        var cam = Fps?.gameplayCamera;
        if (cam == null) return;
        var fwd = cam.transform.forward;
        fwd = fwd.Length() > 1e-5f ? Vector3.Normalize(fwd) : Vector3.Zero;
        if (!Physics.Raycast(cam.transform.position, fwd, out var hit, float.PositiveInfinity, Gc?.rangefinderLayerMask ?? ~0)) return;
        AddCustomMark(hit.point);
        Fps?.PlayRangeFinderBeep();
    }

    public void AddCustomMark(Vector3 worldPos)
    {
        customMarkObjectDummy = new GameObject("CustomMarkObjectDummy");
        customMarkObjectDummy.transform.position = worldPos;
        bigCustomMarker = bigMap.CreateMapMarker(customMarkObjectDummy, Color.white, false, customMarkSprite, "Custom marker", true, 1, null);
        miniCustomMarker = miniMap.CreateMapMarker(customMarkObjectDummy, Color.white, false, customMarkSprite, "", true, 1, null);
        customMarkPlaced = true;
        screenCustomMark.Setup(worldPos, Color.white, true, null);
        OnCustomMarkWasPlaced?.Invoke();
        if (IHuntRoomInfo.Current.InRoom) NetworkEventSender.SendCustomMarkPlacedEvent(worldPos);
        NotifyMarkerPlaced();
    }

    public void RemoveCustomMark()
    {
        if (customMarkObjectDummy != null) Destroy(customMarkObjectDummy);
        customMarkObjectDummy = null;
        bigCustomMarker?.Hide();
        miniCustomMarker?.Hide();
        customMarkPlaced = false;
        screenCustomMark.active = false;
        if (IHuntRoomInfo.Current.InRoom) NetworkEventSender.SendCustomMarkRemovedEvent();
    }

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
                foreach (var map in new[] { bigMap, miniMap })
                    if (map.yourVehicleMarker == null && map.yourMarker != null)
                    {
                        map.yourVehicleMarker = map.CreateMapMarker(car, Color.white, false, MapController.VehicleMarkerSprite, "Your vehicle", false, 1f, null);
                        map.ToLast(map.yourMarker);
                    }
        }
        foreach (var m in bigMap.markers)
            if (m.icon == animalMarkSprite) m.active = dev;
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
        if (screenCustomMark.active && Fps?.gameplayCamera is { } cam)
        {
            screenCustomMark.Refresh(cam);
            if (screenCustomMark.opacity > 0)
            {
                var p = screenCustomMark.screenPos;
                g.FillCircle(p, 7, new Color(0, 0, 0, screenCustomMark.opacity));
                g.FillCircle(p, 5, new Color(1, 1, 1, screenCustomMark.opacity + 0.3f));
                g.DrawText(screenCustomMark.distanceText, p + new Vector2(10, -8), 16, new Color(1, 1, 1, 0.8f));
            }
        }
        foreach (var mark in spawnedCustomMarks.ToArray())
        {
            // a mark whose hunter left goes with him
            if (mark.ownerHub is NetworkedPlayerHub { IsDestroyed: true })
            {
                DestroyCustomMark(mark);
                continue;
            }
            mark.Refresh(Fps?.gameplayCamera);
            if (mark.opacity > 0) g.FillCircle(mark.screenPos, 6, mark.color with { a = mark.opacity + 0.3f });
        }
        // loudness bars above the weapon panels
        for (var i = 0; i < loudnessPanel.soundBars.Length; i++)
        {
            var h = 8 + i * 5;
            g.FillRect(new Rect(460 + i * 12, g.Height - 16 - h, 9, h), loudnessPanel.soundBars[i] ? LoudBar : QuietBar);
        }
        if (gameModeAnnouncePanel.active)
        {
            var o = gameModeAnnouncePanel.Opacity;
            Centered(g, gameModeAnnouncePanel.upperText, g.Height * 0.22f, 44, gameModeAnnouncePanel.upperColor with { a = o });
            ScreenText.DrawCentered(g, gameModeAnnouncePanel.lowerText, g.Height * 0.22f + 56, 22, gameModeAnnouncePanel.lowerColor with { a = o });
        }
        if (rareAnimalKilledPanel.active)
        {
            Centered(g, "RARE ANIMAL!", g.Height * 0.32f, 32, Accent);
            Centered(g, "+" + rareAnimalKilledPanel.rarenessText + " rareness", g.Height * 0.32f + 40, 22, Text);
        }
        if (resourcesAddedPanel.active && resourcesAddedPanel.opacity > 0) DrawResourceAdded(g, resourcesAddedPanel);
        foreach (var hint in new[] { outOfBreathHint, radioTowerNotInstalledPanel })
            if (hint.active) Centered(g, hint.text, g.Height * 0.62f, 22, Text with { a = hint.opacity });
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
    public readonly List<ScreenDestinationMark> spawnedCustomMarks = new();

    bool IRoomHuntScene.AddCustomMark(Vector3 worldPos, Color color, NetworkedPlayerHub owner)
    {
        if (owner == null) return false;
        RemoveCustomMark(owner);
        var mark = new ScreenDestinationMark();
        mark.Setup(worldPos, color, false, owner);
        spawnedCustomMarks.Add(mark);
        return true;
    }

    public bool RemoveCustomMark(NetworkedPlayerHub owner)
    {
        var mark = GetCustomMark(owner);
        DestroyCustomMark(mark);
        return mark != null;
    }

    public ScreenDestinationMark? GetCustomMark(NetworkedPlayerHub owner) => spawnedCustomMarks.FirstOrDefault(m => ReferenceEquals(m.ownerHub, owner));

    public void DestroyCustomMark(ScreenDestinationMark? mark)
    {
        if (mark == null) return;
        spawnedCustomMarks.Remove(mark);
        mark.active = false;
    }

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

    public void ToggleRadioCommandsList(bool on)
    {
        if (!on)
        {
            HudControl.SetActiveSafe(radioCommandsListParent, false);
            radioCommandsOpen = false;
            return;
        }
        if (IHuntCamps.Current?.IsPlayerNearRadioTower() != true)
        {
            radioTowerNotInstalledPanel.Show();
            return;
        }
        radioTowerNotInstalledPanel.Hide();
        HudControl.SetActiveSafe(radioCommandsListParent, true);
        radioCommandsOpen = true;
        if (radioCommandsSpawned || Gc is not { } gc) return;
        radioCommandsSpawned = true;
        for (var i = 0; i < gc.radioCommands.Length; i++)
        {
            var id = i;
            // a copy of the template row, with the command's text and its button
            radioCommandRows.Add(new HudControl(radioCommandPrefab.name + i, gc.radioCommands[i].text, onClick: () => EngageRadioCommand(id)));
        }
    }

    public void EngageRadioCommand(int id)
    {
        ToggleRadioCommandsList(false);
        // in a room everyone hears it through the room, this hunter included
        if (IHuntRoomInfo.Current.InRoom) Fernwick.Game.Multiplayer.NetworkEventSender.SendRadioCommand(id);
        else Gc?.EngageRadioCommand(id, SaveManager.PlayerName);
    }

    // ---- drawing

    private static readonly Color Panel = new(0.08f, 0.09f, 0.07f, 0.82f), Text = new(0.95f, 0.92f, 0.82f), Accent = new(0.95f, 0.72f, 0.3f);

    private IEnumerable<HudControl> WalkingColumn()
    {
        if (!walkingScreen.active && !drivingScreen.active) yield break;
        if (Gc?.gameplayState != GameplayState.None) yield break;
        if (drivingScreen.active)
        {
            if (exitVehicleButton.active) yield return exitVehicleButton;
            yield break;
        }
        foreach (var c in new[] { putRangeFinderMarkButton, claimAnimalButton, examineLandMarkButton, enterVehicleButton, enterExitBuildingButton, editPlacedCraftItemButton, deleteePlacedCraftItemButton, openMapButton, radioButton, hawkEyeButtonControl, openLandMenuButton, skipFtueButton })
            if (c.active) yield return c;
        // a career level whose main task is done can be finished from the walk
        careerFinishButton.active = ICareerLevelFlow.Current is { FinishAvailable: true };
        if (careerFinishButton.active) yield return careerFinishButton;
    }

    public static Rect MapPictureRect(int w, int h)
    {
        var side = MathF.Min(h - 120f, w - 420f);
        return new Rect(60 + (w - 420 - side) / 2, 60, side, side);
    }

    protected override void Draw(IGraphics2D g)
    {
        if (failureMessage != null)
        {
            g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.1f, 0.08f, 0.07f, 0.92f));
            Centered(g, "Something went wrong", g.Height / 2f - 80, 40, new Color(0.95f, 0.7f, 0.5f));
            ScreenText.DrawCentered(g, failureMessage, g.Height / 2f - 20, 20, new Color(0.9f, 0.85f, 0.8f));
            var b = ButtonRect(g.Width, g.Height);
            g.FillRoundedRect(b, 0.3f, new Color(0.7f, 0.42f, 0.15f));
            var m = g.MeasureText("Back to menu", 24);
            g.DrawText("Back to menu", new Vector2(b.x + (b.width - m.X) / 2, b.y + (b.height - m.Y) / 2), 24, Color.white);
            return;
        }
        if (ownOverlayText != null)
        {
            g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.1f, 0.13f, 0.1f));
            Centered(g, "Fernwick", g.Height / 2f - 90, 56, new Color(0.95f, 0.9f, 0.75f));
            ScreenText.DrawCentered(g, ownOverlayText.Length > 0 ? ownOverlayText : "Loading...", g.Height / 2f, 26, new Color(0.85f, 0.85f, 0.75f));
            for (var i = 0; i < 8; i++)
            {
                var a = spinner * 4 + i * MathF.Tau / 8;
                var alpha = (i + 1) / 8f;
                g.FillCircle(new Vector2(g.Width / 2f + MathF.Cos(a) * 22, g.Height / 2f + 70 + MathF.Sin(a) * 22), 5, new Color(0.9f, 0.75f, 0.4f, alpha));
            }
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
            DrawMenuPanel(g, "LAND", landButtons);
        }
        else if (careerMissionFinishedScreen.active)
            DrawMenuPanel(g, careerMissionFinishedScreenController.title.Length > 0 ? careerMissionFinishedScreenController.title : "MISSION OVER", careerButtons);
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
            DrawColumn(g, WalkingColumn().ToList(), g.Width - 16, 200);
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
        if (roomCodeText.active) g.DrawText(roomCodeText.label, new Vector2(16, g.Height - 30), 18, Text);
        if (chargeKillOverlay is { a: > 0 } overlay) g.FillRect(new Rect(0, 0, g.Width, g.Height), overlay);
        var fade = MathF.Max(FadeOpacity(currentTransitionFadeAlpha), FadeOpacity(currentScopeTogglingScreenAlpha));
        if (fade > 0) g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0, 0, 0, fade));
    }

    private void DrawTopLine(IGraphics2D g)
    {
        var gen = TerrainGenerator.Instance;
        // the land's seed is for developers (F3); players see where they are and the way back
        var seed = gen != null && HudDeveloperView.Current.visible ? $" · seed {gen.seed}" : "";
        var line = gen != null ? $"{BiomeName(gen.biomeId)}{seed} · Backspace: back to menu" : "";
        var (text, size) = ScreenText.Fit(g, line, 18, g.Width / 2f - 32);
        var m = g.MeasureText(text, size);
        g.DrawText(text, new Vector2(g.Width - m.X - 16, 16), size, new Color(1, 1, 1, 0.8f));
    }

    private void DrawColumn(IGraphics2D g, IReadOnlyList<HudControl> controls, float right, float top)
    {
        var size = 18 * uiScale;
        var y = top;
        foreach (var c in controls)
        {
            var m = g.MeasureText(c.label, size);
            var r = new Rect(right - m.X - 28, y, m.X + 28, size + 16);
            c.rect = r;
            g.FillRoundedRect(r, 0.3f, c.interactable ? Panel : new Color(0.1f, 0.1f, 0.1f, 0.5f));
            g.DrawText(c.label, new Vector2(r.x + 14, r.y + 8), size, c.interactable ? Text : new Color(0.6f, 0.6f, 0.6f));
            y += r.height + 8;
        }
    }

    private void DrawMenuPanel(IGraphics2D g, string title, IReadOnlyList<HudControl> buttons)
    {
        var panel = new Rect(g.Width / 2f - 200, g.Height / 2f - 150, 400, 300);
        g.FillRoundedRect(panel, 0.08f, Panel);
        Centered(g, title, panel.y + 20, 30, Accent);
        var y = panel.y + 80;
        foreach (var b in buttons)
        {
            var r = new Rect(panel.x + 50, y, 300, 46);
            b.rect = r;
            g.FillRoundedRect(r, 0.3f, b.interactable ? new Color(0.7f, 0.42f, 0.15f) : new Color(0.32f, 0.3f, 0.28f, 0.9f));
            var (label, size) = ScreenText.Fit(g, b.label, 22, r.width - 16);
            var m = g.MeasureText(label, size);
            g.DrawText(label, new Vector2(r.x + (r.width - m.X) / 2, r.y + (r.height - m.Y) / 2), size, b.interactable ? Color.white : new Color(0.75f, 0.75f, 0.72f));
            y += 60;
        }
    }

    private const int MapCells = 96;

    private void DrawBigMap(IGraphics2D g)
    {
        g.FillRect(new Rect(0, 0, g.Width, g.Height), new Color(0.05f, 0.06f, 0.05f, 0.9f));
        var r = MapPictureRect(g.Width, g.Height);
        DrawMapPicture(g, bigMap, r);
        DrawMarkers(g, bigMap, r);
        // legend and the way out on the right
        var x = r.x + r.width + 30;
        var y = r.y;
        g.DrawText(bigMap.campChoiceShown ? "Choose a camp" : "Legend", new Vector2(x, y), 24, Accent);
        y += 40;
        if (bigMap.legendShown)
            foreach (var l in bigMap.legend)
            {
                // each line shows the icon its markers are drawn with
                DrawMapIcon(g, l.image, new Vector2(x + 9, y + 11), 16, l.color, 0, false);
                g.DrawText(l.text, new Vector2(x + 26, y), 18, Text);
                y += 28;
            }
        closeMapButton.rect = new Rect(x, g.Height - 110, 220, 46);
        g.FillRoundedRect(closeMapButton.rect, 0.3f, new Color(0.7f, 0.42f, 0.15f));
        g.DrawText(closeMapButton.label, new Vector2(x + 20, g.Height - 98), 20, Color.white);
        g.DrawText(customMarkPlaced ? "Click the map to clear your mark" : "Click the map to place a mark", new Vector2(x, g.Height - 50), 16, Text);
    }

    public const float MiniMapSize = 170, MiniMapMargin = 16;

    /// <summary>The corner map's place: top left, under the first minute's controls strip (the wind compass holds the bottom left).</summary>
    public static Rect MiniMapRect(int w, int h) => new(MiniMapMargin, 60, MiniMapSize, MiniMapSize);

    /// <summary>The corner map: the land with the hunter, his vehicle and the marks, in a frame; M opens the big one.</summary>
    private void DrawMiniMap(IGraphics2D g)
    {
        if (GameplayController.IsShootingRange || miniMap.mapTexture == null) return;
        var r = MiniMapRect(g.Width, g.Height);
        g.FillRect(new Rect(r.x - 3, r.y - 3, r.width + 6, r.height + 6), new Color(0, 0, 0, 0.6f));
        g.PushClip(r);
        DrawMapPicture(g, miniMap, r);
        DrawMarkers(g, miniMap, r);
        g.PopClip();
        g.DrawRectLines(new Rect(r.x - 1, r.y - 1, r.width + 2, r.height + 2), 2, new Color(0.95f, 0.92f, 0.82f, 0.7f));
        g.DrawText("M map", new Vector2(r.x + 6, r.y + r.height - 20), 14, new Color(1, 1, 1, 0.75f));
    }

    /// <summary>
    /// The land's picture: the baked texture itself where the surface draws pictures, else in cells (row 0 of the
    /// picture is its south edge, drawn at the bottom).
    /// </summary>
    public static void DrawMapPicture(IGraphics2D g, MapController map, Rect r)
    {
        if (map.mapTexture is not { } tex)
        {
            g.FillRect(r, new Color(0.25f, 0.32f, 0.2f));
            return;
        }
        if (map.mapPicture != null && g.DrawsTextures())
        {
            g.DrawTexture(map.mapPicture, r);
            return;
        }
        var cell = r.width / MapCells;
        for (var j = 0; j < MapCells; j++)
            for (var i = 0; i < MapCells; i++)
            {
                var c = tex.GetPixel((int)((i + 0.5f) / MapCells * tex.width), (int)((j + 0.5f) / MapCells * tex.height));
                g.FillRect(new Rect(r.x + i * cell, r.y + r.height - (j + 1) * cell, cell + 0.6f, cell + 0.6f), new Color(c.r, c.g, c.b, 1));
            }
    }

    public static void DrawMarkers(IGraphics2D g, MapController map, Rect r)
    {
        var sx = r.width / map.mapSize.X;
        var sy = r.height / map.mapSize.Y;
        foreach (var m in map.markers)
        {
            if (!m.active || !m.iconEnabled) continue;
            var p = new Vector2(r.x + m.anchoredPosition.X * sx, r.y + r.height - m.anchoredPosition.Y * sy);
            if (m.isArea)
            {
                var radius = m.sizeDelta.X / 2 * sx;
                if (m.onlyOutline) DrawRing(g, p, radius, m.color);
                else g.FillCircle(p, radius, m.color);
                continue;
            }
            // a marker keeps a readable size on the small map too
            var size = MathF.Max(m.sizeDelta.X * sx * 0.5f * 1.2f, 9);
            DrawMapIcon(g, m.icon, p, size, m.color, m.iconRotation, m.rotate);
        }
    }

    /// <summary>
    /// One map icon by its kind, as the markers and the legend show it: the hunter and other players a dot with a
    /// heading, the vehicle a red block, a camp a tent, a radio tower a mast, the guided target a bull's-eye, the
    /// custom mark a pin, an animal a small dot; anything else a dot in its colour.
    /// </summary>
    public static void DrawMapIcon(IGraphics2D g, string icon, Vector2 p, float size, Color color, float rotation, bool rotate)
    {
        var shadow = new Color(0, 0, 0, 0.8f);
        var r = size * 0.5f;
        switch (icon)
        {
            case MapController.VehicleMarkerSprite:
                g.FillRect(new Rect(p.X - r - 1.5f, p.Y - r * 0.7f - 1.5f, 2 * r + 3, 1.4f * r + 3), shadow);
                g.FillRect(new Rect(p.X - r, p.Y - r * 0.7f, 2 * r, 1.4f * r), new Color(0.85f, 0.2f, 0.15f, color.a));
                break;
            case "camp":
                var tent = new Color(0.95f, 0.6f, 0.2f, color.a);
                g.DrawLine(p + new Vector2(-r, r * 0.8f), p + new Vector2(0, -r), 4, shadow);
                g.DrawLine(p + new Vector2(r, r * 0.8f), p + new Vector2(0, -r), 4, shadow);
                g.DrawLine(p + new Vector2(-r, r * 0.8f), p + new Vector2(0, -r), 2.5f, tent);
                g.DrawLine(p + new Vector2(r, r * 0.8f), p + new Vector2(0, -r), 2.5f, tent);
                g.DrawLine(p + new Vector2(-r, r * 0.8f), p + new Vector2(r, r * 0.8f), 2.5f, tent);
                break;
            case "radio-tower":
                var mast = new Color(0.75f, 0.85f, 1f, color.a);
                g.DrawLine(p + new Vector2(0, r), p + new Vector2(0, -r), 4, shadow);
                g.DrawLine(p + new Vector2(0, r), p + new Vector2(0, -r), 2, mast);
                g.DrawLine(p + new Vector2(-r * 0.6f, r), p + new Vector2(0, -r * 0.2f), 2, mast);
                g.DrawLine(p + new Vector2(r * 0.6f, r), p + new Vector2(0, -r * 0.2f), 2, mast);
                g.FillCircle(p + new Vector2(0, -r), 3, new Color(1, 0.3f, 0.25f, color.a));
                break;
            case "guided-target":
                g.FillCircle(p, r + 1.5f, shadow);
                g.FillCircle(p, r, new Color(0.9f, 0.15f, 0.1f, color.a));
                g.FillCircle(p, r * 0.62f, new Color(1, 1, 1, color.a));
                g.FillCircle(p, r * 0.28f, new Color(0.9f, 0.15f, 0.1f, color.a));
                break;
            case "custom-mark":
                var pin = new Color(1f, 0.85f, 0.2f, color.a);
                g.DrawLine(p, p + new Vector2(0, -r * 1.6f), 3, shadow);
                g.DrawLine(p, p + new Vector2(0, -r * 1.6f), 2, pin);
                g.FillCircle(p + new Vector2(0, -r * 1.6f), r * 0.55f + 1.5f, shadow);
                g.FillCircle(p + new Vector2(0, -r * 1.6f), r * 0.55f, pin);
                break;
            case "animal":
                g.FillCircle(p, r * 0.5f + 1, shadow);
                g.FillCircle(p, r * 0.5f, color);
                break;
            default:
                g.FillCircle(p, r + 1.5f, shadow);
                g.FillCircle(p, r, color);
                if (rotate || icon == MapController.PlayerMarkerSprite)
                {
                    var a = -rotation * MathF.PI / 180;
                    var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                    g.DrawLine(p, p + dir * r * 2.2f, 3, color);
                }
                break;
        }
    }

    private static void DrawRing(IGraphics2D g, Vector2 c, float radius, Color color)
    {
        const int n = 32;
        for (var i = 0; i < n; i++)
        {
            var a0 = i * MathF.Tau / n;
            var a1 = (i + 1) * MathF.Tau / n;
            g.DrawLine(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, 2, color);
        }
    }

    private static string BiomeName(int id) =>
        BiomeResources.Get()?.biomeInfos is { } infos && id >= 0 && id < infos.Length ? infos[id]?.biomeName ?? "" : "";
}
