/*
 * Listens to the animator only while enabled and turns its hold, release and finished clip events
 * into actions on the customer; other names are ignored.
 */
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>Hands the pick-up clips' events to the customer.</summary>
public sealed class CustomerAnimationEventListener : Component
{
    public Customer? m_Customer;
    public Animator? m_Animator;

    protected override void OnEnable()
    {
        // Keep the same animator until OnDisable, which unsubscribes from whatever the field holds
        // then; one assigned after enabling raises nothing here until the next enable.
        if (m_Animator is not null)
        {
            m_Animator.EventRaised += OnEvent;
        }
    }

    protected override void OnDisable()
    {
        if (m_Animator is not null)
        {
            m_Animator.EventRaised -= OnEvent;
        }
    }

    private void OnEvent(Animator animator, string name)
    {
        switch (name)
        {
            case PersonClips.Hold:
                HoldItem();
                break;
            case PersonClips.Release:
                ReleaseItem();
                break;
            case PersonClips.Finished:
                AnimationFinished();
                break;
        }
    }

    public void HoldItem() => m_Customer?.HoldProduct();

    public void ReleaseItem() => m_Customer?.ReleaseProduct();

    public void AnimationFinished()
    {
        if (m_Customer is not null)
        {
            // Finishing only lowers this flag; handing over the product belongs to the two events
            // above.
            m_Customer.IsPlayingAnimation = false;
        }
    }
}
