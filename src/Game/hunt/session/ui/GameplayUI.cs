using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The in-hunt screen: the loading overlay with the generator's stage texts while the land is built, a clear
/// message with the way back when building fails, and the hunt controls once the player is placed.
/// </summary>
public sealed class GameplayUI : ScreenLayer
{
    public static GameplayUI? Instance => GameServices.Current.Find<GameplayUI>();

    // the overlay text this screen put up, kept on the root so a fresh root has none
    private sealed class Overlay
    {
        public string? text;
    }

    private static string? ownOverlayText
    {
        get => GameServices.Current.GetOrAdd<Overlay>().text;
        set => GameServices.Current.GetOrAdd<Overlay>().text = value;
    }
    public string? failureMessage;
    public bool playerSpawned;
    private float spinner;
    private bool leaving;

    public static string? OverlayText => ownOverlayText;

    public override void Awake() => GameServices.Current.Register(this);

    public override void Start()
    {
        if (TerrainGenerator.Instance is { } gen)
        {
            gen.OnTerrainGeneratingStarted += OnTerrainGeneratingStarted;
            gen.OnTerrainGenerated += OnTerrainGeneratingFinished;
            gen.OnLandGeneratingStageChanged += OnTerrainGeneratingStageChanged;
            gen.OnTerrainGenerationFailed += OnTerrainGenerationFailed;
        }
        if (PlayerSpawner.Instance is { } spawner) spawner.OnPlayerSpawned += () => playerSpawned = true;
        IHuntLoadingScreen.Current.Show("");
    }

    protected override string PassKind => "gameplay-ui";
    protected override int PassOrder => 200;

    public override void OnDestroy()
    {
        GameServices.Current.Unregister(this);
        ownOverlayText = null;
    }

    private void OnTerrainGeneratingStarted() => IHuntLoadingScreen.Current.Update("Packing up...");
    private void OnTerrainGeneratingStageChanged(string stage) => IHuntLoadingScreen.Current.Update(stage);
    private void OnTerrainGeneratingFinished() => IHuntLoadingScreen.Current.Hide();

    private void OnTerrainGenerationFailed(string message)
    {
        failureMessage = message;
        IHuntLoadingScreen.Current.Hide();
        LoadingScreen.Hide(0);
    }

    /// <summary>Leaves the hunt for the menu, once: a second press while the menu loads asks for no second load.</summary>
    public void ReturnToMenu()
    {
        if (leaving) return;
        leaving = true;
        IHuntHandover.Current.LoadMenu();
    }

    public override void Update()
    {
        spinner += Time.unscaledDeltaTime;
        if (failureMessage != null)
        {
            var r = EngineLoop.Renderer;
            var button = ButtonRect(r.Width, r.Height);
            if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.Escape) || (Input.GetMouseButtonDown(0) && button.Contains(Input.mousePosition)))
                ReturnToMenu();
            return;
        }
        // Escape frees the mouse from the hunter's look; Backspace leaves the hunt
        if (playerSpawned && Input.GetKeyDown(KeyCode.Backspace)) ReturnToMenu();
    }

    private static Rect ButtonRect(int w, int h) => new(w / 2f - 150, h / 2f + 40, 300, 52);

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
        if (playerSpawned)
        {
            var gen = TerrainGenerator.Instance;
            // the land's seed is for developers (F3); players see where they are and the way back
            var seed = HudDeveloperView.Current.visible && gen != null ? $" · seed {gen.seed}" : "";
            var line = gen != null ? $"{BiomeName(gen.biomeId)}{seed} · Backspace: back to menu" : "";
            var (text, size) = ScreenText.Fit(g, line, 18, g.Width / 2f - 32);
            var m = g.MeasureText(text, size);
            g.DrawText(text, new Vector2(g.Width - m.X - 16, 16), size, new Color(1, 1, 1, 0.8f));
        }
    }

    private static string BiomeName(int id) =>
        BiomeResources.Get()?.biomeInfos is { } infos && id >= 0 && id < infos.Length ? infos[id]?.biomeName ?? "" : "";

    private static void Centered(IGraphics2D g, string text, float y, float size, Color c)
    {
        var m = g.MeasureText(text, size);
        g.DrawText(text, new Vector2((g.Width - m.X) / 2, y), size, c);
    }
}
