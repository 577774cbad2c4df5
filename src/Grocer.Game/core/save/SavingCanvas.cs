using Grocer.Engine;

namespace Grocer.Core;

/// <summary>The "saving" indicator of the pause menu; it plays on real time because the game is paused meanwhile.</summary>
public sealed class SavingCanvas : Component
{
#pragma warning disable CS0649 // Set by the scene builder and scene data.
    public CanvasGroup? m_SavingIndicator;
    public float m_FadeInDuration = 0.25f;
    public float m_FadeOutDuration = 0.4f;
    public float m_Lifetime = 1.5f;
#pragma warning restore CS0649

    /// <summary>Raised when the indicator has faded out; the pause menu clears its saving flag then.</summary>
    public event Action? onIndicatorFinished;

    public static SavingCanvas Instance => World.Current.Get<SavingCanvas>();

    public static SavingCanvas? Find() => World.CurrentOrNull?.Find<SavingCanvas>();

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    public void PlaySavingIndicator()
    {
        if (m_SavingIndicator is null)
        {
            onIndicatorFinished?.Invoke();
            return;
        }

        var indicator = m_SavingIndicator;
        indicator.OpenAnimation(m_FadeInDuration, m_FadeOutDuration, m_Lifetime, () =>
        {
            indicator.GameObject.SetActive(false);
            onIndicatorFinished?.Invoke();
        }, realTime: true);
    }
}
