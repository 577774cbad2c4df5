using System.Numerics;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>Developer aid: spins its object about its own forward axis, 40 degrees per game second.</summary>
public sealed class Temp_Rotate : Component
{
    public const float DegreesPerSecond = 40f;

    protected override void Update()
    {
        float angle = DegreesPerSecond * World.Time.DeltaTime * MathEx.Deg2Rad;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
