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

    /// <summary>Whether the over-change lesson was already given; without a tutorial there is none to give.</summary>
    bool OverChange => true;

    /// <summary>Tells the player once that change beyond what is due is paid by the store.</summary>
    void ShowOverChangeWarning()
    {
    }

    /// <summary>Introduces the tablet once, after it was bought and the computer left.</summary>
    void ShowTabletWarning()
    {
    }
}
