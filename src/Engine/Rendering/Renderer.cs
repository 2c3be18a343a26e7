namespace Fernwick.Engine;

/// <summary>
/// Something drawn in the 3D world while it is enabled on an active object: the window draws every such
/// renderer whose bounds meet a camera's view. Headless runs keep the same components and draw nothing.
/// </summary>
public abstract class Renderer : Behaviour
{
    // this run's state, one record per world (see EngineWorld)
    private sealed class State
    {
        public EnabledSet<Renderer> Enabled = new();
        public RenderStats Stats;
    }

    private static readonly WorldLocal<State> StateSlot = new(() => new State());
    private static State S => StateSlot.Value;

    private static EnabledSet<Renderer> Enabled => S.Enabled;

    private Material?[] slots = { null };

    /// <summary>The material of slot 0, shared with whoever else uses it (changing it changes them all).</summary>
    public Material? material { get => slots[0]; set => slots[0] = value; }

    public Material? sharedMaterial { get => material; set => material = value; }

    /// <summary>
    /// The material slots, one per sub-mesh of what is drawn: a copy to read, and a list to set whole (at least one
    /// slot is always kept). Setting them does not touch the materials themselves.
    /// </summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])slots.Clone();
        set => slots = value is { Length: > 0 } ? (Material?[])value.Clone() : new Material?[] { null };
    }

    public int materialCount => slots.Length;

    /// <summary>The material in a slot; none for a slot the renderer does not have.</summary>
    public Material? GetMaterial(int slot) => slot >= 0 && slot < slots.Length ? slots[slot] : null;

    /// <summary>Puts a material in a slot; false for a slot the renderer does not have.</summary>
    public bool SetMaterial(int slot, Material? value)
    {
        if (slot < 0 || slot >= slots.Length) return false;
        slots[slot] = value;
        return true;
    }

    private MaterialPropertyBlock? properties;

    /// <summary>Per-renderer overrides of the material (a copy of the block is kept; null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.isEmpty)
        {
            // the block is kept for the next overrides: an animal fading in and out sets and clears its own often
            if (properties != null) keptProperties = properties;
            properties = null;
            return;
        }
        properties ??= keptProperties ?? new MaterialPropertyBlock();
        keptProperties = null;
        block.CopyTo(properties);
    }

    private MaterialPropertyBlock? keptProperties;

    /// <summary>Copies this renderer's overrides into the block (empty when there are none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into)
    {
        if (properties == null) into.Clear();
        else properties.CopyTo(into);
    }

    public bool HasPropertyBlock() => properties != null;

    private MaterialPropertyBlock?[]? slotProperties;

    /// <summary>
    /// Overrides of one material slot only, drawn over the whole-renderer block (a copy is kept; null or an empty
    /// block clears that slot's). A slot the renderer does not have is ignored.
    /// </summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int slot)
    {
        if (slot < 0 || slot >= slots.Length) return;
        if (block == null || block.isEmpty)
        {
            if (slotProperties != null && slot < slotProperties.Length) slotProperties[slot] = null;
            return;
        }
        if (slotProperties == null || slotProperties.Length < slots.Length) Array.Resize(ref slotProperties, slots.Length);
        var own = slotProperties[slot] ??= new MaterialPropertyBlock();
        block.CopyTo(own);
    }

    /// <summary>Copies one slot's own overrides into the block (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into, int slot)
    {
        if (slotProperties == null || slot < 0 || slot >= slotProperties.Length || slotProperties[slot] == null) into.Clear();
        else slotProperties[slot]!.CopyTo(into);
    }

    public bool HasPropertyBlock(int slot) => slotProperties != null && slot >= 0 && slot < slotProperties.Length && slotProperties[slot] != null;

    internal MaterialPropertyBlock? propertyOverrides => properties;

    private MaterialPropertyBlock? mergedScratch;

    /// <summary>What one slot draws with: its own overrides over the renderer's.</summary>
    internal MaterialPropertyBlock? OverridesFor(int slot)
    {
        var own = slotProperties != null && slot >= 0 && slot < slotProperties.Length ? slotProperties[slot] : null;
        if (own == null) return properties;
        if (properties == null) return own;
        mergedScratch ??= new MaterialPropertyBlock();
        properties.CopyTo(mergedScratch);
        own.MergeInto(mergedScratch);
        return mergedScratch;
    }

    /// <summary>The world-space box around what is drawn, for culling.</summary>
    public abstract Bounds bounds { get; }

    internal static IReadOnlyList<Renderer> All => Enabled;

    /// <summary>Draw calls, triangles and meshes of the last frame the window finished (zero headless).</summary>
    public static RenderStats Stats { get => S.Stats; internal set => S.Stats = value; }

    public override void OnEnable() => Enabled.Add(this);

    public override void OnDisable() => Enabled.Remove(this);

    public override void OnCloned()
    {
        // a copy gets its own slot list, so filling its slots leaves the original alone
        slots = (Material?[])slots.Clone();
        if (properties != null)
        {
            var own = new MaterialPropertyBlock();
            properties.CopyTo(own);
            properties = own;
        }
        mergedScratch = null;
        keptProperties = null;
        if (slotProperties != null)
        {
            var copies = new MaterialPropertyBlock?[slotProperties.Length];
            for (var i = 0; i < copies.Length; i++)
            {
                if (slotProperties[i] == null) continue;
                copies[i] = new MaterialPropertyBlock();
                slotProperties[i]!.CopyTo(copies[i]!);
            }
            slotProperties = copies;
        }
    }

    internal static void ResetRegistry()
    {
        Enabled.Clear();
        Stats = default;
    }

    /// <summary>Whether this renderer draws see-through, after the solid ones.</summary>
    internal virtual bool IsTransparent => (properties?.MainColor ?? material?.color)?.a < 0.999f;

    internal abstract void Render(WorldPass pass);
}
