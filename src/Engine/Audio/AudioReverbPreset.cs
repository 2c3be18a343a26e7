namespace Fernwick.Engine;

/// <summary>The rooms a reverb zone can sound like.</summary>
public enum AudioReverbPreset
{
    Off = 0,
    Generic = 1,
    Room = 2,
    Cave = 3,
    Forest = 4,
    Plain = 5,
    Mountains = 6,
}
