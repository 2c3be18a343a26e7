namespace Fernwick.Engine;

/// <summary>One state of the animator: a length in seconds, looping or not, with timed events.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float length = 1f, bool loop = false)
    {
        this.name = name;
        this.length = MathF.Max(length, 0.0001f);
        this.loop = loop;
        shortNameHash = Animator.StringToHash(name);
        fullPathHash = Animator.StringToHash(LayerPrefix + name);
    }

    /// <summary>The base layer's path in front of a state's name in its full path.</summary>
    public const string LayerPrefix = "Base Layer.";

    public string name { get; }
    public float length { get; }
    public bool loop { get; }
    public float speed { get; set; } = 1f;
    /// <summary>Name of the float parameter that scales this state's speed, or none.</summary>
    public string? speedParameter { get; set; }
    public int shortNameHash { get; }
    /// <summary>The hash of "Base Layer." and the name, made once: a state read every frame builds no path.</summary>
    public int fullPathHash { get; }
    public List<AnimationEvent> events { get; } = new();

    public AnimatorState Event(float normalizedTime, string functionName, object? argument = null)
    {
        events.Add(new AnimationEvent(normalizedTime, functionName, argument));
        return this;
    }
}
