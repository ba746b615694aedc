using System.Runtime.InteropServices;

namespace DriveTown.Engine.Desktop.Rendering;

/// <summary>The one GL call raylib does not expose: clearing depth alone (for cameras drawn over others).</summary>
internal static partial class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;

    public static bool TryClearDepth()
    {
        try
        {
            Clear(DepthBufferBit);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);
}
