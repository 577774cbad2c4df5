namespace Grocer.Core;

public partial class SaveManager
{
    /// <summary>Tutorial and mission flags, saved under "Onboarding". The name's spelling is part of the save format.</summary>
    public sealed class OnboardingContaioner
    {
        /// <summary>Current tutorial step; 18 and above = finished.</summary>
        public int Step;

        /// <summary>The lights hint has been closed.</summary>
        public bool LightsTutorial;

        /// <summary>The over-change warning has been shown.</summary>
        public bool OverChange;

        public bool CompletedShelfObjective;

        /// <summary>Kept in the record; not read.</summary>
        public string Version = "";

        public bool CompletedNameObjective;
    }
}
