namespace Grocer.Engine;

/// <summary>Steps a world on an exact clock without a window: tests read like "build, step 3.5 hours, assert".</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(World? world = null, float frameSeconds = 1f / 60f)
    {
        World = world ?? new World(seed: 1);
        FrameSeconds = frameSeconds;
    }

    public World World { get; }

    /// <summary>Real seconds of one frame.</summary>
    public float FrameSeconds { get; set; }

    public void Step(float realSeconds)
    {
        World.Frame(realSeconds);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            World.Frame(FrameSeconds);
        }
    }

    /// <summary>Runs whole frames until at least this much real time has passed.</summary>
    public void Seconds(float realSeconds)
    {
        int frames = (int)MathF.Ceiling(realSeconds / FrameSeconds - 1e-4f);
        Frames(Math.Max(0, frames));
    }

    /// <summary>Runs frames until the condition holds; fails after the frame limit so a test never hangs.</summary>
    public void Until(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            World.Frame(FrameSeconds);
        }

        if (!condition())
        {
            throw new TimeoutException($"Condition not met within {maxFrames} frames.");
        }
    }
}
