using System.Numerics;
using Raylib_cs;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Smooths the world's polygon edges after it is drawn, for windows without multisampling
/// (software GL, where 4× multisampling costs half a frame): the world is drawn into a picture of
/// the window's size, then copied to the window through a fast approximate anti-aliasing pass
/// that blends across an edge only where the brightness steps, so flat grass and walls cost one
/// read a pixel. The interface is drawn afterwards, sharp, as before.
/// </summary>
public sealed class EdgeFilter : IDisposable
{
    private const string FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        void main()
        {
            // The picture is the window's size: its pixels are read directly, unfiltered (on
            // software GL a fraction of a filtered read), and no branch: software GL would run
            // both sides of it for every pixel anyway.
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 c = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, p + ivec2(0, 1), 0).rgb;
            vec3 s = texelFetch(texture0, p - ivec2(0, 1), 0).rgb;
            vec3 e = texelFetch(texture0, p + ivec2(1, 0), 0).rgb;
            vec3 w = texelFetch(texture0, p - ivec2(1, 0), 0).rgb;
            vec4 l = vec4(dot(n, LUMA), dot(s, LUMA), dot(e, LUMA), dot(w, LUMA));
            float m = dot(c, LUMA);
            float lo = min(m, min(min(l.x, l.y), min(l.z, l.w)));
            float hi = max(m, max(max(l.x, l.y), max(l.z, l.w)));
            // Where the brightness steps (a polygon's edge), the pixel takes part of its
            // neighbours across the step; flat areas keep their own colour exactly.
            float k = smoothstep(0.06, 0.25, hi - lo) * 0.5;
            finalColor = vec4(mix(c, (n + s + e + w) * 0.25, k), 1.0);
        }
        """;

    private readonly Shader _shader;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public EdgeFilter()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FS);
    }

    public bool IsValid => Raylib.IsShaderValid(_shader);

    /// <summary>Starts drawing the world into the picture (made or remade for the window's size).</summary>
    public void Begin(int width, int height)
    {
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            // With a depth buffer: the world is depth-tested and the sky fills in behind it.
            _target = Load(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Colour and a 24-bit depth buffer, as the window has; raylib's own render texture where that cannot be made.</summary>
    private static RenderTexture2D Load(int width, int height)
    {
        var id = Rlgl.LoadFramebuffer();
        if (id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(id);
        unsafe
        {
            var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            var depth = GlDepth.DepthRenderbuffer24(width, height);
            if (depth != 0) Rlgl.FramebufferAttach(id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            var complete = depth != 0 && colour != 0 && Rlgl.FramebufferComplete(id);
            Rlgl.DisableFramebuffer();
            var target = new RenderTexture2D
            {
                Id = id,
                Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                Depth = new Texture2D { Id = depth, Width = width, Height = height },
            };
            if (complete) return target;
            Raylib.UnloadRenderTexture(target);
        }
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>Ends the picture and copies it, filtered, over the whole window (opaque).</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        int w = _target.Texture.Width, h = _target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        // Render textures are stored bottom-up.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Lets the picture go (the filter switched off or the window closing).</summary>
    public void Release()
    {
        if (!_hasTarget) return;
        Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_shader);
    }
}
