using System.Numerics;

namespace InputRecording;

/// <summary>
/// One recorded pointer event. <see cref="position"/> has its origin at the bottom left: fractions of the screen
/// when the recording is in fractions, else pixels.
/// </summary>
public sealed class InputEvent
{
    public float timestamp;
    public InputEventType eventType;
    public Vector2 position;
    public int fingerId;
    public float pressure = 1;
    public float radius = 1;
    public float sliderValue;

    public InputEvent Copy() => (InputEvent)MemberwiseClone();
}
