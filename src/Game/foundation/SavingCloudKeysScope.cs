namespace Fernwick.Game.Foundation;

/// <summary>Holds <see cref="SaveManager.SavingCloudKeys"/> raised; disposing puts back the previous value, also after a failed write.</summary>
public readonly struct SavingCloudKeysScope : IDisposable
{
    private readonly bool previous;

    internal SavingCloudKeysScope(bool previous)
    {
        this.previous = previous;
        SaveManager.SavingCloudKeys = true;
    }

    public void Dispose() => SaveManager.SavingCloudKeys = previous;
}
