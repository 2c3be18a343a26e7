/*
 * Checks three separate things: how property blocks on a renderer combine for each material slot,
 * how a render texture is read back and written as a PNG, and how named buttons are held by
 * on-screen controls and keys. The tests share no state of their own and take their common setup
 * from EngineFixture. Each follows one object through a chain of changes, so the order of its
 * steps matters: later checks rely on blocks or holds left by earlier ones.
 */
using System.IO.Compression;
using System.Buffers.Binary;
using Fernwick.Engine.Tests.Core;

namespace Fernwick.Engine.Tests.Rendering;

public class FarmLookRenderingTests : EngineFixture
{
    [Fact]
    public void A_slot_block_draws_over_the_renderer_block_and_tints_with_its_texture_and_lightness()
    {
        var go = new GameObject("Prop");
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = new[] { Material.Lit(Color.white), Material.Lit(Color.white) };
        var whole = new MaterialPropertyBlock();
        whole.SetFloat("_Lightness", 0.5f);
        r.SetPropertyBlock(whole);
        var slot = new MaterialPropertyBlock();
        slot.SetColor("_Color", new Color(1, 0, 0, 1));
        r.SetPropertyBlock(slot, 1);
        // The block for the whole renderer does not count as a block of slot 0.
        Assert.True(r.HasPropertyBlock(1) && !r.HasPropertyBlock(0));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), r.OverridesFor(0)!.DrawColor(Color.white));
        // Slot 1 takes its red from its own block and its lightness from the renderer's: 1 * 0.5 =
        // 0.5. Alpha is not darkened.
        Assert.Equal(new Color(0.5f, 0, 0, 1), r.OverridesFor(1)!.DrawColor(Color.white));
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read, 1);
        // Reading a slot gives back the colour as it was set, before any lightness.
        Assert.Equal(new Color(1, 0, 0, 1), read.GetColor("_Color"));
        var tex = new Texture2D(2, 1);
        tex.SetPixels(new[] { new Color(0, 0, 1, 1), new Color(0, 0, 1, 1) });
        tex.Apply();
        slot.Clear();
        slot.SetTexture("_MainTex", tex);
        r.SetPropertyBlock(slot, 0);
        // Slot 0 now has only a texture, whose blue pixels tint the white and are then halved by
        // the renderer's lightness.
        Assert.Equal(new Color(0, 0, 0.5f, 1), r.OverridesFor(0)!.DrawColor(Color.white));
        r.SetPropertyBlock(null, 0);
        Assert.False(r.HasPropertyBlock(0));
        // a copy of the prop gets blocks of its own
        var copy = GameObject.Instantiate(go).GetComponent<MeshRenderer>()!;
        // Taken from the original only; if the copy shared its blocks, it would lose this one too.
        r.SetPropertyBlock(null, 1);
        Assert.True(copy.HasPropertyBlock(1));
    }

    [Fact]
    public void A_render_texture_reads_back_as_a_png_that_an_independent_inflater_reads()
    {
        var rt = new RenderTexture(3, 2);
        rt.Clear(new Color(1, 0, 0, 1));
        var picture = rt.ReadPixels();
        Assert.Equal(new Color(1, 0, 0, 1), picture.GetPixel(2, 1));
        var png = picture.EncodeToPNG();
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        // Width and height are the first two fields of IHDR, after the 8 signature bytes and the
        // chunk's own length and type.
        Assert.Equal((3, 2), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        // IDAT follows IHDR (8 + 25 bytes): length, "IDAT", zlib data
        var idatLength = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, 37, 4));
        using var z = new ZLibStream(new MemoryStream(png, 41, idatLength), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Two rows, each with one filter byte and three pixels of 4 bytes, make 26. Only the first
        // IDAT chunk is read, so it has to hold the whole picture.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        // Filter 0 means the row is stored as it is, so the first red, opaque pixel follows
        // directly.
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, rows[..5]);
        rt.Dispose();
    }

    [Fact]
    public void A_named_button_is_held_by_its_controls_and_its_keys()
    {
        var input = new ScriptedInputSource();
        Input.SetSource(input);
        Assert.False(VirtualInput.GetButton("RotatePropLeft"));
        var go = new GameObject("TurnLeft");
        var control = go.AddComponent<VirtualButtonControl>();
        control.buttonName = "RotatePropLeft";
        // The control must not need the event data, since none is given.
        control.OnPointerDown(null!);
        Assert.True(VirtualInput.GetButton("RotatePropLeft"));
        // This adds a second hold beside the control's own, so the button stays down until both
        // are released.
        VirtualInput.SetButton("RotatePropLeft", true);
        control.OnPointerUp(null!);
        // a second hold keeps it down until that one lets go too
        Assert.True(VirtualInput.GetButton("RotatePropLeft"));
        VirtualInput.SetButton("RotatePropLeft", false);
        Assert.False(VirtualInput.GetButton("RotatePropLeft"));
        control.OnPointerDown(null!);
        // Switching the object off while it is pressed must release its hold, as no pointer-up
        // will follow.
        go.SetActive(false);
        Assert.False(VirtualInput.GetButton("RotatePropLeft"));
        VirtualInput.BindKey("RotatePropRight", KeyCode.E);
        input.Press(KeyCode.E);
        // A bound key is read from the input source, so a frame is run between the press and the
        // check.
        EngineLoop.Frame();
        Assert.True(VirtualInput.GetButton("RotatePropRight"));
    }
}
