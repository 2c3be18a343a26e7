using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Locker;

/// <summary>One catalogue decal: the id its layers store and the address of its picture (the icon at the address + "_mini").</summary>
public sealed class Decal
{
    public string decalGuid = "";
    public string path = "";

    public Decal() { }

    public Decal(string decalGuid, string path)
    {
        this.decalGuid = decalGuid;
        this.path = path;
    }

    public Texture2D? GetTexture(bool miniature) => GameAssetLoader.Load(miniature ? path + "_mini" : path) as Texture2D;
}
