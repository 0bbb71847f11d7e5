using System.Numerics;
using Raylib_cs;

namespace Tessar.App;

/// <summary>
/// The sun's shadow map: a depth texture rendered from the light with an orthographic camera that covers a square
/// region in front of the view. The region moves in whole texels so that shadow edges do not crawl as the view moves.
/// </summary>
internal sealed class ShadowMap
{
    public const int LargestSize = 2048;

    /// <summary>Half the side of the shadowed region, in metres.</summary>
    public const float Radius = 28f;

    private const float LightDistance = 90f;
    private const float DepthRange = 180f;

    private RenderTexture2D target;

    public bool IsReady { get; private set; }

    /// <summary>Texels along each side of the map.</summary>
    public int Size { get; private set; } = LargestSize;

    /// <summary>The depth texture, to be sampled by the lit shader.</summary>
    public Texture2D Depth => target.Depth;

    /// <summary>World metres per texel of the map.</summary>
    public float TexelWorldSize => 2f * Radius / Size;

    /// <summary>Render space to the map's clip space (Raylib layout), valid after <see cref="End"/>.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public void Load(int size)
    {
        Size = Math.Clamp(size, 256, LargestSize);
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return;
        Rlgl.EnableFramebuffer(framebuffer);
        uint depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer) && CompareAsRead(depth);
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        IsReady = complete && depth != 0;
        if (!IsReady) Unload();
    }

    /// <summary>Reads of the map compare depths and blend the four texels round the point: a smooth edge per tap.</summary>
    private static bool CompareAsRead(uint depth)
    {
        const int minFilter = 0x2801, magFilter = 0x2800, linear = 0x2601;
        Rlgl.TextureParameters(depth, minFilter, linear);
        Rlgl.TextureParameters(depth, magFilter, linear);
        Rlgl.EnableTexture(depth);
        bool compares = NativeGl.CompareBoundDepthTexture();
        Rlgl.DisableTexture();
        return compares;
    }

    public void Unload()
    {
        if (target.Depth.Id != 0) Rlgl.UnloadTexture(target.Depth.Id);
        if (target.Id != 0) Rlgl.UnloadFramebuffer(target.Id);
        target = default;
        IsReady = false;
    }

    /// <summary>Starts drawing depth from the light (render-space direction of travel) for the given view.</summary>
    public void Begin(Vector3 lightDirection, in RenderView view)
    {
        Vector3 f = Vector3.Normalize(lightDirection);
        Vector3 up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 right = Vector3.Normalize(Vector3.Cross(f, up));
        Vector3 lightUp = Vector3.Cross(right, f);

        Vector3 focus = RenderSpace.Point(view.Position + view.Forward * (Radius * 0.7f));
        float texel = TexelWorldSize;
        focus += right * Snap(Vector3.Dot(focus, right), texel) + lightUp * Snap(Vector3.Dot(focus, lightUp), texel);

        coverFocus = focus;
        coverRight = right;
        coverUp = lightUp;
        var camera = new Camera3D(focus - f * LightDistance, focus, lightUp, 2f * Radius, CameraProjection.Orthographic);
        Raylib.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(1f, DepthRange);
        Raylib.BeginMode3D(camera);
        LightViewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
    }

    /// <summary>Whether a sphere (render-space centre) can fall inside the light's box of the last <see cref="Begin"/>.</summary>
    public bool Covers(Vector3 renderCenter, float radius)
    {
        Vector3 d = renderCenter - coverFocus;
        float reach = Radius + radius;
        return MathF.Abs(Vector3.Dot(d, coverRight)) <= reach && MathF.Abs(Vector3.Dot(d, coverUp)) <= reach;
    }

    private Vector3 coverFocus, coverRight, coverUp;

    public void End()
    {
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The shift that moves a coordinate onto the nearest whole texel.</summary>
    private static float Snap(float value, float texel) => MathF.Round(value / texel) * texel - value;
}
