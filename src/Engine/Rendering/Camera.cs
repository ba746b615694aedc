using System.Numerics;
using DriveTown.Engine.Core;

namespace DriveTown.Engine.Rendering;

/// <summary>
/// Views the world from the object's placement, looking along its forward (+Z) axis. Cameras draw in
/// ascending <see cref="Depth"/>; the main camera is the enabled one with the highest depth.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Parallel projection instead of perspective (map views, the pan-and-pinch camera).</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    public float Depth { get; set; }

    public bool Enabled { get; set; } = true;

    /// <summary>Layers this camera draws, one bit per layer (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// Per-layer draw distances (32 entries); 0 keeps the far clipping distance. Assign a new array to change them.
    /// </summary>
    public float[] LayerCullDistances
    {
        get => field;
        set => field = value is { Length: 32 } ? value : throw new ArgumentException("layer cull distances need one entry per layer (32)", nameof(value));
    } = new float[32];

    /// <summary>Draws into this texture instead of the screen when set.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Part of the screen drawn into, in 0..1 units from the bottom-left: (x, y, width, height).</summary>
    public Vector4 Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Raised by the host after this camera has drawn its picture, before the next camera draws (image effects read
    /// the camera here and set their material's values).
    /// </summary>
    public event Action<Camera>? ImageRendered;

    /// <summary>
    /// Material the host draws over this camera's picture after <see cref="ImageRendered"/>: the desktop renderer
    /// draws a glow of its colour around the screen point in its "_LightPos" (x, y in 0..1 from the bottom-left,
    /// z the depth; nothing when z is not in front). Null draws nothing.
    /// </summary>
    public Material? ImageEffect { get; set; }

    /// <summary>Called by hosts once this camera's picture is drawn.</summary>
    public void NotifyImageRendered() => ImageRendered?.Invoke(this);

    /// <summary>Viewport point of a world point: x, y in 0..1 from the bottom-left of the camera's rect, z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var screen = WorldToScreenPoint(world);
        var size = PixelSize;
        var target = TargetSize;
        return new Vector3((screen.X - (Rect.X * target.X)) / size.X, (screen.Y - (Rect.Y * target.Y)) / size.Y, screen.Z);
    }

    public bool IsRendering => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Pixel size of the camera's part of the screen (or of its target texture).</summary>
    public Vector2 PixelSize
    {
        get
        {
            var screen = TargetSize;
            return new Vector2(MathF.Max(1f, screen.X * Rect.Z), MathF.Max(1f, screen.Y * Rect.W));
        }
    }

    private Vector2 TargetSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : World.Input.ScreenSize;

    public float Aspect => PixelSize.X / PixelSize.Y;

    /// <summary>The rendering camera with the highest depth (the first one added wins ties); null when none.</summary>
    public static Camera? FindMain(World world)
    {
        Camera? best = null;
        foreach (var camera in RenderRegistry.Of(world).Cameras)
        {
            if (camera.IsRendering && (best is null || camera.Depth > best.Depth))
            {
                best = camera;
            }
        }

        return best;
    }

    /// <summary>Screen pixel (origin bottom-left) and distance in front of the camera of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var size = PixelSize;
        var screen = TargetSize;
        var tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        var z = local.Z;
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var halfHeight = Orthographic ? OrthographicSize : safeZ * tan;
        var nx = local.X / (halfHeight * Aspect);
        var ny = local.Y / halfHeight;
        return new Vector3(
            (Rect.X * screen.X) + ((nx * 0.5f) + 0.5f) * size.X,
            (Rect.Y * screen.Y) + ((ny * 0.5f) + 0.5f) * size.Y,
            z);
    }

    /// <summary>World-space ray from the camera through a screen pixel (origin bottom-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint)
    {
        var size = PixelSize;
        var screen = TargetSize;
        var nx = ((screenPoint.X - (Rect.X * screen.X)) / size.X * 2f) - 1f;
        var ny = ((screenPoint.Y - (Rect.Y * screen.Y)) / size.Y * 2f) - 1f;
        if (Orthographic)
        {
            // Parallel rays: the start point moves across the view, the direction is always forward.
            var offset = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, NearClipPlane);
            return (Transform.Position + Transform.TransformDirection(offset), Transform.Forward);
        }

        var tan = MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));
        var local = Vector3.Normalize(new Vector3(nx * tan * Aspect, ny * tan, 1f));
        var direction = Transform.TransformDirection(local);
        return (Transform.Position + (direction * NearClipPlane), direction);
    }

    protected internal override void OnAttached() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnRemoved() => RenderRegistry.Of(World).Remove(this);
}
