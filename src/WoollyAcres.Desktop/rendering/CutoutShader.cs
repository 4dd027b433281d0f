using System.Numerics;
using WoollyAcres.Platform.Engine;
using Raylib_cs;
using WoollyAcres.Platform.UI;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Draws a mask's dark layer with its hole left out. raylib has no stencil calls, and a stencil
/// would need a stencil buffer in every layer texture plus two passes; a fragment shader that
/// fades to nothing inside the hole (a signed distance to a rounded rectangle or an ellipse) is one
/// quad, gives the hole a smooth edge, and works the same in a cached layer and on the screen.
/// The quad carries canvas units as texture coordinates, so the hole is given in canvas units.
/// </summary>
public sealed class CutoutShader : IDisposable
{
    private const string FS = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec4 hole;      // x, y, width, height in canvas units
        uniform float radius;   // corner radius of a rectangular hole
        uniform float ellipse;  // 1 = round hole
        uniform float pixel;    // canvas units per window pixel: the width of the soft edge
        out vec4 finalColor;
        void main()
        {
            vec2 h = hole.zw * 0.5;
            vec2 p = fragTexCoord - (hole.xy + h);
            float d;
            if (ellipse > 0.5) {
                float k = min(h.x, h.y);
                d = (length(p / h) - 1.0) * k;
            } else {
                vec2 q = abs(p) - h + vec2(radius);
                d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            }
            float a = clamp(d / pixel + 0.5, 0.0, 1.0);
            if (a <= 0.0) discard;
            finalColor = fragColor * colDiffuse * vec4(1.0, 1.0, 1.0, a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _hole, _radius, _ellipse, _pixel;

    public CutoutShader()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FS);
        _hole = Raylib.GetShaderLocation(_shader, "hole");
        _radius = Raylib.GetShaderLocation(_shader, "radius");
        _ellipse = Raylib.GetShaderLocation(_shader, "ellipse");
        _pixel = Raylib.GetShaderLocation(_shader, "pixel");
    }

    public bool IsValid => Raylib.IsShaderValid(_shader);

    /// <summary>
    /// The layer over <paramref name="area"/> (canvas units) at <paramref name="scale"/> window
    /// pixels per unit, with <paramref name="hole"/> cut out.
    /// </summary>
    public void Draw(UiRect area, UiRect hole, CutoutShape shape, float cornerRadius, float scale, Raylib_cs.Color colour)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _hole, new Vector4(hole.X, hole.Y, hole.Width, hole.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _radius, MathF.Min(cornerRadius, MathF.Min(hole.Width, hole.Height) * 0.5f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _ellipse, shape == CutoutShape.Ellipse ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _pixel, 1f / MathF.Max(scale, 1e-3f), ShaderUniformDataType.Float);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Corner(area.X, area.Y, scale);
        Corner(area.X, area.YMax, scale);
        Corner(area.XMax, area.YMax, scale);
        Corner(area.XMax, area.Y, scale);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    private static void Corner(float x, float y, float scale)
    {
        Rlgl.TexCoord2f(x, y);
        Rlgl.Vertex2f(x * scale, y * scale);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
