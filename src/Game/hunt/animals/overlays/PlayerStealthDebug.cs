using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Hunt.Animals.Overlays;

/// <summary>The hunter's sound rings and a panel of his sound, noise and scent figures.</summary>
public sealed class PlayerStealthDebug : RootGuiSingleton<PlayerStealthDebug>
{
    public bool debugShow = true, debugScent = true, debugSound = true, debugKeepUnselected;
    public readonly DebugLines lines = new();
    // the lines' emitter made once: a method group passed each frame would be a new delegate each frame
    private Action<Vector3, Vector3, Color>? emitLine;
    // the hunt's wind and scent, filled from the root the overlay woke on
    [FromRoot] private IAnimalHuntContext hunt = null!;
    [FromRoot] private SeamHolder<IHuntHunter> hunters = null!; // the hunter comes after the overlay woke
    [FromRoot] private PlayerStealthEmitter stealth = null!;

    protected override void Gone() => lines.Destroy();

    public bool WantsDraw => DevCheats.ShowPlayerStealth || (debugShow && debugKeepUnselected);

    public override void LateUpdate()
    {
        lines.Begin();
        Collect(emitLine ??= lines.Emit);
        lines.End();
    }

    public void Collect(Action<Vector3, Vector3, Color> emit)
    {
        // the rings' closure lives in its own method: made here, it would be made every frame the overlay is off
        if (WantsDraw && debugSound) EmitSoundRings(emit);
    }

    private void EmitSoundRings(Action<Vector3, Vector3, Color> emit)
    {
        var pos = hunters.Held?.Position ?? stealth.Position;
        PlayerStealthDebugDraw.ForEachSoundRing(pos, stealth, true, (c, r, col) => AnimalSensesDebugDraw.EmitCircle(c, r, col, emit));
    }

    public override void OnGUI()
    {
        if (!DevCheats.ShowPlayerStealth) return;
        var x = 330f;
        var y = 90f;
        Gui.DrawRect(new Rect(x, y, 280, 180), new Color(0, 0, 0, 0.5f));
        Gui.Label(new Rect(x + 8, y + 4, 260, 20), "PLAYER STEALTH");
        debugScent = Gui.Toggle(new Rect(x + 8, y + 28, 260, 20), debugScent, "Scent direction / reach");
        debugSound = Gui.Toggle(new Rect(x + 8, y + 52, 260, 20), debugSound, "Sound range (stance)");
        Gui.Label(new Rect(x + 8, y + 80, 260, 20), "Sound " + stealth.CurrentSoundRadius().ToString("0", CultureInfo.InvariantCulture) + "m  noise "
            + stealth.Noise01.ToString("0.00", CultureInfo.InvariantCulture));
        if (ScentLine(hunt, stealth.Scent01) is { } scent) Gui.Label(new Rect(x + 8, y + 104, 260, 20), scent);
    }

    /// <summary>The plume's spread and reach, "Scent 64°  98m"; none without a wind to carry it.</summary>
    public static string? ScentLine(IAnimalHuntContext hunt, float scent01) =>
        hunt.ScentPlume(scent01) is { } plume
            ? "Scent " + (2 * plume.HalfAngleDeg).ToString("0", CultureInfo.InvariantCulture) + "°  " + plume.Length.ToString("0", CultureInfo.InvariantCulture) + "m"
            : null;
}
