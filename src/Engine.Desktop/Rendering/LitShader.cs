using System.Numerics;
using Raylib_cs;

namespace DriveTown.Engine.Desktop.Rendering;
/// <summary>
/// One directional light + ambient + up to eight local lights + emission + fog, wet sheen, glossy paint and the night
/// toning, each program built for one <see cref="LitVariant"/>; raylib's stock shader has no lighting.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform float flipV;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            vec2 uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // Engine textures have v = 0 at the bottom row, GL rows start at the top of the image;
            // render-texture pictures already run bottom up.
            fragTexCoord = vec2(uv.x, mix(1.0 - uv.y, uv.y, flipV));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform float alphaCutoff;
        uniform float gloss;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        #if LOCAL_LIGHTS > 0
        uniform vec3 localPosition[LOCAL_LIGHTS];
        uniform vec3 localColor[LOCAL_LIGHTS];
        uniform vec3 localDirection[LOCAL_LIGHTS];
        uniform vec3 localShape[LOCAL_LIGHTS];
        #endif
        uniform vec3 toneShadows;
        uniform vec4 toneHighlights;
        #ifdef WET
        uniform float wet;
        uniform vec3 reflectColor;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * baseColor * fragColor;
            #ifdef CUTOUT
            if (albedo.a < alphaCutoff) discard;
            #endif
            vec3 rgb = albedo.rgb;
            #ifndef UNLIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            vec3 lit = ambientColor + lightColor * diffuse;
            #ifdef WET
            // Wet ground is darker and mirrors the sun and the lamps in tight highlights.
            vec3 v = normalize(viewPosition - fragPosition);
            vec3 sheen = vec3(0.0);
            #endif
            #if LOCAL_LIGHTS > 0
            for (int i = 0; i < LOCAL_LIGHTS; i++)
            {
                vec3 toLight = localPosition[i] - fragPosition;
                // x = 1 / range², y = cos of the outer cone (-2 for point lights), z = 1 / (cos inner - cos outer).
                float r2 = dot(toLight, toLight) * localShape[i].x;
                if (r2 >= 1.0) continue;
                vec3 l = toLight * inversesqrt(max(dot(toLight, toLight), 1e-8));
                float fall = (1.0 - r2) * (1.0 - r2) / (1.0 + 25.0 * r2);
                float cone = localShape[i].y > -1.5 ? clamp((dot(-l, localDirection[i]) - localShape[i].y) * localShape[i].z, 0.0, 1.0) : 1.0;
                lit += localColor[i] * (max(dot(n, l), 0.0) * fall * cone);
                #ifdef WET
                float s = max(dot(n, normalize(l + v)), 0.0);
                s *= s; s *= s; s *= s; s *= s;
                sheen += localColor[i] * (s * cone * fall * 1.5);
                #endif
            }
            #endif
            #ifdef WET
            rgb = albedo.rgb * (1.0 - 0.5 * wet) * lit;
            float f = 1.0 - max(dot(n, v), 0.0);
            f *= f; f *= f;
            float h = max(dot(n, normalize(v - lightDirection)), 0.0) * step(0.0, diffuse - 0.001);
            h *= h; h *= h; h *= h; h *= h; h *= h; h *= h;
            rgb += (sheen + lightColor * (h * 2.5) + reflectColor * (0.06 + 0.7 * f)) * wet;
            #else
            rgb = albedo.rgb * lit;
            #endif
            #ifdef GLOSS
            // Glossy paint: a sun highlight and a little sky sheen at grazing angles.
            vec3 gv = normalize(viewPosition - fragPosition);
            vec3 gh = normalize(gv - lightDirection);
            float shine = pow(max(dot(n, gh), 0.0), mix(12.0, 120.0, gloss)) * gloss * step(0.0, diffuse - 0.001);
            float rim = pow(1.0 - max(dot(n, gv), 0.0), 4.0) * gloss * 0.35;
            rgb += lightColor * shine + ambientColor * rim;
            #endif
            #endif
            rgb += emission;
            #if FOG_MODE > 0
            float d = distance(viewPosition, fragPosition);
            #if FOG_MODE == 1
            float keep = clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
            #elif FOG_MODE == 2
            float keep = exp(-fogParams.z * d);
            #else
            float keep = exp(-(fogParams.z * d) * (fogParams.z * d));
            #endif
            rgb = mix(fogColor, rgb, keep);
            #endif
            // Split toning without a branch: dark parts × the shadow tint, bright parts × the highlight tint (both 1 when
            // no toning is on); highlights.w shifts where bright begins.
            float t = clamp(dot(rgb, vec3(0.299, 0.587, 0.114)) * 1.6 - toneHighlights.w, 0.0, 1.0);
            finalColor = vec4(rgb * mix(toneShadows, toneHighlights.rgb, t), albedo.a);
        }
        """;


    private readonly int baseColorLoc;
    private readonly int emissionLoc;
    private readonly int uvTransformLoc;
    private readonly int flipVLoc;
    private readonly int alphaCutoffLoc;
    private readonly int glossLoc;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogParamsLoc;
    private readonly int localPositionLoc;
    private readonly int localColorLoc;
    private readonly int localDirectionLoc;
    private readonly int localShapeLoc;
    private readonly int wetLoc;
    private readonly int reflectColorLoc;
    private readonly int toneShadowsLoc;
    private readonly int toneHighlightsLoc;

    public LitShader(LitVariant variant)
    {
        Variant = variant;
        Shader = Raylib.LoadShaderFromMemory(VertexSource, "#version 330\n" + variant.Defines() + FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException($"lit shader {variant} failed to compile (GLSL 330 needs an OpenGL 3.3 context)");
        }

        baseColorLoc = Raylib.GetShaderLocation(Shader, "baseColor");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        uvTransformLoc = Raylib.GetShaderLocation(Shader, "uvTransform");
        flipVLoc = Raylib.GetShaderLocation(Shader, "flipV");
        alphaCutoffLoc = Raylib.GetShaderLocation(Shader, "alphaCutoff");
        glossLoc = Raylib.GetShaderLocation(Shader, "gloss");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambientColor");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogParamsLoc = Raylib.GetShaderLocation(Shader, "fogParams");
        localPositionLoc = Raylib.GetShaderLocation(Shader, "localPosition");
        localColorLoc = Raylib.GetShaderLocation(Shader, "localColor");
        localDirectionLoc = Raylib.GetShaderLocation(Shader, "localDirection");
        localShapeLoc = Raylib.GetShaderLocation(Shader, "localShape");
        wetLoc = Raylib.GetShaderLocation(Shader, "wet");
        reflectColorLoc = Raylib.GetShaderLocation(Shader, "reflectColor");
        toneShadowsLoc = Raylib.GetShaderLocation(Shader, "toneShadows");
        toneHighlightsLoc = Raylib.GetShaderLocation(Shader, "toneHighlights");
    }

    /// <summary>Most point and spot lights one draw shades with.</summary>
    public const int MaxLocalLights = 8;

    public Shader Shader { get; }

    public LitVariant Variant { get; }

    /// <summary>The set of the frame's lights this program last received (bit i = light i), -1 for none yet.</summary>
    public int LightMask { get; set; } = -1;

    /// <summary>The material whose surface values this program holds in this pass, null for none yet.</summary>
    public DriveTown.Engine.Rendering.Material? SurfaceMaterial { get; set; }

    /// <summary>The draw pass whose scene values this program holds.</summary>
    public int Pass { get; set; } = -1;

    /// <summary>
    /// Point and spot lights, exactly <see cref="LitVariant.Lights"/> of each array: position, colour × intensity,
    /// direction, (1 / range², cos outer or -2 for a point light, 1 / (cos inner − cos outer)).
    /// </summary>
    public void SetLocalLights(Vector3[] positions, Vector3[] colors, Vector3[] directions, Vector3[] shapes)
    {
        var slots = Variant.Lights;
        if (slots == 0)
        {
            return;
        }

        Raylib.SetShaderValueV(Shader, localPositionLoc, positions, ShaderUniformDataType.Vec3, slots);
        Raylib.SetShaderValueV(Shader, localColorLoc, colors, ShaderUniformDataType.Vec3, slots);
        Raylib.SetShaderValueV(Shader, localDirectionLoc, directions, ShaderUniformDataType.Vec3, slots);
        Raylib.SetShaderValueV(Shader, localShapeLoc, shapes, ShaderUniformDataType.Vec3, slots);
    }

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector3 fogParams)
    {
        Set(lightDirectionLoc, lightDirection);
        Set(lightColorLoc, lightColor);
        Set(ambientLoc, ambient);
        Set(viewPositionLoc, viewPosition);
        Set(fogColorLoc, fogColor);
        Set(fogParamsLoc, fogParams);
    }

    /// <summary>
    /// The picture's look for the frame: what wet surfaces reflect, and the split toning as two colour factors (the
    /// dark parts' and the bright parts', exposure included; both white for none) with the balance shifting where
    /// bright begins.
    /// </summary>
    public void SetLook(Vector3 reflect, Vector3 shadowFactor, Vector3 highlightFactor, float balance)
    {
        Set(reflectColorLoc, reflect);
        Set(toneShadowsLoc, shadowFactor);
        if (toneHighlightsLoc >= 0)
        {
            Raylib.SetShaderValue(Shader, toneHighlightsLoc, new Vector4(highlightFactor, balance), ShaderUniformDataType.Vec4);
        }
    }

    /// <summary><paramref name="gloss"/> 0..1 (a material's "_Glossiness"), used by the glossy variant only.</summary>
    public void SetSurface(Vector4 baseColor, Vector3 emission, Vector4 uvTransform, bool bottomUpTexture, float alphaCutoff, float gloss, float wetness)
    {
        Set(wetLoc, Math.Clamp(wetness, 0f, 1f));
        Set(glossLoc, Math.Clamp(gloss, 0f, 1f));
        Set(alphaCutoffLoc, alphaCutoff);
        Set(flipVLoc, bottomUpTexture ? 1f : 0f);
        if (baseColorLoc >= 0)
        {
            Raylib.SetShaderValue(Shader, baseColorLoc, baseColor, ShaderUniformDataType.Vec4);
        }

        Set(emissionLoc, emission);
        if (uvTransformLoc >= 0)
        {
            Raylib.SetShaderValue(Shader, uvTransformLoc, uvTransform, ShaderUniformDataType.Vec4);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    // A variant compiles some uniforms out; GL would ignore location -1, but skipping it saves the call.
    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    private void Set(int location, float value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }
}
