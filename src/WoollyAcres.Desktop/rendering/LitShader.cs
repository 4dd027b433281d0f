using System.Numerics;
using Raylib_cs;

namespace WoollyAcres.Desktop.Rendering;

/// <summary>
/// Vertex-coloured, flat-shaded lighting: one warm directional light plus a sky/ground ambient,
/// worked out per vertex (our meshes have one normal per face, so per pixel would add nothing but cost).
/// Each vertex carries the index of its model part in the first texture coordinate and is moved
/// by that part's matrix, so a whole posed animal is one draw call.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VS = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 parts[16];
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform float metal;
        out vec4 fragColor;
        void main()
        {
            mat4 part = parts[int(vertexTexCoord.x + 0.5)];
            vec3 n = normalize(vec3(matNormal * (part * vec4(vertexNormal, 0.0))));
            float d = max(dot(n, -lightDir), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec4 base = vertexColor * colDiffuse;
            vec4 local = part * vec4(vertexPosition, 1.0);
            if (metal > 0.5)
            {
                // Polished metal: it shows a bright sky above, a warm horizon and dark ground
                // in its faces, tinted by its own colour, plus a white-hot glint of the sun.
                vec3 v = normalize(viewPos - vec3(matModel * local));
                vec3 r = reflect(-v, n);
                vec3 env = r.y > 0.0
                    ? mix(vec3(1.0, 0.90, 0.66), vec3(1.0, 1.0, 0.96), r.y * r.y)
                    : mix(vec3(0.86, 0.66, 0.36), vec3(0.46, 0.30, 0.10), min(-r.y * 1.5, 1.0));
                float glint = pow(max(dot(r, -lightDir), 0.0), 12.0);
                vec3 c = base.rgb * (env * 0.85 + lightColor * d * 0.5 + 0.08) + vec3(1.0, 0.96, 0.82) * glint;
                fragColor = vec4(min(c, vec3(1.0)), base.a);
            }
            else fragColor = vec4(base.rgb * (ambient + lightColor * d), base.a);
            gl_Position = mvp * local;
        }
        """;

    private const string FS = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Most parts one model may have and still be drawn in one call.</summary>
    public const int MAX_PARTS = 16;

    public Shader Shader { get; }
    public Material Material { get; }
    private readonly int _lightDir, _lightColor, _ambSky, _ambGround, _parts, _viewPos, _metal;
    private bool _metalOn;
    private readonly Matrix4x4[] _scratch = new Matrix4x4[MAX_PARTS];
    private bool _identityLoaded;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VS, FS);
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambSky = Raylib.GetShaderLocation(Shader, "ambientSky");
        _ambGround = Raylib.GetShaderLocation(Shader, "ambientGround");
        _parts = Raylib.GetShaderLocation(Shader, "parts");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _metal = Raylib.GetShaderLocation(Shader, "metal");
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

    /// <summary>Where the eye is (render space), for the reflections of metal.</summary>
    public void SetViewPosition(Vector3 glPosition) =>
        Raylib.SetShaderValue(Shader, _viewPos, glPosition, ShaderUniformDataType.Vec3);

    /// <summary>Switches the metal finish for the next draws; only a change reaches the shader.</summary>
    public void SetMetal(bool on)
    {
        if (on == _metalOn || _metal < 0) return;
        _metalOn = on;
        Raylib.SetShaderValue(Shader, _metal, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Loads the part matrices (game space, row-vector convention) for the next draw; null or
    /// empty means every part at rest. Rest is loaded only when something else was.
    /// </summary>
    public unsafe void SetParts(ReadOnlySpan<Matrix4x4> poses)
    {
        if (_parts < 0) return;
        int n;
        if (poses.IsEmpty)
        {
            if (_identityLoaded) return;
            for (var i = 0; i < MAX_PARTS; i++) _scratch[i] = Matrix4x4.Identity;
            n = MAX_PARTS;
            _identityLoaded = true;
        }
        else
        {
            // Only this model's parts: its vertices never index past them, so stale slots are harmless.
            n = Math.Min(poses.Length, MAX_PARTS);
            // GL space mirrors Z (see ViewMath); raylib takes matrices transposed.
            for (var i = 0; i < n; i++) _scratch[i] = Matrix4x4.Transpose(ViewMath.Model(poses[i]));
            _identityLoaded = false;
        }
        Rlgl.EnableShader(Shader.Id);
        fixed (Matrix4x4* p = _scratch) Rlgl.SetUniformMatrices(_parts, p, n);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
