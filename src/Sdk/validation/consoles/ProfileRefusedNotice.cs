using Fernwick.Engine;

namespace VNT.SDK.Validation.Consoles;

/// <summary>What an SDK test scene shows in place of its consoles when it refused the profile folder it was started on.</summary>
public sealed class ProfileRefusedNotice : GuiBehaviour
{
    public string Reason { get; set; } = "";

    public override void OnGUI()
    {
        var r = EngineLoop.Renderer;
        GuiLayout.BeginArea(new Rect(40, 40, Math.Max(300, r.Width - 80), 200));
        GuiLayout.Box("SDK test scene not opened");
        GuiLayout.Label(Reason);
        GuiLayout.EndArea();
    }
}
