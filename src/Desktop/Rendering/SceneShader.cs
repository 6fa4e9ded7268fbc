using System.Numerics;
using Raylib_cs;

namespace FieldToShelf.Desktop.Rendering;

/// <summary>
/// The shader every shape is drawn with. The vertex shader places each corner by its
/// instance's axes and lights it as the scene's light says (a warm sun plus a sky-to-ground
/// ambient, per corner, so the look is the soft one of the low-poly style); the fragment shader
/// only passes the colour on, which keeps software rendering cheap. Shadows are drawn unlit.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec4 vertexColor;
        layout(location = 3) in vec4 axisX;
        layout(location = 4) in vec4 axisY;
        layout(location = 5) in vec4 axisZ;
        layout(location = 6) in vec4 instanceColor;
        uniform mat4 viewProjection;
        uniform int lit;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        out vec4 shade;
        void main()
        {
            vec3 p = vertexPosition;
            vec3 world = p.x * axisX.xyz + p.y * axisY.xyz + p.z * axisZ.xyz + vec3(axisX.w, axisY.w, axisZ.w);
            vec4 albedo = vertexColor * instanceColor;
            vec3 rgb = albedo.rgb;
            if (lit != 0)
            {
                // The cofactor matrix: the inverse transpose up to scale, defined even for a side scaled flat.
                vec3 cx = cross(axisY.xyz, axisZ.xyz);
                vec3 n = vertexNormal.x * cx + vertexNormal.y * cross(axisZ.xyz, axisX.xyz) + vertexNormal.z * cross(axisX.xyz, axisY.xyz);
                if (dot(axisX.xyz, cx) < 0.0) n = -n;
                float len = length(n);
                n = len > 1e-12 ? n / len : vec3(0.0, 1.0, 0.0);
                vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
                float sun = max(0.0, dot(n, toSun));
                rgb = min(rgb * (ambient + sunColor * sun), vec3(1.0));
            }
            shade = vec4(rgb, albedo.a);
            gl_Position = viewProjection * vec4(world, 1.0);
        }
        """;

    private const string FragmentCode = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main()
        {
            finalColor = shade;
        }
        """;

    private const int UniformInt = 4;
    private const int UniformVec3 = 2;

    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly int _lit;
    private readonly int _toSun;
    private readonly int _sunColor;
    private readonly int _skyColor;
    private readonly int _groundColor;

    public SceneShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The scene shader did not compile on this GPU.");
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _lit = Raylib.GetShaderLocation(_shader, "lit");
        _toSun = Raylib.GetShaderLocation(_shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _skyColor = Raylib.GetShaderLocation(_shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(_shader, "groundColor");
    }

    /// <summary>Makes the shader current for the frame's shapes, with the camera and the light; raylib's batch must be flushed first.</summary>
    public void Begin(in Matrix4x4 viewProjection, SceneLight light)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, viewProjection);
        SetVector(_toSun, RaylibSpace.ToRaylib(light.ToSun));
        SetVector(_sunColor, light.SunColor);
        SetVector(_skyColor, light.SkyColor);
        SetVector(_groundColor, light.GroundColor);
        SetLit(true);
    }

    /// <summary>Lit shapes, or flat colour (shadows).</summary>
    public void SetLit(bool lit)
    {
        int value = lit ? 1 : 0;
        Rlgl.SetUniform(_lit, &value, UniformInt, 1);
    }

    public static void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, UniformVec3, 1);
}
