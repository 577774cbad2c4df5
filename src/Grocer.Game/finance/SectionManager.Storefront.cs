using Grocer.Customization;

namespace Grocer.Finance;

public sealed partial class SectionManager : IStoreSections
{
    /// <summary>
    /// The fronts of the wings bought and not waiting for their reveal: a saved wing counts from the start (before its
    /// walls open), a wing just bought only once its walls start moving.
    /// </summary>
    IReadOnlyList<StoreFrontSection> IStoreSections.sections
    {
        get
        {
            var fronts = new List<StoreFrontSection>();
            int level = StoreUpgradeLevel;
            for (int i = 0; i < sections.Count; i++)
            {
                var section = sections[i];
                if (section is null || !section.isFrontSection || !(section.IsOpen || (i < level && !m_SectionAnimationQueue.Contains(i))))
                {
                    continue;
                }

                fronts.AddRange(section.GameObject.GetComponents<StoreFrontSection>());
            }

            return fronts;
        }
    }
}
