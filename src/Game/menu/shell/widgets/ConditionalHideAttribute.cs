/*
 * Carries display conditions as metadata on a class, struct, property or field and evaluates none
 * of them itself. Each constructor only copies its arguments into public fields. Field
 * initializers run first, so whatever a constructor does not take keeps its empty string, empty
 * array, false or zero. ConditionalSourceField2, UseOrLogic and the two InverseCondition flags
 * have no constructor parameter, so a usage sets them as named arguments, such as UseOrLogic =
 * true.
 */
namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>Names the switch field that decides whether a field is shown in an editor; no effect while the game runs.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Property | AttributeTargets.Field, Inherited = true)]
public sealed class ConditionalHideAttribute : Attribute
{
    public struct Range
    {
        public float min, max;
    }

    public string ConditionalSourceField = "";
    public string ConditionalSourceField2 = "";
    public string[] ConditionalSourceFields = [];
    public bool[] ConditionalSourceFieldInverseBools = [];
    public bool HideInInspector;
    public bool Inverse;
    public bool UseOrLogic;
    public bool InverseCondition1;
    public bool InverseCondition2;
    /// <summary>
    /// C# does not accept a struct as an attribute argument, so a usage cannot name this field; the
    /// bounds arrive as two floats through the constructor with min and max, and stay 0 otherwise.
    /// </summary>
    public Range range;

    public ConditionalHideAttribute(string conditionalSourceField) => ConditionalSourceField = conditionalSourceField;

    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector)
    {
        ConditionalSourceField = conditionalSourceField;
        HideInInspector = hideInInspector;
    }

    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector, bool inverse)
    {
        ConditionalSourceField = conditionalSourceField;
        HideInInspector = hideInInspector;
        Inverse = inverse;
    }

    public ConditionalHideAttribute(bool hideInInspector) => HideInInspector = hideInInspector;

    public ConditionalHideAttribute(string[] conditionalSourceFields, bool[] conditionalSourceFieldInverseBools, bool hideInInspector, bool inverse)
    {
        ConditionalSourceFields = conditionalSourceFields;
        ConditionalSourceFieldInverseBools = conditionalSourceFieldInverseBools;
        HideInInspector = hideInInspector;
        Inverse = inverse;
    }

    /// <summary>
    /// Leaves ConditionalSourceFieldInverseBools empty, so it cannot be indexed by a source field's
    /// position after this constructor.
    /// </summary>
    public ConditionalHideAttribute(string[] conditionalSourceFields, bool hideInInspector, bool inverse)
    {
        ConditionalSourceFields = conditionalSourceFields;
        HideInInspector = hideInInspector;
        Inverse = inverse;
    }

    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector, bool inverse, float min, float max)
    {
        ConditionalSourceField = conditionalSourceField;
        HideInInspector = hideInInspector;
        Inverse = inverse;
        range = new Range { min = min, max = max };
    }
}
