using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>
/// A "new" badge shown until the player taps it once, remembered in the profile. The badge is its object: it shows
/// while not yet tapped; a tap of <see cref="button"/> (the control the badge marks) hides it for good.
/// </summary>
public sealed class NewIconController : Behaviour
{
    public string guid = "";
    public bool visible;
    public Button? button;

    public bool EverTapped
    {
        get => SaveManager.GetBool("NewIconTapped_" + guid, false);
        set => SaveManager.SetBool("NewIconTapped_" + guid, value);
    }

    public override void Start()
    {
        visible = !EverTapped;
        // once tapped the badge is gone for good: it no longer listens for the control's taps
        if (visible) button?.onClick.AddListener(OnTap);
        gameObject.SetActive(visible);
    }

    public void OnTap()
    {
        visible = false;
        EverTapped = true;
        button?.onClick.RemoveListener(OnTap);
        gameObject.SetActive(false);
    }
}
