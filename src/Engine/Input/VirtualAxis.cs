namespace Fernwick.Engine;

/// <summary>A named float that on-screen touch areas write and code reads by name (see <see cref="VirtualInput"/>).</summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name) => this.name = name ?? throw new ArgumentNullException(nameof(name));

    public string name { get; }

    /// <summary>The value written last; a non-finite write reads as 0.</summary>
    public float GetValue { get; private set; }

    public void Update(float value) => GetValue = float.IsFinite(value) ? value : 0;
}
