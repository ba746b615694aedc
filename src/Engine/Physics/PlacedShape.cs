using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DriveTown.Engine.Physics;

/// <summary>
/// A shape moved and turned inside its body. Contacts and mass go through Jitter's own transformed shape;
/// a ray is turned into the inner shape's frame and tested there, because Jitter's transformed shape
/// has only its general ray test, several times slower than a box's or sphere's own. Only rotations
/// are placed here (no scale or shear), so the inverse is the transpose and ray lengths carry over.
/// </summary>
internal sealed class PlacedShape : TransformedShape
{
    private readonly bool _turned;

    public PlacedShape(RigidBodyShape shape, JVector translation, JQuaternion rotation)
        : base(shape, translation, JMatrix.CreateFromQuaternion(rotation))
    {
        Rotation = rotation;
        _turned = MathF.Abs(rotation.X) > Unmoved || MathF.Abs(rotation.Y) > Unmoved || MathF.Abs(rotation.Z) > Unmoved;
    }

    // A centre of mass worked out from one shape lands a rounding error off it; a micrometre is no move.
    private const float Unmoved = 1e-6f;

    /// <summary>The turn inside the body, as placed.</summary>
    public JQuaternion Rotation { get; }

    /// <summary>Whether the placement moves nothing, so the inner shape can stand in for it.</summary>
    public bool IsIdentity
    {
        get
        {
            var t = Translation;
            return !_turned && MathF.Abs(t.X) <= Unmoved && MathF.Abs(t.Y) <= Unmoved && MathF.Abs(t.Z) <= Unmoved;
        }
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var rotation = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, rotation);
        var d = JVector.TransposedTransform(direction, rotation);
        if (!OriginalShape.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(n, rotation);
        return true;
    }
}
