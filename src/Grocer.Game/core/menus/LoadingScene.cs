using System.Collections;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// The loading overlay: fades in, shows the load's progress and hands over to the next scene. Each
/// scene has its own; it goes with its scene, so nothing of it stays over the scene it loaded.
/// </summary>
public sealed class LoadingScene : Component
{
    public CanvasGroup? loading;
    public Slider? loadingSlider;

    /// <summary>Alpha gained per real second while fading in.</summary>
    public float m_FadeSpeed = 2f;

    private Routine? m_Loading;

    public static LoadingScene Instance => World.Current.Get<LoadingScene>();

    public bool IsLoading => m_Loading is { IsRunning: true };

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    public void LoadScene(string sceneName)
    {
        if (IsLoading)
        {
            return;
        }

        m_Loading = StartRoutine(LoadSceneAsync(sceneName));
    }

    public IEnumerator LoadSceneAsync(string sceneName)
    {
        if (loading is not null)
        {
            loading.GameObject.SetActive(true);
            loading.BlocksRaycasts = true;
            loading.Interactable = true;
        }

        SetProgress(0f);
        // Real time: the pause menu leaves for the main menu with the game stopped.
        while (loading is not null && loading.Alpha < 1f)
        {
            loading.Alpha = MathF.Min(1f, loading.Alpha + m_FadeSpeed * World.Time.UnscaledDeltaTime);
            yield return null;
        }

        var operation = World.Scenes.LoadSceneAsync(sceneName);
        // Held for one frame at the end of the load so the full bar is seen before the scene takes over.
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            SetProgress(operation.Progress / 0.9f);
            bool full = operation.Progress >= 0.9f;
            yield return null;
            if (full)
            {
                operation.AllowSceneActivation = true;
            }
        }

        if (loading is not null && IsAlive)
        {
            loading.Alpha = 0f;
        }
    }

    private void SetProgress(float value)
    {
        if (loadingSlider is not null)
        {
            loadingSlider.Value = Math.Clamp(value, 0f, 1f);
        }
    }
}
