using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Hud;

/// <summary>The measured frame rate in the top-left corner while the player's counter option is on, in every scene.</summary>
public sealed class FpsCounterHUD() : RootScreenLayer<FpsCounterHUD>("fps-counter", 990)
{
    public const float FpsMeasurePeriod = 0.5f;
    public const string ObjectName = "FpsCounterHUD";
    public const float LabelFontSize = 14;

    /// <summary>The player's option, saved with the profile; the settings screen turns it on and off.</summary>
    public const string ShownKey = "ShowFpsCounter";
    public const bool ShownByDefault = false;

    public static bool Shown { get => SaveManager.GetBool(ShownKey, ShownByDefault); set => SaveManager.SetBool(ShownKey, value); }

    public int fpsAccumulator;
    public float fpsNextPeriod;
    public int currentFps;

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public static void SyncWithSettings()
    {
        if (Shown)
        {
            EnsureExists();
            Instance!.gameObject.SetActive(true);
        }
        else if (Instance is { } live && EngineObject.Alive(live))
        {
            live.gameObject.SetActive(false);
        }
    }

    public static void EnsureExists() => EnsureLive(ObjectName);

    /// <summary>Run once after the first scene has loaded, so a saved "on" shows the counter from the start.</summary>
    public static void BootstrapFromSavedSetting() => SyncWithSettings();

    protected override void Woke()
    {
        fpsNextPeriod = Time.realtimeSinceStartup + FpsMeasurePeriod;
        gameObject.SetActive(Shown);
    }

    public override void Update()
    {
        if (!Shown) return;
        Count(Time.realtimeSinceStartup);
    }

    /// <summary>
    /// Counts one frame at real time <paramref name="now"/>. After a stall longer than a period (a paused or
    /// minimised window) the frames counted before it say nothing about the rate, so the period starts again
    /// from now and the last rate stays shown instead of a false low one.
    /// </summary>
    public void Count(float now)
    {
        if (now >= fpsNextPeriod + FpsMeasurePeriod)
        {
            fpsAccumulator = 0;
            fpsNextPeriod = now + FpsMeasurePeriod;
            return;
        }
        fpsAccumulator++;
        if (now <= fpsNextPeriod) return;
        currentFps = (int)(fpsAccumulator / FpsMeasurePeriod);
        fpsAccumulator = 0;
        fpsNextPeriod += FpsMeasurePeriod;
    }

    public string Label => currentFps + " FPS";

    /// <summary>The label's look: its size and colour, made on the first draw.</summary>
    public (float FontSize, Color Color) labelStyle;
    public bool stylesInit;

    protected override void Draw(IGraphics2D g)
    {
        if (!Shown) return;
        if (!stylesInit)
        {
            labelStyle = (LabelFontSize, Color.white);
            stylesInit = true;
        }
        // top centre: the top-left corner holds the hunt's controls strip and kill lines
        var size = g.MeasureText(Label, labelStyle.FontSize);
        var x = (g.Width - size.X) / 2f;
        g.FillRect(new Rect(x - 8, 4, size.X + 16, size.Y + 8), new Color(0, 0, 0, 0.5f));
        g.DrawText(Label, new Vector2(x, 8), labelStyle.FontSize, labelStyle.Color);
    }
}
