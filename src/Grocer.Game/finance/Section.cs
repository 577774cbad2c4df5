using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>One store area: what closes it off and what it adds once bought, and its part of the storefront.</summary>
public sealed class Section : Component
{
    public List<GameObject> m_ToBeDisabled = new();
    public List<GameObject> m_ToBeEnabled = new();
    public float m_AnimationHeightDifference = -3.4f;
    public float m_Speed = 2f;
    public bool isFrontSection;
    public bool isDoor;
    public GameObject? frontWall;

    /// <summary>Floor the section adds, for the indoor lighting once it is open.</summary>
    public List<Bounds> m_Area = new();

    public event Action<int>? onUpgradeAnimationFinished;

    public bool IsOpen { get; private set; }

    public void OpenSection(int id, bool playAnimation)
    {
        // A second call would send the walls down again from wherever they are.
        if (IsOpen)
        {
            return;
        }

        IsOpen = true;
        SectionReveal.Open(this, m_ToBeDisabled, m_ToBeEnabled, m_AnimationHeightDifference, m_Speed, playAnimation,
            () => SectionManager.Find()?.RaiseAnimated(id),
            () => onUpgradeAnimationFinished?.Invoke(id));
        var volumes = RenderRegistry.Of(World).Settings.IndoorVolumes;
        foreach (var area in m_Area)
        {
            if (!volumes.Contains(area))
            {
                volumes.Add(area);
            }
        }
    }

    protected override void Awake()
    {
        if (!IsOpen)
        {
            SectionReveal.HideAdded(m_ToBeEnabled);
        }
    }
}
