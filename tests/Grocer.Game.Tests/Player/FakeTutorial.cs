/*
 * Derives completion from Step, so 17 is still running and 18 is completed.
 */
using Grocer.Finance;

namespace Grocer.Game.Tests.Player;

public sealed class FakeTutorial : ITutorialProgress
{
    public int Step { get; set; }

    public bool Completed => Step > 17;

    public bool SkipOnboarding { get; set; }

    public void NextStep(float waitForNextStep, bool calledFromLoad) => Step++;
}
