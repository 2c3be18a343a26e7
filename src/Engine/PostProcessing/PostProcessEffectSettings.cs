namespace Fernwick.Engine;

/// <summary>The settings of one effect in a profile; the effect runs while <see cref="enabled"/> is on.</summary>
public abstract class PostProcessEffectSettings
{
    public ParameterOverride<bool> enabled { get; } = new(false);

    /// <summary>Whether the effect takes part at all (a switch for the whole entry, beside <see cref="enabled"/>).</summary>
    public bool active { get; set; } = true;

    internal bool Runs => active && enabled.overrideState && enabled.value;
}
