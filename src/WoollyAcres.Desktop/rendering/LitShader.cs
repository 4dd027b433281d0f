using System.Numerics;
using Raylib_cs;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Vertex-coloured, flat-shaded lighting: one warm directional light plus a sky/ground ambient,
/// worked out per vertex (our meshes have one normal per face, so per pixel would add nothing but cost).
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VS = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float d = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec4 base = vertexColor * colDiffuse;
            fragColor = vec4(base.rgb * (ambient + lightColor * d), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FS = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public Shader Shader { get; }
    public Material Material { get; }
    private readonly int _lightDir, _lightColor, _ambSky, _ambGround;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VS, FS);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        var m = Raylib.LoadMaterialDefault();
        m.Shader = Shader;
        Material = m;
        // Warm sun from the upper left-front; light sky ambient, grass-tinted bounce from below.
        SetLight(Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f)), new Vector3(0.62f, 0.56f, 0.46f),
            new Vector3(0.55f, 0.60f, 0.66f), new Vector3(0.38f, 0.42f, 0.30f));
    }

    /// <summary>Direction in render (GL) space, pointing from the light towards the scene.</summary>
    public void SetLight(Vector3 direction, Vector3 colour, Vector3 ambientSky, Vector3 ambientGround)
    {
        Raylib.SetShaderValue(Shader, _lightDir, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambSky, ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambGround, ambientGround, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
