/*
 * Plays a brief label animation: LoadNShow resets the state and activates the object, then Update
 * feeds frame time to Tick, which derives offset, tilt and opacity from the elapsed time and
 * deactivates the object at the end.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The "missed" label: it rises, shakes and fades out.</summary>
public sealed class MissedShotItem : Behaviour
{
    public const string Text = "MISSED";

    public Vector2 anchoredPosition;
    public float rotationDegrees;
    public float canvasAlpha;
    public float moveDistance = 42, animDuration = 0.7f, vibrateAmplitude = 8, vibrateFrequency = 30, rotateVibrateAmplitude = 12, rotateVibrateFrequency = 22;
    public float animTimer;
    public Vector2 startPos;
    public bool shown;

    /// <summary>
    /// A call while the label is still showing restarts it from the beginning.
    /// </summary>
    public void LoadNShow()
    {
        shown = true;
        gameObject.SetActive(true);
        anchoredPosition = startPos = Vector2.Zero;
        animTimer = 0;
        canvasAlpha = 1;
    }

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (!shown) return;
        animTimer += dt;
        // The floor keeps a zero duration from dividing by zero.
        var p = MathUtil.Clamp01(animTimer / MathF.Max(animDuration, 1e-4f));
        var fade = 1 - p;
        // The sideways shake dies away linearly while the rise slows toward its top: 0.35 s into
        // 0.7, p is 0.5 and the label is already about 29.7 of 42 up.
        anchoredPosition = new Vector2(startPos.X + fade * vibrateAmplitude * MathF.Sin(animTimer * vibrateFrequency), startPos.Y + MathF.Sin(p * MathF.PI / 2) * moveDistance);
        rotationDegrees = fade * rotateVibrateAmplitude * MathF.Sin(animTimer * rotateVibrateFrequency);
        canvasAlpha = fade;
        if (animTimer >= animDuration)
        {
            shown = false;
            gameObject.SetActive(false);
        }
    }
}
