using System.Numerics;

namespace Grocer.Engine;

/// <summary>Seedable random numbers of one world, so a test can replay a day exactly.</summary>
public sealed class GameRandom
{
    private Random m_Random;

    public GameRandom(int seed) => m_Random = new Random(seed);

    public GameRandom() => m_Random = new Random();

    public void Reseed(int seed) => m_Random = new Random(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (float)m_Random.NextDouble();

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (float)m_Random.NextDouble();

    /// <summary>Uniform int in [min, maxExclusive); returns min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : m_Random.Next(min, maxExclusive);

    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.Tau);
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}
