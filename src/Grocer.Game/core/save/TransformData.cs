using System.Numerics;
using System.Text.Json.Serialization;

namespace Grocer.Core;

/// <summary>A saved pose: world position and rotation of a placed object.</summary>
public sealed class TransformData
{
    public Vector3 Position = Vector3.Zero;

    [JsonConverter(typeof(QuaternionJsonConverter))]
    public Quaternion Rotation = Quaternion.Identity;

    public TransformData()
    {
    }

    public TransformData(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }
}
