using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>The places of a counter's queue: a path in the counter's frame, cut into equal lengths.</summary>
public sealed class Queue : Component
{
    /// <summary>The path's corners in the queue object's own frame; place 0 is the first corner.</summary>
    public List<Vector3> m_Path = new();

    public int m_QueueLength = 6;

    public int Length => m_QueueLength;

    /// <summary>Place i on the path at length i / (places − 1); place 0 faces as the queue does, the others face the place before.</summary>
    public TransformData? GetQueuePosition(int queueIndex)
    {
        if (queueIndex < 0 || queueIndex >= m_QueueLength || m_QueueLength < 2 || m_Path.Count < 2)
        {
            World.Log.Error("Invalid parameters or spline not assigned.");
            return null;
        }

        var position = Transform.TransformPoint(Evaluate(m_Path, queueIndex / (float)(m_QueueLength - 1)));
        if (queueIndex == 0)
        {
            return new TransformData(position, Transform.Rotation);
        }

        var previous = Transform.TransformPoint(Evaluate(m_Path, (queueIndex - 1) / (float)(m_QueueLength - 1)));
        return new TransformData(position, LookAlong(previous - position));
    }

    /// <summary>The point at the fraction t (0..1) of the polyline's whole length.</summary>
    public static Vector3 Evaluate(IReadOnlyList<Vector3> path, float t)
    {
        float total = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            total += Vector3.Distance(path[i - 1], path[i]);
        }

        float left = Math.Clamp(t, 0f, 1f) * total;
        for (int i = 1; i < path.Count; i++)
        {
            float piece = Vector3.Distance(path[i - 1], path[i]);
            if (left <= piece && piece > 0f)
            {
                return Vector3.Lerp(path[i - 1], path[i], left / piece);
            }

            left -= piece;
        }

        return path[^1];
    }

    private static Quaternion LookAlong(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f)
        {
            return Quaternion.Identity;
        }

        return MathEx.Euler(0f, MathF.Atan2(direction.X, direction.Z) * MathEx.Rad2Deg, 0f);
    }
}
