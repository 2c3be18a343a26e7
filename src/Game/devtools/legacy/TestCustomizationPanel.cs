using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// The gun in hand by hand: its wood and metal materials stepped through and shown at once, and a hundred
/// rounds more for both guns. It follows the hunter's weapon changes for as long as it exists.
/// </summary>
public sealed class TestCustomizationPanel : LegacyTestPanel
{
    public const int LastMainMaterial = 7, LastExtraMaterial = 5;
    public const int BulletsPerPress = 100;

    public Text? woodMatCounter, metalMatCounter;
    public Toggle? scopeToggle;
    public Button? openButton;
    /// <summary>Set while the panel fills its own controls, so their notices change nothing; cleared each frame.</summary>
    public bool ignoreThisFrame;

    private GameplayController? followed;

    // the hunt's controller, held by the root while the hunt scene lives
    [FromRoot] private SeamHolder<GameplayController> huntSeat = null!;

    private static CharacterFpsController? Hunter => GameplayController.Fps;
    private static WeaponFpsRig? RigInHand => Hunter?.currentFpsRig is { weapon: not null } rig ? rig : null;

    public override void Start()
    {
        Close();
        followed = huntSeat.Held;
        if (followed != null) followed.OnWeaponChanged += OnWeaponChanged;
    }

    public override void OnDestroy()
    {
        if (followed != null) followed.OnWeaponChanged -= OnWeaponChanged;
        followed = null;
    }

    public override void Update()
    {
        if (openButton != null) openButton.interactable = RigInHand is { aiming: false };
        ignoreThisFrame = false;
    }

    protected override void Opened()
    {
        ignoreThisFrame = true;
        Refresh();
    }

    public void Refresh()
    {
        if (RigInHand?.weapon?.data is not { } data) return;
        if (woodMatCounter != null) woodMatCounter.text = LegacyNumberText.Whole(data.selectedMainMaterial) + "/" + LastMainMaterial;
        if (metalMatCounter != null) metalMatCounter.text = LegacyNumberText.Whole(data.selectedExtraMaterial) + "/" + LastExtraMaterial;
    }

    public void NextWoodMat() => StepMaterial(main: true, 1);
    public void PrevWoodMat() => StepMaterial(main: true, -1);
    public void NextMetalMat() => StepMaterial(main: false, 1);
    public void PrevMetalMat() => StepMaterial(main: false, -1);

    private void StepMaterial(bool main, int step)
    {
        if (RigInHand is not { weapon.data: { } data } rig) return;
        if (main) data.selectedMainMaterial = Math.Clamp(data.selectedMainMaterial + step, 0, LastMainMaterial);
        else data.selectedExtraMaterial = Math.Clamp(data.selectedExtraMaterial + step, 0, LastExtraMaterial);
        rig.OnValidate();
        Refresh();
    }

    // the scope buttons choose nothing yet: they show the gun's look again as it stands
    public void NextScope() => Revalidate();
    public void PrevScope() => Revalidate();
    public void NextScopeMat() => Revalidate();
    public void PrevScopeMat() => Revalidate();

    public void ToggleScope(bool on)
    {
        if (!ignoreThisFrame) Revalidate();
    }

    private void Revalidate()
    {
        if (RigInHand is not { } rig) return;
        rig.OnValidate();
        Refresh();
    }

    public void OnWeaponChanged()
    {
        if (RigInHand == null)
        {
            Close();
            return;
        }
        if (!IsOpen) return;
        ignoreThisFrame = true;
        Refresh();
    }

    public void AddBullets()
    {
        if (Hunter is not { } h) return;
        if (h.weaponRig0 != null) h.weaponRig0.ammoInPocket += BulletsPerPress;
        if (h.weaponRig1 != null) h.weaponRig1.ammoInPocket += BulletsPerPress;
        h.guns.AmmoChanged();
    }
}
