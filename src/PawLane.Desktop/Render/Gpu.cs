using System.Runtime.InteropServices;
using Raylib_cs;

namespace PawLane.Desktop.Render;

/// <summary>Small helpers around raylib textures.</summary>
public static partial class Gpu
{
    /// <summary>Straight-alpha RGBA bytes to a filtered texture (needs the window).</summary>
    static int released;

    /// <summary>Textures let go so far. A freed texture's id can come back as another picture, so what
    /// remembers pictures by id (the UI cache) forgets them when this moves.</summary>
    public static int Released => Volatile.Read(ref released);

    /// <summary>Lets a texture go, counted in <see cref="Released"/>.</summary>
    public static void Unload(Texture2D texture)
    {
        Raylib.UnloadTexture(texture);
        Interlocked.Increment(ref released);
    }

    /// <summary>Straight-alpha RGBA bytes to a filtered texture (needs the window).</summary>
    public static unsafe Texture2D Upload(byte[] rgba, int w, int h)
    {
        Texture2D tex;
        // The image only borrows the pinned array, so it must not outlive this block or be passed
        // to UnloadImage.
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>A render target with a colour texture only: raylib's own also makes a depth buffer as
    /// large, which 2D drawing never uses.</summary>
    public static unsafe RenderTexture2D LoadColourTarget(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return target;
    }

    /// <summary>glBlitFramebuffer from the bound read framebuffer to the bound draw one (corners x0, y0,
    /// x1, y1; nearest). Raylib-cs binds raylib's wrapper without its arguments.</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    internal static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>Draws the picture as sampled, nothing multiplied (raylib's own vertex shader feeds it).</summary>
    public static Shader SampleOnlyShader() => Raylib.LoadShaderFromMemory(null,
        "#version 330\nin vec2 fragTexCoord;\nuniform sampler2D texture0;\nout vec4 finalColor;\n" +
        "void main() { finalColor = texture(texture0, fragTexCoord); }\n");

    /// <summary>Clears the colour only: raylib's clear also clears the depth buffer, which 2D drawing
    /// never reads, and the software renderer pays as much again for it.</summary>
    public static unsafe void ClearColour(Color c)
    {
        var clear = GlClear.Value;
        if (clear == 0) { Raylib.ClearBackground(c); return; }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        ((delegate* unmanaged<uint, void>)clear)(0x4000); // GL_COLOR_BUFFER_BIT
    }

    // glClear from the system's OpenGL library (raylib's context is current on the drawing thread).
    static readonly Lazy<nint> GlClear = new(() =>
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f)) return f;
        return 0;
    });

    public static Color ToRay(this PawLane.Engine.Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Red lands in the top byte: 48, 40, 56, 255 gives 0x302838FF.
    /// </summary>
    public static uint Pack(this PawLane.Engine.Color c) => (uint)c.r << 24 | (uint)c.g << 16 | (uint)c.b << 8 | c.a;

    /// <summary>
    /// Adding 0.5 rounds: 255 at 0.5 gives 128.
    /// </summary>
    public static Color Mul(this Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha + 0.5f, 0, 255));

    public static Color Mul(this Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
