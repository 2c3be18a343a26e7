namespace Fernwick.Game.Devtools;

/// <summary>The developer contract browser, opened by a developer code.</summary>
public interface IDevContractBrowser
{
    void Open();
}
