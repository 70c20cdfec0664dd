using System.IO.Compression;
using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.Tests.Rendering;

public sealed class SoftwareRasterizerTests
{
    private static Mesh Quad(float z, float x0, float x1, float y0, float y1, Color c, bool triangleOnly = false)
    {
        var b = new MeshBuilder();
        // Facing the camera, which looks along +z from behind.
        b.Triangle(new Vector3(x0, y0, z), new Vector3(x1, y1, z), new Vector3(x1, y0, z), c);
        if (!triangleOnly) b.Triangle(new Vector3(x0, y0, z), new Vector3(x0, y1, z), new Vector3(x1, y1, z), c);
        return b.Build("quad");
    }

    private static RenderTextureRequest Request(int size = 32) => new(new Texture("t", size, size))
    {
        CameraPosition = new Vector3(0, 0, -10),
        CameraTarget = Vector3.Zero,
        FieldOfView = 60f,
        Supersample = 1,
        BackgroundTop = Color.Black,
        BackgroundBottom = Color.Black,
    };

    private static (byte R, byte G, byte B, byte A) Pixel(Texture t, int x, int y)
    {
        int i = (y * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Fact]
    public void A_triangle_fills_its_pixels_and_no_others()
    {
        var r = Request();
        // The lower-right half of the view's right half (+x is right on screen); the view is 2h across.
        float h = 10f * MathF.Tan(MathF.PI / 6);
        r.Add(Quad(0, 0, h, -h, h, Color.Red, triangleOnly: true), Matrix4x4.Identity, unlit: true);
        new SoftwareRasterizer().Render(r);
        var t = r.Target;

        Assert.Equal((255, 0, 0, 255), Pixel(t, 30, 30));   // bottom right: inside
        Assert.Equal((0, 0, 0, 255), Pixel(t, 2, 16));      // left half: background
        Assert.Equal((0, 0, 0, 255), Pixel(t, 17, 1));      // top, left of the diagonal
        int red = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4) if (t.Pixels[i] == 255) red++;
        Assert.InRange(red, 32 * 32 / 4 - 24, 32 * 32 / 4 + 24);
        Assert.True(t.Version > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_nearer_surface_wins_whatever_the_order(bool nearFirst)
    {
        var r = Request();
        var near = Quad(-2, -30, 30, -30, 30, Color.Green);
        var far = Quad(2, -30, 30, -30, 30, Color.Blue);
        if (nearFirst) { r.Add(near, Matrix4x4.Identity, true); r.Add(far, Matrix4x4.Identity, true); }
        else { r.Add(far, Matrix4x4.Identity, true); r.Add(near, Matrix4x4.Identity, true); }
        new SoftwareRasterizer().Render(r);
        Assert.Equal((0, 255, 0, 255), Pixel(r.Target, 16, 16));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f)]      // sun from behind the face: ambient only
    [InlineData(0f, 0f, 1f, 1.0f)]      // sun straight onto the face: ambient + sun
    public void Lit_faces_take_ambient_plus_sun(float sx, float sy, float sz, float expected)
    {
        var r = Request();
        r.Ambient = new Color(0.5f, 0.5f, 0.5f);
        r.SunColor = new Color(0.5f, 0.5f, 0.5f);
        // The face's normal points at the camera (−z); the sun travels along its direction.
        r.SunDirection = sz == 0 ? new Vector3(0, 0, -1) : new Vector3(sx, sy, sz);
        r.Add(Quad(0, -30, 30, -30, 30, Color.White), Matrix4x4.Identity);
        new SoftwareRasterizer().Render(r);
        Assert.InRange(Pixel(r.Target, 16, 16).R, (int)(expected * 255) - 2, (int)(expected * 255) + 2);
    }

    [Fact]
    public void Supersampling_softens_edges_and_a_clear_background_stays_clear()
    {
        var r = Request(16);
        r.Supersample = 4;
        r.BackgroundTop = Color.Clear;
        r.BackgroundBottom = Color.Clear;
        float h = 10f * MathF.Tan(MathF.PI / 6);
        r.Add(Quad(0, 0, h, -h, h, Color.White, triangleOnly: true), Matrix4x4.Identity, true);
        new SoftwareRasterizer().Render(r);

        Assert.Equal(0, Pixel(r.Target, 1, 8).A);
        Assert.Equal(255, Pixel(r.Target, 15, 15).A);
        // Some pixel on the diagonal is partly covered.
        Assert.Contains(Enumerable.Range(0, 16 * 16), i => r.Target.Pixels[i * 4 + 3] is > 20 and < 235);
    }

    [Fact]
    public void Png_encoding_round_trips_the_pixels()
    {
        var t = new Texture("p", 3, 2);
        t.SetPixel(0, 0, Color.Red); t.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var png = PngWriter.Encode(t);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        int idatLen = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(33));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, 37, 4));
        using var z = new ZLibStream(new MemoryStream(png, 41, idatLen), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        Assert.Equal(2 * (1 + 3 * 4), bytes.Length);
        Assert.Equal(new byte[] { 0, 255, 0, 0, 255 }, bytes[..5]);
        Assert.Equal(new byte[] { 0, 0, 255, 128 }, bytes[^4..]);
    }
}
