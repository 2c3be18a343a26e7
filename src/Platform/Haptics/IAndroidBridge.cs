namespace Fernwick.Platform.Haptics;

/// <summary>
/// The phone platform's native bridge: static fields and calls of its classes by name, and calls on the objects they
/// return. Only the phone build has one; each failure is an exception with the platform's message.
/// </summary>
public interface IAndroidBridge
{
    object? GetStatic(string className, string fieldName);
    object? CallStatic(string className, string methodName, params object?[] args);
    object? Call(object target, string methodName, params object?[] args);
    /// <summary>Gives a native object back to the platform once it is no longer used.</summary>
    void Release(object? nativeObject);
}
