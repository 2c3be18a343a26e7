namespace Fernwick.Game.Hunt.Animals.Ragdoll;

/// <summary>Three physics flags written as a three-character text of "1" and "0".</summary>
[Serializable]
public sealed class CustomPhysicsSettings
{
    public bool shoppingCartWheels, moonGravity, whateverElse;

    public CustomPhysicsSettings(bool _cartWheels, bool _moon, bool _whatever)
    {
        shoppingCartWheels = _cartWheels;
        moonGravity = _moon;
        whateverElse = _whatever;
    }

    /// <summary>A text shorter than three characters leaves the missing flags off.</summary>
    public CustomPhysicsSettings(string serializedString)
    {
        var s = serializedString ?? "";
        shoppingCartWheels = s.Length > 0 && s[0] == '1';
        moonGravity = s.Length > 1 && s[1] == '1';
        whateverElse = s.Length > 2 && s[2] == '1';
    }

    public string Serialize() => (shoppingCartWheels ? "1" : "0") + (moonGravity ? "1" : "0") + (whateverElse ? "1" : "0");
}
