namespace InputRecording;

/// <summary>What a recorded event was; stored as its number.</summary>
public enum InputEventType
{
    TouchBegan = 0,
    TouchMoved = 1,
    TouchEnded = 2,
    TouchCanceled = 3,
    MouseDown = 4,
    MouseUp = 5,
    MouseMove = 6,
    SliderDrag = 7,
}
