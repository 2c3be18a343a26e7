/*
 * Update hands the game clock to Step, which picks the next colour from what the image shows now
 * rather than from a stored flag.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>Switches its image between two colours every interval of game time.</summary>
public sealed class ColorBlink : Behaviour
{
    public Color color1 = Color.white, color2 = new(1, 0.3f, 0.2f);
    public float interval = 0.4f;
    public Image? image;
    public float lastBlink;

    public override void Start() => image ??= GetComponent<Image>();

    public override void Update() => Step(Time.time);

    public void Step(float now)
    {
        if (image == null || now - lastBlink <= interval) return;
        // An image showing neither colour goes to color1 first.
        image.color = Same(image.color, color1) ? color2 : color1;
        lastBlink = now;
    }

    private static bool Same(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        // Compares squared distance, so colours under 0.00001 apart across the four channels count
        // as equal.
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
