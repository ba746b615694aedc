namespace DriveTown.Engine.Physics;

/// <summary>Surface response of a collider. Jitter keeps one value per body, so a body uses its first collider's material.</summary>
public sealed class PhysicMaterial
{
    /// <summary>Makes a material.</summary>
    public PhysicMaterial(string name = "Material", float friction = DefaultFriction, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Friction of colliders without a material.</summary>
    public const float DefaultFriction = 0.6f;

    /// <summary>Name for logs and tools.</summary>
    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient, 0 or more.</summary>
    public float Friction { get; set; }

    /// <summary>Restitution from 0 (no bounce) to 1.</summary>
    public float Bounciness { get; set; }
}
