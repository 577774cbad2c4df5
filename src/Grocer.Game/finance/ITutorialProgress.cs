namespace Grocer.Finance;

/// <summary>
/// What the store status needs of the tutorial. The tutorial manager registers itself under this
/// interface; while none is registered the store behaves as after a finished tutorial.
/// </summary>
public interface ITutorialProgress
{
    /// <summary>The current step; above 17 the tutorial is finished.</summary>
    int Step { get; }

    bool Completed { get; }

    bool SkipOnboarding { get; }

    void NextStep(float waitForNextStep, bool calledFromLoad);
}
