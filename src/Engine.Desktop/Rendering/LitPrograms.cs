using System.Numerics;

namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>
/// The lit programs, built the first time a draw needs their variant, each handed the pass's scene values (sun, eye,
/// fog, look) when a pass first uses it. A new variant costs a compile of a few milliseconds once per run.
/// </summary>
internal sealed class LitPrograms : IDisposable
{
    private readonly Dictionary<LitVariant, LitShader> built = [];
    private PassValues values;
    private int pass;

    /// <summary>Starts a draw pass (one camera): every program gets these values before its first draw in it.</summary>
    public void BeginPass(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye, Vector3 fogColor, Vector3 fogParams, Vector3 reflect, Vector3 shadows, Vector3 highlights, float balance)
    {
        pass++;
        values = new PassValues(lightDirection, lightColor, ambient, eye, fogColor, fogParams, reflect, shadows, highlights, balance);
    }

    public LitShader Get(LitVariant variant)
    {
        if (!built.TryGetValue(variant, out var program))
        {
            program = new LitShader(variant);
            built[variant] = program;
        }

        if (program.Pass != pass)
        {
            program.Pass = pass;
            program.LightMask = -1;
            program.SurfaceMaterial = null;
            var v = values;
            program.SetScene(v.LightDirection, v.LightColor, v.Ambient, v.Eye, v.FogColor, v.FogParams);
            program.SetLook(v.Reflect, v.Shadows, v.Highlights, v.Balance);
        }

        return program;
    }

    public void Dispose()
    {
        foreach (var program in built.Values)
        {
            program.Dispose();
        }

        built.Clear();
    }

    private readonly record struct PassValues(
        Vector3 LightDirection,
        Vector3 LightColor,
        Vector3 Ambient,
        Vector3 Eye,
        Vector3 FogColor,
        Vector3 FogParams,
        Vector3 Reflect,
        Vector3 Shadows,
        Vector3 Highlights,
        float Balance);
}
