namespace Fernwick.Engine.UIElements;

/// <summary>The name of a custom style property ("--sweep-color") and the type of its value.</summary>
public readonly record struct CustomStyleProperty<T>(string name);
