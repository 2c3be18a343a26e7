using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.World.Environment;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The hunt's document HUD beside the in-hunt screen: the wind compass (arrow against the view, speed in mph, a
/// gust badge), drifting wind particles ahead of the eye, and the turkey call with its hint in turkey hunts.
/// One exists at a time, made on demand.
/// </summary>
public sealed class HuntHud : RootBehaviour<HuntHud>
{
    // the scene's one-per-game objects it reads, held on the root while each lives
    [FromRoot] private SeamHolder<GameplayController> hunts = null!;
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!;
    [FromRoot] private SeamHolder<WindManager> winds = null!;
    [FromRoot] private HuntModeScreens modeScreens = null!; // the duck round and the turkey call come as their modes start

    protected override bool OneLiveCopy => true;

    public const string LayoutResourcePath = "UI/Toolkit/CompanionCommandWheel";
    public const string PanelSettingsResourcePath = "UI/Toolkit/StartingMoneyPanelSettings";
    public const int PanelSortingOrder = 320;
    public const string HintCall = "Turkeys spook easily. Call them in.";
    public const string HintConceal = "Crouch in the grass to bring them in";
    public const string HintStayStill = "Stay still to call";
    public const float LeftRailLeft = 28f, LeftRailBottom = 248f, PanelReferenceHeight = 1080f;
    public static readonly Color ArrowTint = new(0.85f, 0.9f, 1, 1);

    public UIDocument? uiDocument;
    public UIDocument? Document => uiDocument;
    public VisualElement? hudRoot, leftRail, windCompass, windDisc, windArrow, turkeyRoot;
    public Label? windMph, windGust, hintLabel, callKeysLabel;
    public Button? callButton;
    // the call's keys show while the keyboard and mouse are in use; a finger or a gamepad has no T or Y
    public readonly ControlDeviceWatch controlDevice = new();
    public Texture2D? arrowTex;
    public bool ownsArrowTex;
    public ParticleSystem? windParticles;
    public float particleSpeedMult = 3, baseEmission = 15;
    public Camera? cachedCam;
    public bool turkeyBound;
    private float emitCarry;
    private readonly Random particleSpots = new(7);

    /// <summary>The HUD, made when none exists.</summary>
    public static HuntHud Ensure() => Instance ?? new GameObject("HuntHud").AddComponent<HuntHud>();

    /// <summary>The address of the layout answers with the document made in code.</summary>
    public static void RegisterLayout()
    {
        if (!GameAssetLoader.Exists(LayoutResourcePath)) GameAssetLoader.Register(LayoutResourcePath, HuntHudLayout.Build);
    }

    protected override void Woke()
    {
        // both pictures are optional: without them the arrow is drawn here, so their absence is no error
        arrowTex = Optional<Texture2D>("UI/wind_arrow") ?? Optional<Texture2D>("UI/wind_compass");
        if (arrowTex == null)
        {
            arrowTex = MakeArrow();
            ownsArrowTex = true;
        }
        FindCamera();
        SceneManager.activeSceneChanged += OnSceneChanged;
        BuildUi();
    }

    /// <summary>An upward arrow on a transparent 64 x 64 picture: a shaft in rows 16..47, a head narrowing from row 48.</summary>
    public static Texture2D MakeArrow()
    {
        var tex = new Texture2D(64, 64) { name = "GeneratedWindArrow" };
        var px = new Color[64 * 64];
        for (var r = 16; r < 48; r++)
            for (var c = 24; c <= 40; c++) px[r * 64 + c] = Color.white;
        for (var r = 48; r < 64; r++)
        {
            var h = (int)((1 - (r - 48) * 0.0625f) * 32);
            for (var c = Math.Max(0, 32 - h); c <= Math.Min(63, 32 + h); c++) px[r * 64 + c] = Color.white;
        }
        tex.SetPixels(px);
        tex.Apply();
        return tex;
    }

    private void OnSceneChanged(Scene? from, Scene to)
    {
        cachedCam = null;
        FindCamera();
    }

    public Camera? FindCamera()
    {
        if (GameplayController.Fps?.gameplayCamera is { } cam) return cam;
        if (cachedCam != null && Alive(cachedCam)) return cachedCam;
        cachedCam = Camera.main;
        return cachedCam;
    }

    private void BuildUi()
    {
        RegisterLayout();
        uiDocument = GetComponent<UIDocument>() ?? gameObject.AddComponent<UIDocument>();
        var settings = Optional<PanelSettings>(PanelSettingsResourcePath)
                       ?? new PanelSettings { scaleMode = PanelScaleMode.ScaleWithScreenSize, referenceResolution = new Vector2(1920, 1080), match = 1 };
        uiDocument.sortingOrder = PanelSortingOrder;
        uiDocument.panelSettings = settings;
        uiDocument.visualTreeAsset = GameAssetLoader.Load<VisualTreeAsset>(LayoutResourcePath);
        var root = uiDocument.rootVisualElement;
        if (root == null) return;
        root.pickingMode = PickingMode.Ignore;
        Stretch(root);
        hudRoot = root.name == "hud-root" ? root : root.Q("hud-root");
        leftRail = root.Q("left-rail");
        windCompass = root.Q("wind-compass");
        windDisc = root.Q("wind-disc");
        windArrow = root.Q("wind-arrow");
        windMph = root.Q<Label>("wind-mph");
        windGust = root.Q<Label>("wind-gust");
        turkeyRoot = root.Q("turkey-call-root");
        callButton = root.Q<Button>("call-button");
        hintLabel = root.Q<Label>("call-hint");
        callKeysLabel = root.Q<Label>("call-keys");
        if (windArrow != null && arrowTex != null) windArrow.style.backgroundImage = arrowTex;
        if (callButton != null && !turkeyBound)
        {
            turkeyBound = true;
            callButton.pickingMode = PickingMode.Position;
            callButton.clicked += OnCallClicked;
        }
    }

    public static void Stretch(VisualElement documentRoot)
    {
        documentRoot.StretchToPanel();
    }

    /// <summary>
    /// The screen areas (pixels) of the left rail's pieces shown now, the wind compass and the turkey call: marks that
    /// keep off the hunt screen's panels keep off these as well.
    /// </summary>
    public void CollectShown(List<Rect> into)
    {
        if (uiDocument is not { enabled: true } || !gameObject.activeInHierarchy) return;
        AddShown(windCompass, into);
        AddShown(turkeyRoot, into);
    }

    private static void AddShown(VisualElement? piece, List<Rect> into)
    {
        if (Shown(piece) && piece!.worldBound is { width: > 0, height: > 0 } box) into.Add(box);
    }

    // shown when neither it nor any element above it is hidden
    private static bool Shown(VisualElement? e)
    {
        if (e == null) return false;
        for (var up = e; up != null; up = up.parent)
            if (up.ClassListContains("hidden") || up.resolvedStyle.display == DisplayStyle.None) return false;
        return true;
    }

    public static bool IsPlayerAiming() => GameplayController.Fps is { aiming: true };

    public bool ShouldShowHud()
    {
        if (modeScreens.Duck.Held is { } duck && (duck.state == DuckHuntState.Summary || duck.ResultOnScreen)) return false;
        return hunts.Held is { gameplayState: GameplayState.None };
    }

    public bool ShouldShowTurkey() =>
        GameplayController.IsTurkeyHunt && !IsPlayerAiming() && !GameplayController.IsSocialHub
        && hunts.Held != null && spawners.Held?.character != null;

    public static string ResolveHint(ITurkeyCall? turkey)
    {
        if (turkey is not { IsPlayerStillOrStalking: true }) return HintStayStill;
        return turkey.IsConcealedInGrass ? HintCall : HintConceal;
    }

    public void TryCall() => modeScreens.Turkey.Held?.TryUseCall();

    public void OnCallClicked() => TryCall();

    /// <summary>The arrow's turn: minus the signed angle about up from the flattened view to the wind.</summary>
    public static float ArrowRotation(Vector3 cameraForward, Vector3 windDirection)
    {
        var flat = new Vector3(cameraForward.X, 0, cameraForward.Z);
        flat = flat.Length() > 1e-5f ? Vector3.Normalize(flat) : Vector3.Zero;
        var wind = new Vector3(windDirection.X, 0, windDirection.Z);
        if (flat == Vector3.Zero || wind.Length() <= 1e-5f) return 0;
        wind = Vector3.Normalize(wind);
        // about the up axis, clockwise seen from above is positive
        var signed = MathF.Atan2(Vector3.Dot(Vector3.UnitY, Vector3.Cross(flat, wind)), Vector3.Dot(flat, wind)) * MathUtil.Rad2Deg;
        return -signed;
    }

    private double shownMph = double.NaN;

    public static string MphText(float windSpeed) => (windSpeed * 15).ToString("0", CultureInfo.InvariantCulture) + " mph";

    // the label's texts for the speeds a wind blows at, made once: a gust that changes the figure would otherwise
    // make a new text in that frame
    private static readonly string[] WholeMphTexts = Enumerable.Range(0, 100).Select(m => m.ToString(CultureInfo.InvariantCulture) + " mph").ToArray();

    /// <summary>The label for a speed already rounded to whole miles an hour (as <see cref="MphText"/> reads it).</summary>
    private static string WholeMphText(double mph, float windSpeed) =>
        mph >= 0 && mph < WholeMphTexts.Length ? WholeMphTexts[(int)mph] : MphText(windSpeed);

    public override void Update()
    {
        if (hudRoot == null) return;
        controlDevice.Step();
        if (!ShouldShowHud())
        {
            hudRoot.AddToClassList("hidden");
            SetParticlesShown(false);
            return;
        }
        hudRoot.RemoveFromClassList("hidden");
        if (leftRail != null)
        {
            var scale = PanelReferenceHeight / MathF.Max(1, Screen.height);
            var safe = Screen.safeArea;
            leftRail.style.left = scale * safe.x + LeftRailLeft;
            leftRail.style.bottom = scale * (Screen.height - safe.y - safe.height) + LeftRailBottom;
        }
        UpdateCompass();
        UpdateTurkey();
    }

    private void UpdateCompass()
    {
        if (windCompass == null) return;
        var wind = winds.Held;
        if (wind == null || GameplayController.IsDuckHunt)
        {
            windCompass.AddToClassList("hidden");
            return;
        }
        windCompass.RemoveFromClassList("hidden");
        var cam = FindCamera();
        if (cam == null || windArrow == null) return;
        windArrow.style.rotate = ArrowRotation(cam.transform.forward, wind.WindDirection);
        windArrow.style.unityBackgroundImageTintColor = ArrowTint;
        if (windMph != null)
        {
            // the label is made again only when the whole miles an hour it shows change
            var mph = Math.Round((double)(wind.CurrentWindSpeed * 15), MidpointRounding.AwayFromZero);
            if (mph != shownMph || windMph.text.Length == 0)
            {
                shownMph = mph;
                windMph.text = WholeMphText(mph, wind.CurrentWindSpeed);
            }
        }
        windGust?.EnableInClassList("hidden", !wind.IsGusting);
    }

    private void UpdateTurkey()
    {
        if (turkeyRoot == null) return;
        if (!ShouldShowTurkey())
        {
            turkeyRoot.AddToClassList("hidden");
            return;
        }
        turkeyRoot.RemoveFromClassList("hidden");
        var turkey = modeScreens.Turkey.Held;
        var ready = turkey is { CallReady: true };
        var blocked = !ready || !turkey!.IsPlayerStillOrStalking;
        if (callButton != null)
        {
            callButton.SetEnabled(ready);
            callButton.text = "";
            callButton.style.opacity = ready ? 1 : 0.45f;
        }
        if (hintLabel != null) hintLabel.text = ResolveHint(turkey);
        callKeysLabel?.EnableInClassList("hidden", controlDevice.Current != ControlDevice.KeyboardMouse);
        if (!blocked && (Input.GetKeyDown(KeyCode.T) || Input.GetKeyDown(KeyCode.Y))) TryCall();
    }

    public override void Start()
    {
        var cam = FindCamera();
        var go = new GameObject("WindParticles");
        go.transform.SetParent(cam != null ? cam.transform : transform, false);
        go.transform.localPosition = new Vector3(0, 2, 5);
        windParticles = go.AddComponent<ParticleSystem>();
        windParticles.maxParticles = 80;
        windParticles.startLifetime = 4;
        windParticles.startSize = 0.15f;
        windParticles.startColor = new Color(0.8f, 0.75f, 0.6f, 1);
        windParticles.endColor = new Color(0.8f, 0.75f, 0.6f, 0);
        windParticles.endSizeMultiplier = 0;
        windParticles.startSpeed = 0;
        windParticles.gravityModifier = -0.02f;
        windParticles.emissionRate = 0;
        // drifting dust motes: round and soft
        windParticles.renderMode = ParticleRenderMode.Puff;
        // camera-facing billboards in the wind material when the game ships one
        if (Optional<Material>(WindParticleMaterialPath) is { } material) windParticles.material = material;
    }

    public const string WindParticleMaterialPath = "Materials/WindHUDParticle";

    private void SetParticlesShown(bool shown)
    {
        if (windParticles == null) return;
        if (windParticles.gameObject.activeSelf != shown) windParticles.gameObject.SetActive(shown);
    }

    public override void LateUpdate()
    {
        var wind = winds.Held;
        var show = ShouldShowHud() && !GameplayController.IsDuckHunt && wind != null && windParticles != null;
        SetParticlesShown(show);
        if (!show) return;
        var velocity = new Vector3(wind!.WindDirection.X * wind.CurrentWindSpeed * particleSpeedMult, 0.1f, wind.WindDirection.Z * wind.CurrentWindSpeed * particleSpeedMult);
        var rate = wind.IsGusting ? baseEmission * 2.5f : baseEmission;
        // the emitter sends its particles from a 20 x 8 x 20 box around its place, drifting with the wind
        emitCarry += rate * Time.deltaTime;
        var origin = windParticles!.transform.position;
        while (emitCarry >= 1)
        {
            emitCarry -= 1;
            var offset = new Vector3((float)(particleSpots.NextDouble() - 0.5) * 20, (float)(particleSpots.NextDouble() - 0.5) * 8, (float)(particleSpots.NextDouble() - 0.5) * 20);
            windParticles.Emit(origin + offset, velocity);
        }
        var cam = FindCamera();
        if (cam != null && windParticles.transform.parent != cam.transform) windParticles.transform.SetParent(cam.transform, false);
        if (windParticles.transform.parent != null) windParticles.transform.localPosition = new Vector3(0, 2, 5);
    }

    protected override void Gone()
    {
        SceneManager.activeSceneChanged -= OnSceneChanged;
        if (ownsArrowTex && arrowTex != null) Destroy(arrowTex);
    }

    private static T? Optional<T>(string address) where T : class => GameAssetLoader.Exists(address) ? GameAssetLoader.Load<T>(address) : null;
}
