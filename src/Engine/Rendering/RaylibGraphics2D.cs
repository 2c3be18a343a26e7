using System.Numerics;
using Raylib_cs;

namespace Fernwick.Engine;

internal sealed class RaylibGraphics2D : IGraphics2D
{
    private readonly Stack<Rect> clips = new();

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    internal static Raylib_cs.Color ToRay(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    private static Rectangle R(Rect r) => new(r.x, r.y, r.width, r.height);

    public void FillRect(Rect r, Color c) => Raylib.DrawRectangleRec(R(r), ToRay(c));
    public void FillRoundedRect(Rect r, float roundness, Color c) => Raylib.DrawRectangleRounded(R(r), roundness, 6, ToRay(c));
    public void DrawRectLines(Rect r, float thickness, Color c) => Raylib.DrawRectangleLinesEx(R(r), thickness, ToRay(c));
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color c) => Raylib.DrawLineEx(a, b, thickness, ToRay(c));
    public void FillCircle(Vector2 center, float radius, Color c) => Raylib.DrawCircleV(center, radius, ToRay(c));

    public void DrawText(string text, Vector2 position, float size, Color c) =>
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, position, size, size / 10f, ToRay(c));

    public Vector2 MeasureText(string text, float size) => Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size / 10f);

    public void PushClip(Rect r)
    {
        if (clips.Count > 0) Raylib.EndScissorMode();
        clips.Push(r);
        Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)r.width, (int)r.height);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        Raylib.EndScissorMode();
        if (clips.Count > 0)
        {
            var r = clips.Peek();
            Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)r.width, (int)r.height);
        }
    }
}
