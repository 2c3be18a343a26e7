using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>One named coat item of the kit's material changer: its renderer, the material slot it drives and its candidate materials.</summary>
public sealed class DogMaterialItem
{
    public string name = "";
    public Renderer? renderer;
    public int materialIndex;
    public List<Material?> materials = new();
    public int current = -1;
}
