namespace Fernwick.Engine;

/// <summary>
/// Keeps where each text of a frame was drawn, for checks of a screen's layout (texts over texts, text cut by its
/// panel or the screen's edge). Off unless a check turns it on: then the frame's 2D passes draw through a surface
/// that notes every string before handing it on, and the window shows exactly what it shows without.
/// </summary>
public static class TextBoxes
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public bool Recording;
        public TextBoxRecorder? Recorder;
        public List<DrawnText> LastFrame = new();
        public List<DrawnPicture> LastFramePictures = new();
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    /// <summary>Whether the frame's 2D passes keep their texts' boxes (in <see cref="LastFrame"/>).</summary>
    public static bool Recording
    {
        get => S.Recording;
        set
        {
            S.Recording = value;
            if (!value) S.Recorder = null;
        }
    }

    /// <summary>The texts of the last frame drawn while recording, in the order they were drawn.</summary>
    public static IReadOnlyList<DrawnText> LastFrame => S.LastFrame;

    /// <summary>The pictures marked in the last frame drawn while recording, in the order they were marked.</summary>
    public static IReadOnlyList<DrawnPicture> LastFramePictures => S.LastFramePictures;

    /// <summary>Draws once onto a recording surface over <paramref name="g"/> and answers the texts drawn (a single screen layer, a fixture).</summary>
    public static List<DrawnText> Record(IGraphics2D g, Action<IGraphics2D> draw) => Record(g, draw, new List<DrawnPicture>());

    /// <summary>As <see cref="Record(IGraphics2D, Action{IGraphics2D})"/>, keeping the pictures marked in <paramref name="pictures"/>.</summary>
    public static List<DrawnText> Record(IGraphics2D g, Action<IGraphics2D> draw, List<DrawnPicture> pictures)
    {
        var kept = new List<DrawnText>();
        var recorder = new TextBoxRecorder(g, kept, pictures);
        recorder.BeginFrame();
        recorder.Pass = "drawn";
        draw(recorder);
        return kept;
    }

    /// <summary>The surface a frame's passes draw on: <paramref name="g"/> itself unless recording.</summary>
    internal static IGraphics2D FrameSurface(IGraphics2D g, out TextBoxRecorder? recorder)
    {
        var s = S;
        if (!s.Recording)
        {
            recorder = null;
            return g;
        }
        if (s.Recorder == null || s.Recorder.Inner != g) s.Recorder = new TextBoxRecorder(g, s.LastFrame, s.LastFramePictures);
        recorder = s.Recorder;
        recorder.BeginFrame();
        return recorder;
    }

    /// <summary>The surface under a recording one (drawing that goes straight to the window looks through it).</summary>
    internal static IGraphics2D? Unwrap(IGraphics2D? g) => g is TextBoxRecorder r ? r.Inner : g;
}
