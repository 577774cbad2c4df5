using Grocer.Engine;
using Grocer.Platform;
using Grocer.Scenes;

namespace Grocer.Core;

/// <summary>
/// The main menu: Continue (when the newest file holds a game), New game (confirmed when a game
/// exists), Settings and Quit. Both ways into the game load "Main Scene" behind the loading overlay.
/// </summary>
public sealed class MainMenuManager : Component
{
    public Button? m_ContinueButton;
    public GameObject? m_ApproveNewGameMenu;
    public GameObject? firstSelectedObject;

    /// <summary>False until the menu has started; Continue pressed before that only tells the host.</summary>
    public bool m_Continue;

    public static MainMenuManager Instance => World.Current.Get<MainMenuManager>();

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        m_ContinueButton?.GameObject.SetActive(SaveManager.Instance.HasProgression);
        // The placement hook from the second menu of a run on.
        var bridge = SendToAndroid.Instance;
        if (World.Find<AdsController>() is { } ads && ++ads.MenuAdsCount > 1)
        {
            bridge.SendWithAdHook(bridge.MenuScene);
        }
        else
        {
            bridge.SendToAndroidWithItemInfo(bridge.MenuScene);
        }
    }

    protected override void Start()
    {
        if (ControllerInputManager.Instance is { } controller)
        {
            controller.willShowHighlight = true;
        }

        if (firstSelectedObject is not null && World.FindService<EventSystem>() is { } events)
        {
            events.FirstSelectedGameObject = firstSelectedObject;
        }

        upateADImageUI(string.Empty);
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    /// <summary>
    /// Saves into the loaded file (the menu's settings reach it) and enters the game. The new-game flag
    /// is left alone: the game scene clears it once it has set up a new store, so a new game that was
    /// never played still gets its default fixtures.
    /// </summary>
    public void Continue()
    {
        if (!m_Continue)
        {
            SendToAndroid.Instance.SendToAndroidWithItemInfo(SendToAndroid.Instance.Buy0);
            return;
        }

        // A failed write shows the store's banner; the file on disk still holds the game, so go on.
        SaveManager.Instance.Save(false);
        LoadingScene.Instance.LoadScene(GameBootstrap.MainScene);
    }

    public void TryNewGame()
    {
        if (SaveManager.Instance.HasProgression)
        {
            ShowApproveNewGameMenu();
            return;
        }

        NewGame();
    }

    /// <summary>Starts a fresh game in a new file; stays in the menu when that file could not be written.</summary>
    public void NewGame()
    {
        var save = SaveManager.Instance;
        save.Clear();
        if (!save.Save(true))
        {
            return;
        }

        LoadingScene.Instance.LoadScene(GameBootstrap.MainScene);
    }

    public void DisapproveNewGame()
    {
        if (m_ApproveNewGameMenu is null)
        {
            return;
        }

        m_ApproveNewGameMenu.GetComponent<GamePadUIPanel>()?.ClosePanel(false);
        m_ApproveNewGameMenu.SetActive(false);
    }

    public void Settings() => SettingsMenuManager.Instance.Enable = true;

    public void Quit() => World.RequestQuit();

    /// <summary>Host callback by name; also run when the menu starts. Lets Continue through.</summary>
    public void upateADImageUI(string message) => m_Continue = true;

    private void ShowApproveNewGameMenu()
    {
        if (m_ApproveNewGameMenu is null)
        {
            return;
        }

        m_ApproveNewGameMenu.SetActive(true);
        m_ApproveNewGameMenu.GetComponent<GamePadUIPanel>()?.OpenPanel();
    }
}
