using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>A "new" badge shown until the player taps it once, remembered in the profile.</summary>
public sealed class NewIconController : Behaviour
{
    public string guid = "";
    public bool visible;

    public bool EverTapped
    {
        get => SaveManager.GetBool("NewIconTapped_" + guid, false);
        set => SaveManager.SetBool("NewIconTapped_" + guid, value);
    }

    public override void Start() => visible = !EverTapped;

    public void OnTap()
    {
        visible = false;
        EverTapped = true;
    }
}
