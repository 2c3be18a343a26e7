namespace Fernwick.Engine;

/// <summary>A behaviour that lives on a UI object and reaches its <see cref="RectTransform"/> (added on first use).</summary>
public abstract class UiBehaviour : Behaviour
{
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
}
