using Fernwick.Engine;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>The hub of a third-person character: its animator, references, outfit and motion, each found once on the same object.</summary>
public sealed class TpsCharacterComponents : Behaviour
{
    private Animator? animator_;
    private TpsCharacterReferences? references_;
    private TpsCharacterCustomization? customization_;
    private TpsCharacterMovement? movement_;

    public Animator? animator => animator_ is { IsDestroyed: false } a ? a : animator_ = GetComponent<Animator>();
    public TpsCharacterReferences? references => references_ is { IsDestroyed: false } r ? r : references_ = GetComponent<TpsCharacterReferences>();
    public TpsCharacterCustomization? customization => customization_ is { IsDestroyed: false } c ? c : customization_ = GetComponent<TpsCharacterCustomization>();
    public TpsCharacterMovement? movement => movement_ is { IsDestroyed: false } m ? m : movement_ = GetComponent<TpsCharacterMovement>();
}
