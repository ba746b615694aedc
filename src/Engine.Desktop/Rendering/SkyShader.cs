/*
 * Compiles a small GLSL program that colours a fragment by the height of its direction, blending
 * two colours passed as uniforms. The constructor builds the program and looks up both uniform
 * locations once, and SetColours writes through those locations before a draw. Dispose unloads the
 * program, so nothing may draw with Shader afterwards.
 */
using System.Numerics;
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>
/// The gradient sky on its own small program: the tint overhead paling into the horizon colour, no texture, no light.
/// Its own program keeps the lit shader free of the sky's instructions.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    /// <summary>
    /// The untransformed vertex position doubles as the direction, so the gradient only comes out
    /// right on a mesh built around its own origin.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The square root makes the tint take over quickly above the horizon: up = 0.25 already gives
    /// an even mix. Below it the horizon colour darkens, down to half at up = -1.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 direction;
        uniform vec3 zenith;
        uniform vec3 horizon;
        out vec4 finalColor;
        void main()
        {
            float up = normalize(direction).y;
            vec3 rgb = up > 0.0 ? mix(horizon, zenith, sqrt(up)) : horizon * (1.0 + up * 0.5);
            finalColor = vec4(rgb, 1.0);
        }
        """;

    private readonly int zenithLoc;
    private readonly int horizonLoc;

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("sky shader failed to compile (GLSL 330 needs an OpenGL 3.3 context)");
        }

        zenithLoc = Raylib.GetShaderLocation(Shader, "zenith");
        horizonLoc = Raylib.GetShaderLocation(Shader, "horizon");
    }

    public Shader Shader { get; }

    public void SetColours(Vector3 zenith, Vector3 horizon)
    {
        Raylib.SetShaderValue(Shader, zenithLoc, zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, horizonLoc, horizon, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
