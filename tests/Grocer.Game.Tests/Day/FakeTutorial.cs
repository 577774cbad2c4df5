/*
 * Records the arguments of each NextStep call and raises Step at once, ignoring the requested
 * wait; Completed becomes true from step 18 on.
 */
using Grocer.Finance;

namespace Grocer.Game.Tests.Day;

/// <summary>A tutorial that only counts its advances.</summary>
public sealed class FakeTutorial : ITutorialProgress
{
    public int Step { get; set; }

    public bool Completed => Step > 17;

    public bool SkipOnboarding { get; set; }

    public List<(float Wait, bool FromLoad)> Advances { get; } = new();

    public void NextStep(float waitForNextStep, bool calledFromLoad)
    {
        Advances.Add((waitForNextStep, calledFromLoad));
        Step++;
    }
}
