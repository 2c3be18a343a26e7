namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>A row of bars, quiet to loud, lit by the hunter's current loudness.</summary>
public sealed class LoudnessPanel
{
    public readonly bool[] soundBars;

    public LoudnessPanel(int bars = 5) => soundBars = new bool[bars];

    /// <summary>The loudness above which bar <paramref name="i"/> of <paramref name="n"/> lights (the first at 0.05).</summary>
    public static float Threshold(int i, int n)
    {
        var t = Math.Clamp(i / (float)n, 0, 1);
        return t == 0 ? 0.05f : t;
    }

    public void Refresh(float loudness)
    {
        for (var i = 0; i < soundBars.Length; i++) soundBars[i] = loudness > Threshold(i, soundBars.Length);
    }
}
