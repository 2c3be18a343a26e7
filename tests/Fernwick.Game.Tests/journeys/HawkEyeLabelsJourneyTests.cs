using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Hud;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The hawk eye's panels over the animals it reveals: each readable on its own, above its animal, and never over the hunt's own screen.</summary>
public sealed class HawkEyeLabelsJourneyTests
{
    private static bool Meet(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>What a panel draws on screen: its bars and, over them, its wider name line (the template's 140 by 18 at -10, -22).</summary>
    private static Rect Drawn(AnimalStatsPanel p)
    {
        var s = p.scale;
        var left = p.screenPoint.X - AnimalStatsPanel.BaseSize.X * s / 2;
        var top = p.screenPoint.Y - p.stackOffset - AnimalStatsPanel.BaseSize.Y * s;
        return new Rect(left - 10 * s, top - 22 * s, 140 * s, (AnimalStatsPanel.BaseSize.Y + 22) * s);
    }

    private static void AssertPanelsReadable(string view)
    {
        var shown = AnimalStatsPanelsPool.Instance!.activePanels.Where(p => p.canvasGroup is { alpha: > 0.01f } && p.screenPoint.Z > 0).ToList();
        Assert.NotEmpty(shown);
        var hud = new List<Rect>();
        GameServices.Current.Get<IHudScreenAreas>().CollectOccupied(hud);
        Assert.NotEmpty(hud);
        // the stealth panel (VIS, NOISE) is the screen's own too, though a layer of its own draws it
        if (Fernwick.Game.Hunt.Animals.Stealth.HunterStealthHud.Instance is { rootShown: true })
            Assert.Contains(Fernwick.Game.Hunt.Animals.Stealth.HunterStealthHud.PanelRect(Screen.width, Screen.height), hud);
        var cam = Camera.main!;
        foreach (var p in shown)
        {
            var r = Drawn(p);
            if (GameServices.Current.Get<IHudScreenAreas>().RoundView(Screen.width, Screen.height, out var centre, out var radius))
                Assert.True(AnimalStatsPanelsPool.InsideCircle(r, centre, radius), $"{view}: a panel {r} hangs outside the scope's round view");
            foreach (var q in shown)
                if (q != p) Assert.False(Meet(r, Drawn(q)), $"{view}: two panels overlap, {r} and {Drawn(q)}");
            foreach (var area in hud) Assert.False(Meet(r, area), $"{view}: a panel {r} stands over the screen's own {area}");
            // the panel stands above its animal's body (the top of its hit zones), not on it
            if (p.myAnimal?.AnimalControllerComponent is not { } ac) continue; // a bird: no body of hit zones
            var top = ac.GetComponentsInChildren<BoxCollider>().Max(c => c.bounds.max.Y);
            var head = cam.WorldToGuiPoint(new Vector3(ac.transform.position.X, top, ac.transform.position.Z));
            if (head.Z > 0) Assert.True(r.yMax <= head.Y + 1, $"{view}: the panel {r} sits on its animal (its top on screen at {head.Y:0})");
        }
    }

    [Fact]
    public void The_hawk_eyes_panels_stand_apart_above_their_animals_and_clear_of_the_screens_buttons_also_in_the_scope()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var button = GameObject.FindObjectOfType<HawkEyeButton>()!;
        game.Until(() => button.state == HawkEyeButtonState.Ready, "the hawk eye charged", 60 * 240);
        var deer = GameJourney.NearestAnimal()!;
        game.TurnToward(() => GameJourney.BodyCentre(deer), 2f);
        game.Tap(KeyCode.E).Frames(20);
        Assert.True(AnimalStatsPanelsPool.Instance!.activePanels.Count >= 2, "the hawk eye revealed the animals about");
        AssertPanelsReadable("the open view");

        game.Click(1);
        game.Until(() => GameJourney.Hunter!.currentFpsRig is { aimAnimationPlayed: true }, "the scope up", 60 * 5);
        game.TurnToward(() => GameJourney.BodyCentre(deer), 0.5f);
        game.Frames(5);
        AssertPanelsReadable("the scope");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_herds_panels_stay_by_the_herd_in_the_open_view_and_in_the_scope(int width, int height)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, width: width, height: height);
        game.StartFreeHunt();
        var button = GameObject.FindObjectOfType<HawkEyeButton>()!;
        game.Until(() => button.state == HawkEyeButtonState.Ready, "the hawk eye charged", 60 * 240);
        game.World.Run(() => Fernwick.Game.Devtools.DevCheats.FreezeAnimals = true);
        // four to six of the land's animals, faded in, stand as one herd shoulder to shoulder as far off as the hunter's
        // eye reaches the ground (the home land's spawn is in a wood: 35-150 m)
        var herd = game.World.Run(() =>
        {
            var eye = GameJourney.Hunter!.GetCameraPosition();
            var t = Terrain.activeTerrain!;
            var sight = new PanelSightLines();
            Vector3 Ground(Vector3 p) => new(p.X, t.SampleHeight(p) + t.transform.position.Y, p.Z);
            bool Clear(Vector3 p) => !Physics.Raycast(eye, Vector3.Normalize(p - eye), Vector3.Distance(eye, p), sight.mask, QueryTriggerInteraction.Ignore);
            var (spot, side) = (from metres in new[] { 150f, 120f, 100f, 80f, 60f, 45f, 35f }
                                from degrees in Enumerable.Range(0, 180).Select(i => i * 2f)
                                let ahead = new Vector3(MathF.Sin(degrees * MathF.PI / 180), 0, MathF.Cos(degrees * MathF.PI / 180))
                                let at = Ground(eye + ahead * metres)
                                let across = new Vector3(ahead.Z, 0, -ahead.X)
                                where Enumerable.Range(0, 6).All(i => Clear(Ground(at + across * (1.2f * i - 3)) + new Vector3(0, 0.5f, 0)))
                                select (at, across)).First();
            var animals = Fernwick.Game.Hunt.Population.AnimalsManager.Instance!.allAliveAnimals
                .Where(a => a != null && a.gameObject.activeInHierarchy && !a.visibility.appearing && a.visibility.visiblityRatio >= 1).Take(6).ToList();
            for (var i = 0; i < animals.Count; i++) animals[i].transform.position = Ground(spot + side * (1.2f * i - 3) + Vector3.Normalize(spot - eye) * (0.7f * i));
            return animals;
        });
        Assert.True(herd.Count >= 4, $"{herd.Count} animals about to make a herd of");
        game.TurnToward(() => GameJourney.BodyCentre(herd[0]), 1f);
        // the list of the animals about the hunter is made again once every animal's senses had their turn
        game.Frames(game.World.Run(() => Fernwick.Game.Hunt.Population.AnimalsManager.Instance is { } m ? m.allAliveAnimals.Count + m.allBirds.Count : 0) + 60);
        game.Tap(KeyCode.E).Frames(20);
        AssertHerdPanelsByTheHerd(herd, "the open view");
        game.AssertNoOverlappingText("the herd's panels in the open view");

        game.Click(1);
        game.Until(() => GameJourney.Hunter!.currentFpsRig is { aimAnimationPlayed: true }, "the scope up", 60 * 5);
        game.TurnToward(() => GameJourney.BodyCentre(herd[0]), 0.3f);
        game.Frames(5);
        AssertHerdPanelsByTheHerd(herd, "the scope");
    }

    /// <summary>
    /// The herd's panels that show stand by the herd: none higher over its animal than clears one nearer one's panel,
    /// none over another; at least two of them show.
    /// </summary>
    private static void AssertHerdPanelsByTheHerd(List<Fernwick.Game.Hunt.Animals.Brain.AnimalController> herd, string view)
    {
        var panels = AnimalStatsPanelsPool.Instance!.activePanels.Where(p => herd.Contains(p.myAnimal?.AnimalControllerComponent!)).ToList();
        Assert.True(panels.Count == herd.Count, $"{view}: the hawk eye revealed {panels.Count} of the herd's {herd.Count}");
        var shown = panels.Where(p => p.canvasGroup is { alpha: > 0.01f } && p.screenPoint.Z > 0).ToList();
        Assert.True(shown.Count >= 2, $"{view}: {shown.Count} of the herd's panels show");
        foreach (var p in shown)
        {
            var r = Drawn(p);
            Assert.True(p.stackOffset <= AnimalStatsPanelsPool.MostLift * r.height + 0.5f,
                $"{view}: a panel {r} hangs {p.stackOffset:0} px over its animal, above the herd (a panel is {r.height:0} high)");
            foreach (var q in shown)
                if (q != p) Assert.False(Meet(r, Drawn(q)), $"{view}: two panels overlap, {r} and {Drawn(q)}");
        }
    }

    /// <summary>
    /// The rifle and the arms in hand as a player sees them: every drawn triangle of the rig through the hunt's camera
    /// (whatever the screen reports of it).
    /// </summary>
    private static List<(Vector2 A, Vector2 B, Vector2 C)> RifleOnScreen()
    {
        var drawn = new List<(Vector2, Vector2, Vector2)>();
        var cam = Camera.main!;
        foreach (var r in GameJourney.Hunter!.currentFpsRig!.gameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.enabled || !r.gameObject.activeInHierarchy || r.mesh is not { } mesh) continue;
            var m = r.transform.localToWorldMatrix;
            var p = mesh.vertices.Select(v => cam.WorldToGuiPoint(Vector3.Transform(v, m))).ToArray();
            for (var t = 0; t + 2 < mesh.triangles.Length; t += 3)
            {
                var (a, b, c) = (p[mesh.triangles[t]], p[mesh.triangles[t + 1]], p[mesh.triangles[t + 2]]);
                if (a.Z > 0.01f && b.Z > 0.01f && c.Z > 0.01f) drawn.Add((new(a.X, a.Y), new(b.X, b.Y), new(c.X, c.Y)));
            }
        }
        return drawn;
    }

    /// <summary>Whether a triangle of the rifle shows inside the rectangle: no edge of the triangle, nor of the rectangle, has both wholly on its two sides.</summary>
    private static bool OverRifle(Rect r, List<(Vector2 A, Vector2 B, Vector2 C)> rifle)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        var corners = new[] { new Vector2(r.x, r.y), new Vector2(r.xMax, r.y), new Vector2(r.x, r.yMax), new Vector2(r.xMax, r.yMax) };
        foreach (var (a, b, c) in rifle)
        {
            if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < r.x || MathF.Min(a.X, MathF.Min(b.X, c.X)) > r.xMax
                || MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) < r.y || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > r.yMax) continue;
            var area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-3f) continue;
            var (p, q, s) = area > 0 ? (a, b, c) : (a, c, b);
            bool Out(Vector2 from, Vector2 to) => corners.All(k => Cross(to - from, k - from) < 0);
            if (!Out(p, q) && !Out(q, s) && !Out(s, p)) return true;
        }
        return false;
    }

    /// <summary>
    /// Where the view must point for <paramref name="point"/> to show at the screen pixel <paramref name="at"/>: the
    /// point turned, about the eye, by the turn from the ray through that pixel to the view's centre line. Asked again
    /// each frame while the view turns, it settles where the point shows at the pixel.
    /// </summary>
    private static Vector3 AimSoItShowsAt(Vector3 point, Vector2 at)
    {
        var h = GameJourney.Hunter!;
        var eye = h.GetCameraPosition();
        var rot = h.GetCameraRotation();
        var cam = Camera.main!;
        var tanV = MathF.Tan(cam.fieldOfView * MathF.PI / 360);
        var tanH = tanV * Screen.width / Screen.height;
        // the camera looks down +z with y up and x to the right
        var ray = Vector3.Normalize(new Vector3((at.X / Screen.width * 2 - 1) * tanH, (1 - at.Y / Screen.height * 2) * tanV, 1));
        var axis = Vector3.Cross(ray, Vector3.UnitZ);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(ray, Vector3.UnitZ), -1, 1)));
        var local = Vector3.Transform(point - eye, Quaternion.Inverse(rot));
        return eye + Vector3.Transform(Vector3.Transform(local, turn), rot);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_hawk_eye_panel_is_not_drawn_over_the_rifle_in_hand(int width, int height)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, width: width, height: height);
        game.StartFreeHunt();
        // the deer stand where they are found, so the view can be turned to put one's panel on the gun
        game.World.Run(() => Fernwick.Game.Devtools.DevCheats.FreezeAnimals = true);
        var button = GameObject.FindObjectOfType<HawkEyeButton>()!;
        game.Until(() => button.state == HawkEyeButtonState.Ready, "the hawk eye charged", 60 * 240);
        var deer = GameJourney.NearestAnimal()!;
        game.TurnToward(() => GameJourney.BodyCentre(deer), 2f);
        game.Tap(KeyCode.E).Frames(20);
        var panel = AnimalStatsPanelsPool.Instance!.activePanels.Single(p => p.myAnimal?.AnimalControllerComponent == deer);

        // the rifle's biggest part (its scope or its receiver) at the middle of where it shows: clear of the screen's
        // own panels (the stealth panel in the corner), which a panel keeps off already
        var own = new List<Rect>();
        GameServices.Current.Get<IHudScreenAreas>().CollectOccupied(own);
        var cam = Camera.main!;
        var part = GameJourney.Hunter!.currentFpsRig!.gameObject.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.enabled && r.gameObject.activeInHierarchy && r.mesh != null).MaxBy(r => r.mesh!.vertexCount)!;
        var middle = cam.WorldToGuiPoint(part.bounds.center);
        var spot = new Vector2(middle.X, middle.Y);
        Vector2 Anchor() => new(spot.X, spot.Y + panel.ScreenRect.height / 2 + panel.stackOffset);
        game.TurnToward(() => AimSoItShowsAt(StatsPanelSubject.Of(deer).anchor, Anchor()), 0.1f);
        game.Frames(3);

        var drawn = panel.ScreenRect;
        Assert.True(drawn.Contains(spot) && OverRifle(drawn, RifleOnScreen()), $"the deer's panel {drawn} was brought onto the rifle at {spot}");
        Assert.DoesNotContain(own, area => Meet(drawn, area));
        Assert.True(panel.alphaDisappearMult > 0.5f, "the deer is still revealed");
        var rifle = RifleOnScreen();
        foreach (var p in AnimalStatsPanelsPool.Instance.activePanels.Where(p => p.canvasGroup is { alpha: > 0.01f } && p.screenPoint.Z > 0))
            Assert.False(OverRifle(p.ScreenRect, rifle), $"a panel {p.ScreenRect} hangs over the rifle in hand at {width} x {height}");
    }
    /// <summary>The notices on the screen now, title and message.</summary>
    private static List<string> NoticeTexts(GameJourney game) => game.World.Run(() =>
        Fernwick.Game.Menu.Shell.Toasts.ToastController.Instance?.stackRoot is { } stack
            ? stack.GetComponentsInChildren<Fernwick.Engine.Text>().Where(t => t.gameObject.activeInHierarchy).Select(t => t.text).ToList()
            : new List<string>());

    [Fact]
    public void Hawk_eye_that_can_show_no_panel_tells_the_hunter_why()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        game.World.Run(() => Fernwick.Game.Devtools.DevCheats.FreezeAnimals = true);
        var button = GameObject.FindObjectOfType<HawkEyeButton>()!;
        game.Until(() => button.state == HawkEyeButtonState.Ready, "the hawk eye charged", 60 * 240);
        var manager = Fernwick.Game.Hunt.Population.AnimalsManager.Instance!;
        int Round() => game.World.Run(() => manager.allAliveAnimals.Count + manager.allBirds.Count) + 60;

        // every animal of the land stands 80 m behind the hunter, over the ground: near him, and none in his view
        game.World.Run(() =>
        {
            var cam = Camera.main!.transform;
            var back = -Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, cam.rotation) with { Y = 0 });
            var t = Terrain.activeTerrain!;
            var i = 0;
            foreach (var a in manager.allAliveAnimals.Where(a => a != null && a.gameObject.activeInHierarchy))
            {
                var at = cam.position + back * 80 + new Vector3(back.Z, 0, -back.X) * (2 * i++ - 10);
                a.transform.position = at with { Y = t.SampleHeight(at) + t.transform.position.Y };
            }
        });
        game.Frames(Round());
        Assert.NotEmpty(game.World.Run(() => manager.animalsAroundPlayer.ToList()));
        game.Tap(KeyCode.E).Frames(40);
        Assert.DoesNotContain(AnimalStatsPanelsPool.Instance!.activePanels, p => p.canvasGroup is { alpha: > 0 } && p.myAnimal is { AnimalControllerComponent: not null });
        var notices = NoticeTexts(game);
        Assert.Contains(AnimalStatsPanelsPool.HawkEyeTitle, notices);
        Assert.Contains(notices, t => t.Contains("out of sight", StringComparison.Ordinal));

        // none near at all: the hunter hears that, not silence
        game.World.Run(() => manager.closeAnimalsDetectionRadius = 1);
        game.Frames(Round());
        Assert.Empty(game.World.Run(() => manager.animalsAroundPlayer.ToList()));
        game.World.Run(() => button.ChangeState(HawkEyeButtonState.Ready));
        game.Frames(2).Tap(KeyCode.E).Frames(40);
        Assert.Contains("No animals near you", NoticeTexts(game));
    }

    [Theory]
    [InlineData(0, 0, "No animals near you")]
    [InlineData(1, 0, "1 animal near you, out of sight: see it on the map")]
    [InlineData(4, 0, "4 animals near you, out of sight: see them on the map")]
    [InlineData(4, 1, null)]
    public void Hawk_eyes_notice_is_given_only_when_no_panel_shows(int revealed, int shown, string? notice) =>
        Assert.Equal(notice, AnimalStatsPanelsPool.HawkEyeNotice(revealed, shown));
}
