using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>The shared look of the pose editor's move and rotate handles: colours easing with the press, the collider only while active.</summary>
public abstract class TaxidermyHandle : Behaviour
{
    public Renderer? sprite;
    public Color normalColor = new(1, 1, 1, 0.8f), pressedColor = new(1, 0.85f, 0.2f, 1), hiddenColor = new(1, 1, 1, 0);
    public Collider? myCollider;
    public bool isPressed, isActive;
    public Color currentColor;
    private readonly MaterialPropertyBlock block = new();

    public override void Start() => Hide();

    public override void OnDisable() => Hide();

    private void Hide()
    {
        isPressed = false;
        SetColor(hiddenColor);
    }

    public override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        var target = isActive ? isPressed ? pressedColor : normalColor : hiddenColor;
        SetColor(Color.Lerp(currentColor, target, MathUtil.Clamp01(15 * dt)));
        if (myCollider != null) myCollider.enabled = isActive;
        // a look that cannot fade out is hidden outright
        if (sprite != null) sprite.enabled = isActive;
    }

    private void SetColor(Color c)
    {
        currentColor = c;
        if (sprite == null) return;
        sprite.GetPropertyBlock(block);
        block.SetColor("_Color", c);
        sprite.SetPropertyBlock(block);
    }

    /// <summary>A press on the handle (only while it is active) starts a drag.</summary>
    public void Press(System.Numerics.Vector3 touch)
    {
        if (!isActive) return;
        isPressed = true;
        OnPressed(touch);
    }

    public void Release() => isPressed = false;

    protected abstract void OnPressed(System.Numerics.Vector3 touch);
}
