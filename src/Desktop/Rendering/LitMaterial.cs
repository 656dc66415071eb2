using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Cubefill.Desktop;

/// <summary>
/// Our block shading: one soft key light from the upper left, a sky/ground ambient, a broad gentle
/// highlight, and the glow colour ("_LightWrap") as a bright rim that fades towards the faces that
/// look straight at the viewer. Made with vertex colours, it takes each vertex's colour times the
/// material's, for many differently coloured things in one mesh (the particle bursts).
/// </summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    private const string VertexShader =
        """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        #ifdef VERTEX_COLORS
        in vec4 vertexColor;
        flat out vec4 fragColor;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #ifdef VERTEX_COLORS
            fragColor = vertexColor;
        #endif
        }
        """;

    private const string FragmentShader =
        """
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        #ifdef VERTEX_COLORS
        flat in vec4 fragColor;
        #endif
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 lightWrap;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 l = normalize(lightDir);
            // Wrapped diffuse keeps the shadow side soft instead of dropping to flat ambient.
            float wrapped = clamp((dot(n, l) + 0.35) / 1.35, 0.0, 1.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(vec3(0.50, 0.47, 0.44), vec3(0.62, 0.62, 0.66), sky);
        #ifdef VERTEX_COLORS
            vec4 diffuse = colDiffuse * fragColor;
        #else
            vec4 diffuse = colDiffuse;
        #endif
            vec3 base = diffuse.rgb;
            vec3 color = base * (ambient + 0.50 * wrapped);
            vec3 h = normalize(l + v);
            color += vec3(0.16) * pow(max(dot(n, h), 0.0), 28.0);
            // Most blocks have no glow: they skip its rim, which would add nothing.
            if (lightWrap != vec3(0.0))
            {
                float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 2.0);
                color += lightWrap * (0.1 + 1.6 * rim);
            }
            finalColor = vec4(min(color, vec3(1.0)), diffuse.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _viewPosLoc;
    private readonly int _lightWrapLoc;
    private RlMaterial _material;
    private Vector3 _glow = new(float.NaN);

    /// <param name="vertexColors">Whether the meshes drawn carry a colour in every vertex.</param>
    public LitMaterial(bool vertexColors = false)
    {
        var header = vertexColors ? "#version 330\n#define VERTEX_COLORS\n" : "#version 330\n";
        var shader = Raylib.LoadShaderFromMemory(header + VertexShader, header + FragmentShader);
        _lightDirLoc = Raylib.GetShaderLocation(shader, "lightDir");
        _viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        _lightWrapLoc = Raylib.GetShaderLocation(shader, "lightWrap");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>The key light comes from the upper left, a little in front of the board.</summary>
    public static Vector3 TowardsLight { get; } = Vector3.Normalize(new Vector3(-0.45f, 0.7f, -0.85f));

    /// <summary>Sets what stays the same for every mesh one camera draws.</summary>
    public void BeginCamera(Vector3 raylibViewPosition)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _lightDirLoc, Handedness.ToRaylib(TowardsLight), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _viewPosLoc, raylibViewPosition, ShaderUniformDataType.Vec3);
        _glow = new Vector3(float.NaN);
    }

    public void Draw(RlMesh mesh, Engine.Color color, Engine.Color glow, Matrix4x4 raylibModel)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        // Most blocks have no glow: the uniform is set only when it changes.
        var wrap = new Vector3(glow.R, glow.G, glow.B) * glow.A;
        if (wrap != _glow)
        {
            Raylib.SetShaderValue(_material.Shader, _lightWrapLoc, wrap, ShaderUniformDataType.Vec3);
            _glow = wrap;
        }
        Raylib.DrawMesh(mesh, _material, raylibModel);
    }

    public void Dispose()
    {
        // The default material's texture belongs to Raylib; only the shader is ours.
        Raylib.UnloadShader(_material.Shader);
        Raylib.MemFree(_material.Maps);
    }
}
