namespace Fernwick.Engine;

/// <summary>An effect setting that a volume either overrides (<see cref="overrideState"/>) or leaves to the default.</summary>
public sealed class ParameterOverride<T>
{
    public ParameterOverride(T value) => this.value = value;

    public T value { get; set; }
    public bool overrideState { get; set; }

    public void Override(T newValue)
    {
        value = newValue;
        overrideState = true;
    }
}
