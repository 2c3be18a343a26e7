namespace Fernwick.Engine;

/// <summary>
/// Marks a static parameterless method to run at a start-up wave. Hooks of one wave run in the order of
/// assembly, type and method name: fine for engine modules that only register themselves, but a game whose
/// start-up steps depend on each other runs them from the boot callback of <see cref="EngineHost.Run(EngineOptions, string, Action?, System.Reflection.Assembly[])"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupHookAttribute : Attribute
{
    public StartupHookAttribute(StartupWave wave) => Wave = wave;
    public StartupWave Wave { get; }
}
