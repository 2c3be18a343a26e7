namespace Fernwick.Game.Hunt.Companion;

/// <summary>Receives each command chosen on the wheel, once, on the main thread.</summary>
public interface ICompanionCommandListener
{
    void OnCompanionCommand(string commandId);
}
