/*
 * Compiles one GLSL program for lit, fogged surfaces and feeds its uniforms. The constructor links
 * the two sources and looks up the uniform locations, which both setters then reuse. SetFrame
 * writes the values shared by a whole frame and SetSurface those that differ between materials; a
 * uniform keeps its last value, so both must run before the draws that depend on them.
 * Construction and disposal need raylib's graphics context to be open.
 */
using Cinderhold.Engine;
using Raylib_cs;
using NVector3 = System.Numerics.Vector3;

namespace Cinderhold.Desktop.Rendering;

/// <summary>
/// The world's shader: diffuse light from one directional light (per pixel, or per vertex on the low preset),
/// ambient light, an emissive colour, an optional texture mapped from the mesh's x-z plane, and fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The vertex attributes, mvp, matModel and matNormal carry raylib's default names, by which
    /// raylib finds and fills them, so renaming one cuts its data off. sunDir is the way the light
    /// travels, hence the minus: light going (0, -1, 0) on a normal (0, 1, 0) gives 1, full sun,
    /// and a vertical wall gives 0. planarUv uses the untransformed position, so a texture moves
    /// and scales with its object.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 vertexLight;
        out vec2 planarUv;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            vertexLight = ambient + sunColor * max(dot(fragNormal, -sunDir), 0.0);
            planarUv = vertexPosition.xz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Emission is added after lighting, so it glows in the dark, yet fog still covers it.
    /// fogParams holds on/off, start, end and density; a density above 0 selects exponential fog
    /// and ignores start and end. Linear fog from 30 to 130 gives (80 - 30) / 100 = 0.5 at distance
    /// 80. The 0.001 floor prevents division by zero when start equals end.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 vertexLight;
        in vec2 planarUv;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 camPos;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        uniform int perPixel;
        uniform int useTexture;
        out vec4 finalColor;
        void main()
        {
            vec3 light = vertexLight;
            if (perPixel == 1) light = ambient + sunColor * max(dot(normalize(fragNormal), -sunDir), 0.0);
            vec4 base = fragColor * colDiffuse;
            if (useTexture == 1) base *= texture(texture0, planarUv);
            vec3 color = base.rgb * light + emission;
            float dist = length(fragPos - camPos);
            float fog = 0.0;
            if (fogParams.x > 0.5) fog = fogParams.w > 0.0 ? 1.0 - exp(-fogParams.w * dist) : clamp((dist - fogParams.y) / max(fogParams.z - fogParams.y, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    public Shader Shader { get; }

    /// <summary>
    /// Locations belong to this linked program; a name that the program does not use yields -1.
    /// </summary>
    private readonly int _sunDir, _sunColor, _ambient, _camPos, _fogColor, _fogParams, _perPixel, _useTexture, _emission;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _camPos = Raylib.GetShaderLocation(Shader, "camPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _perPixel = Raylib.GetShaderLocation(Shader, "perPixel");
        _useTexture = Raylib.GetShaderLocation(Shader, "useTexture");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
    }

    /// <summary>Sets the frame's light, camera and fog (all in raylib's mirrored space).</summary>
    public void SetFrame(NVector3 sunDirection, NVector3 sunColor, NVector3 ambient, NVector3 cameraPosition,
        NVector3 fogColor, bool fog, float fogStart, float fogEnd, float fogDensity, bool perPixel)
    {
        // The shader does not normalise this vector, so it must have unit length or the sunlight
        // is scaled by its length.
        Raylib.SetShaderValue(Shader, _sunDir, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _camPos, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        // The order must match the shader's reading: x switches fog, y and z bound the linear
        // ramp, w is the density.
        Raylib.SetShaderValue(Shader, _fogParams, new System.Numerics.Vector4(fog ? 1f : 0f, fogStart, fogEnd, fogDensity), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _perPixel, perPixel ? 1 : 0, ShaderUniformDataType.Int);
    }

    /// <summary>
    /// Alpha of the emission is dropped. The values stay for later draws, so a surface without glow
    /// must pass black, and this only switches sampling on; binding the texture is left to the
    /// caller.
    /// </summary>
    public void SetSurface(Engine.Color emission, bool textured)
    {
        Raylib.SetShaderValue(Shader, _emission, new NVector3(emission.r, emission.g, emission.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _useTexture, textured ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
