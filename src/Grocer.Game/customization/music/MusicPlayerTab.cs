/*
 * Chooses which panels of the music tab are visible from two facts: whether a speaker exists and
 * how many requests were granted today. Speaker changes are followed only while the tab is
 * enabled, and OnEnable refreshes to catch up on what was missed. The purchase and new day events
 * are followed from Start until destruction, so the count in AdType stays right while the tab is
 * closed.
 */
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customization;

/// <summary>The computer's music tab: locked without a speaker, the player with one; unlocked each day by the rewarded request.</summary>
public sealed class MusicPlayerTab : Component
{
    public GameObject? m_LockedUI;
    public GameObject? m_UnlockedUI;
    public Button? m_PurchaseBtn;
    public GameObject? m_PurchasesUI;
    public int AdType;
    public int AdCount = 1;

    private SpeakerManager? m_Speakers;
    private SaveManager? m_Save;
    private DayCycleManager? m_DayCycle;
    private bool m_Started;

    protected override void Awake()
    {
        if (m_PurchaseBtn is not null)
        {
            // The click only forwards the request; AdType rises when PurchaseMusicEvent comes back
            // with true.
            m_PurchaseBtn.OnClick += () => SaveManager.Find()?.OnPurchaseMusic();
        }
    }

    protected override void Start()
    {
        m_Started = true;
        m_Save = SaveManager.Find();
        if (m_Save is not null)
        {
            m_Save.PurchaseMusicEvent += PurchaseMusic;
        }

        m_DayCycle = DayCycleManager.Find();
        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay += NewDay;
        }

        Refresh();
    }

    protected override void OnEnable()
    {
        m_Speakers = SpeakerManager.Instance;
        if (m_Speakers is not null)
        {
            m_Speakers.OnSpeakerChanged += Refresh;
        }

        Refresh();
    }

    protected override void OnDisable()
    {
        if (m_Speakers is not null)
        {
            // The instance found in OnEnable is kept, so the handler leaves the same manager it
            // joined.
            m_Speakers.OnSpeakerChanged -= Refresh;
            m_Speakers = null;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Started && m_Save is not null)
        {
            m_Save.PurchaseMusicEvent -= PurchaseMusic;
        }

        if (m_DayCycle is not null)
        {
            m_DayCycle.OnStartedNewDay -= NewDay;
        }
    }

    /// <summary>
    /// A missing SpeakerManager counts as zero speakers, which shows the locked panel.
    /// </summary>
    public bool HasSpeaker => (SpeakerManager.Instance?.Speakers.Count ?? 0) > 0;

    public void PurchaseMusic(bool isPurchase)
    {
        if (!isPurchase)
        {
            return;
        }

        AdType++;
        // With AdCount at 1, the first grant makes AdType 1 and hides the request panel.
        if (AdType >= AdCount)
        {
            m_PurchasesUI?.SetActive(false);
        }
    }

    /// <summary>
    /// Only the count is reset; the panel follows at the next Refresh.
    /// </summary>
    private void NewDay() => AdType = 0;

    private void Refresh()
    {
        bool speakers = HasSpeaker;
        m_LockedUI?.SetActive(!speakers);
        m_UnlockedUI?.SetActive(speakers);
        m_PurchasesUI?.SetActive(AdType < AdCount);
    }
}
