namespace Fernwick.Engine;

/// <summary>How two surfaces combine a material property at a contact.</summary>
public enum PhysicMaterialCombine
{
    Average = 0,
    Minimum = 2,
    Multiply = 1,
    Maximum = 3,
}
