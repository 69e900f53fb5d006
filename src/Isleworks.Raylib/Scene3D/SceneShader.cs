/*
 * Compiles the GLSL program that draws the scene's instanced meshes and feeds it the values that
 * change per frame. The constructor builds the program and looks up its uniforms once; Begin then
 * enables it and writes camera, light and fog values from a SceneLook, the draws follow, and End
 * disables it. Model matrix, colour and lighting weight don't pass through here: they arrive as
 * instance attributes at the public locations. The GL context must be current for every call,
 * Dispose included.
 */
using System.Numerics;
using Raylib_cs;

namespace Isleworks.Raylib.Scene3D;

// The namespace Isleworks.Raylib would hide raylib's class otherwise.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The one shader of the 3D scene: instanced, flat-shaded (face normals come with the meshes),
/// a warm directional sun, a sky/ground ambient so no face goes black, and distance fog.
/// Lighting runs per vertex and is taken flat from each triangle's provoking vertex, which alone carries
/// the face normal (corners are shared between faces); fog runs per pixel because the sea is one big quad.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    /// <summary>
    /// These must equal the layout locations in the vertex source. A mat4 attribute takes four
    /// consecutive slots, here 8 to 11, so 12 is the first one free for the colour.
    /// </summary>
    public const int InstanceModelLocation = 8;
    public const int InstanceColorLocation = 12;
    public const int InstanceParamsLocation = 13;

    /// <summary>
    /// The dot product of a[0] and cofactor[0] is the determinant, so its sign undoes the negation
    /// a mirror puts into the cofactors. For scale (1, 1, -1) the cofactor diagonal is (-1, -1, 1)
    /// and the sign -1, giving (1, 1, -1): an up normal stays up and a z normal flips. An instance
    /// flattened to zero determinant gets a zero normal, hence the fallback to straight up.
    /// </summary>
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceParams;

        uniform mat4 viewProjection;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;

        flat out vec4 shade;
        out vec3 worldPosition;

        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            // Cofactor matrix: the inverse transpose up to its determinant, which keeps
            // normals right under non-uniform scale and flips them back under the z mirror.
            mat3 a = mat3(instanceModel);
            mat3 cofactor = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            vec3 n = cofactor * vertexNormal * sign(dot(a[0], cofactor[0]));
            float len = length(n);
            n = len > 1e-12 ? n / len : vec3(0.0, 1.0, 0.0);
            vec3 light = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5)
                + sunColor * max(dot(n, sunDirection), 0.0);
            light = mix(vec3(1.0), light, instanceParams.x);
            shade = vec4(instanceColor.rgb * light, instanceColor.a);
            worldPosition = world.xyz;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// With fog from 100 to 300 and amount 1, distance 150 gives 0.25, which smooths to about 0.16.
    /// The 0.001 floor avoids dividing by zero when end is not beyond start. Alpha is left
    /// unfogged.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        flat in vec4 shade;
        in vec3 worldPosition;

        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec3 fogParams;

        out vec4 finalColor;

        void main()
        {
            float d = distance(worldPosition, cameraPosition);
            float f = clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f) * fogParams.z;
            finalColor = vec4(mix(shade.rgb, fogColor, f), shade.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fogParams;

    public SceneShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib hands back its default shader when compilation fails, and that one passes as
        // valid, so the id is compared too.
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The scene shader did not compile (GLSL 330 is required).");
        }

        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(_shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(_shader, "groundAmbient");
        _cameraPosition = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(_shader, "fogParams");
    }

    /// <summary>Enables the shader and sets the per-frame uniforms; all vectors are in GL space.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 cameraPosition, SceneLook look)
    {
        // Uniform writes go to the program in use, so enabling comes first.
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, viewProjection);
        // Points towards the sun: the shader brightens faces whose normal agrees with it.
        SetVec3(_sunDirection, RenderSpace.ToGl(SafeNormalize(look.SunDirection)));
        SetVec3(_sunColor, SceneLook.ToVector(look.SunColor) * look.SunIntensity);
        SetVec3(_skyAmbient, SceneLook.ToVector(look.SkyAmbient));
        SetVec3(_groundAmbient, SceneLook.ToVector(look.GroundAmbient));
        SetVec3(_cameraPosition, cameraPosition);
        SetVec3(_fogColor, SceneLook.ToVector(look.FogColor));
        // Clamped so the shader's mix cannot run past the fog colour.
        SetVec3(_fogParams, new Vector3(look.FogStart, look.FogEnd, Math.Clamp(look.FogAmount, 0f, 1f)));
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void SetVec3(int location, Vector3 value)
    {
        // A lookup yields -1 for a uniform the linked program lacks; such a value is skipped.
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN and spoil all lighting, so lengths below about 1e-6
    /// become straight up.
    /// </summary>
    private static Vector3 SafeNormalize(Vector3 v) =>
        v.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(v);
}
