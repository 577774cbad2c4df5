using System.Collections;
using Grocer.Engine;

namespace Grocer.Core;

/// <summary>
/// Placed in the menu scene, survives the change to the game scene, and clears the new-game flag one
/// frame after "Main Scene" has loaded: that first frame is when a new game places its default fixtures.
/// </summary>
public sealed class SceneDataTraveler : Component
{
    public const string GameSceneName = "Main Scene";

    private bool m_Subscribed;

    protected override void Awake() => GameObject.DontDestroyOnLoad();

    protected override void Start()
    {
        World.Scenes.SceneLoaded += OnSceneLoaded;
        m_Subscribed = true;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void OnSceneLoaded(Scene scene)
    {
        try
        {
            if (scene.Name != GameSceneName)
            {
                return;
            }

            StopAllRoutines();
            StartRoutine(ClearNewGameFlag());
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException)
        {
            World.Log.Warning("scene traveler null, " + e.Message);
            if (scene.Name == GameSceneName)
            {
                World.Log.Info("NewGameCheckStart");
                StopAllRoutines();
                ClearFlag();
                Unsubscribe();
                World.Log.Info("Destroy NewGameCheck");
                GameObject.Destroy(GameObject);
            }
        }
    }

    private IEnumerator ClearNewGameFlag()
    {
        World.Log.Info("NewGameEnumeratorStart");
        yield return null;
        ClearFlag();
        Unsubscribe();
        GameObject.Destroy(GameObject);
    }

    private void ClearFlag()
    {
        var save = World.Find<SaveManager>();
        if (save is not null && save.Progression.IsNewGame)
        {
            save.Progression.IsNewGame = false;
        }
    }

    private void Unsubscribe()
    {
        if (m_Subscribed)
        {
            World.Scenes.SceneLoaded -= OnSceneLoaded;
            m_Subscribed = false;
        }
    }
}
