using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// A screen layer there is one of per game (the loading overlay, the dialogs, the chat panel, the frame counter):
/// it lives on the game root with the lifecycle of <see cref="RootBehaviour{T}"/> and draws in its own 2D pass
/// while it is enabled, as a <see cref="ScreenLayer"/> does. Its pass is named after <c>kind</c> and drawn at
/// <c>order</c>.
/// </summary>
public abstract class RootScreenLayer<T>(string kind, int order) : RootBehaviour<T>, IScreenLayer where T : RootScreenLayer<T>
{
    private readonly ScreenPass pass = new();

    protected abstract void Draw(IGraphics2D g);

    public void DrawTo(IGraphics2D g) => Draw(g);

    public override void OnEnable() => pass.Open(this, kind, order, Draw);

    public override void OnDisable() => pass.Close();

    /// <summary>
    /// The live layer, or one made from the authored template at <paramref name="templatePath"/> (a bare object of
    /// that name when there is none): the template's own copy, or a fresh one added to it, wakes as the live one.
    /// </summary>
    protected static T EnsureFromTemplate(string templatePath, string objectName)
    {
        if (Instance is { } live && Alive(live)) return live;
        FoundationContent.EnsureRegistered();
        var go = (GameAssetLoader.Load(templatePath) as ObjectTemplate)?.Instantiate() ?? new GameObject(objectName);
        return go.GetComponent<T>() ?? (T)go.AddComponent(typeof(T));
    }
}
