using System.Numerics;
using DriveTown.Engine;

namespace DriveTown.Platform.Vehicles;

/// <summary>What the controller needs of its rigid body and of the world's ray casts.</summary>
internal sealed class VehicleBody
{
    public static VehicleBody? Find(VehicleController controller) => null;

    public bool IsKinematic => true;

    public Vector3 Velocity => Vector3.Zero;

    public Vector3 AngularVelocity => Vector3.Zero;

    public Vector3 WorldCentreOfMass => Vector3.Zero;

    public void Configure(float mass, Vector3 centreOfMass)
    {
    }

    public Vector3 PointVelocity(Vector3 point) => Vector3.Zero;

    public void AddForceAtPosition(Vector3 force, Vector3 point)
    {
    }

    public void AddForce(Vector3 force)
    {
    }

    public void AddTorque(Vector3 torque)
    {
    }

    public void Teleport(Vector3 position, Quaternion rotation)
    {
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out GroundHit hit)
    {
        hit = default;
        return false;
    }

    internal struct GroundHit
    {
        public Vector3 Point;
        public Vector3 Normal;
        public float Distance;
        public GameObject? GameObject;
        public Vector3 GroundVelocity;
    }
}
