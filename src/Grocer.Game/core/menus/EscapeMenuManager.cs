using System.Collections;
using Grocer.Engine;
using Grocer.Platform;
using Grocer.Player;
using Grocer.Scenes;

namespace Grocer.Core;

/// <summary>
/// The pause menu of the store: the cancel action outside an interaction opens it; it stops game time
/// and offers Continue, Settings, Save, Main Menu and Quit.
/// </summary>
[ExecutionOrder(100)]
public sealed class EscapeMenuManager : Component
{
    public GameObject? m_Menu;
    public GameObject? m_SettingsMenu;
    public GameObject? firstObject;
    public GamePadUIPanel? gamepadPanel;

    /// <summary>A save with its indicator is under way; the saving indicator clears it when it ends.</summary>
    public bool isSaving;

    public bool m_Paused;
    public bool m_SubscribedOnCancel;

    /// <summary>Real seconds between the save of Main Menu and leaving the scene.</summary>
    public float m_MainMenuDelay = 1f;

    private PlayerInteraction? m_Interaction;
    private bool m_Leaving;
    private bool m_CursorWasCaptured;

    public static EscapeMenuManager? Instance => World.CurrentOrNull?.FindObjectOfType<EscapeMenuManager>(includeInactive: true);

    public bool IsPaused => m_Paused;

    /// <summary>Opens (true) or closes (false) the menu, stopping or resuming game time.</summary>
    public bool OpenEscapeMenu
    {
        set => SetOpen(value);
    }

    protected override void OnEnable() => Subscribe();

    // The player may wake after the menu; try again once everything has started.
    protected override void Start() => Subscribe();

    protected override void OnDisable()
    {
        if (m_SubscribedOnCancel && m_Interaction is { IsAlive: true })
        {
            Unsubscribe();
        }
    }

    protected override void OnDestroy() => World.Time.Resume(this);

    /// <summary>The cancel action's handler.</summary>
    public void Pause()
    {
        var interaction = PlayerInteraction.Instance;
        if (interaction is null || interaction.InInteraction || interaction.InGameMenu || isSaving || m_Leaving)
        {
            return;
        }

        var settings = SettingsMenuManager.Find();
        if (settings is not null && settings.Enable)
        {
            settings.Enable = false;
            return;
        }

        SetOpen(!m_Paused);
    }

    public void Continue()
    {
        if (isSaving || m_Leaving)
        {
            return;
        }

        SetOpen(false);
    }

    public void Settings() => SettingsMenuManager.Instance.Enable = true;

    /// <summary>Saves into a new file with the saving indicator; on failure the menu stays with the store's banner.</summary>
    public bool Save()
    {
        var save = SaveManager.Find();
        if (save is null || isSaving || m_Leaving)
        {
            return false;
        }

        isSaving = true;
        if (!save.Save(true))
        {
            isSaving = false;
            return false;
        }

        PlaySavingIndicator();
        return true;
    }

    /// <summary>Saves, then one real second later closes the menu and loads the main menu. Stays when the save failed.</summary>
    public void MainMenu()
    {
        if (m_Leaving || !Save())
        {
            return;
        }

        m_Leaving = true;
        StartRoutine(LeaveForMainMenu());
    }

    /// <summary>Ends the game without saving.</summary>
    public void Quit() => World.RequestQuit();

    private IEnumerator LeaveForMainMenu()
    {
        yield return Wait.RealSeconds(m_MainMenuDelay);
        SetOpen(false);
        LoadingScene.Instance.LoadScene(GameBootstrap.MainMenuScene);
    }

    private void SetOpen(bool value)
    {
        var interaction = PlayerInteraction.Instance;
        if (interaction is not null)
        {
            if (interaction.Pause == value)
            {
                return;
            }

            interaction.Pause = value;
        }

        // The player stands still and stops looking while paused; the touch layer hides and lets touches through.
        Player.PlayerController.Find()?.EnableController(!value, true);
        if (Player.PlayerTouchInput.ins?.controlGroup is { } touch)
        {
            touch.Alpha = value ? 0f : 1f;
        }

        if (value)
        {
            SendToAndroid.Instance.SendWithAdHook(SendToAndroid.Instance.PauseScene);
            m_Menu?.SetActive(true);
            gamepadPanel?.OpenPanel();
            World.Time.Pause(this);
            // The mouse is needed for the buttons; looking around gets it back on resume.
            var input = InputState.Of(World);
            m_CursorWasCaptured = input.CursorCaptured;
            input.CursorCaptured = false;
        }
        else
        {
            gamepadPanel?.ClosePanel(false);
            m_Menu?.SetActive(false);
            World.Time.Resume(this);
            InputState.Of(World).CursorCaptured = m_CursorWasCaptured;
        }

        m_Paused = value;
    }

    private void PlaySavingIndicator()
    {
        var indicator = SavingCanvas.Find();
        if (indicator is null)
        {
            isSaving = false;
            return;
        }

        indicator.onIndicatorFinished -= OnSavingIndicatorFinished;
        indicator.onIndicatorFinished += OnSavingIndicatorFinished;
        indicator.PlaySavingIndicator();
    }

    private void OnSavingIndicatorFinished()
    {
        if (SavingCanvas.Find() is { } indicator)
        {
            indicator.onIndicatorFinished -= OnSavingIndicatorFinished;
        }

        isSaving = false;
    }

    private void Subscribe()
    {
        if (m_SubscribedOnCancel)
        {
            return;
        }

        m_Interaction = PlayerInteraction.Instance ?? World.FindObjectOfType<PlayerInteraction>(includeInactive: true);
        if (m_Interaction is null)
        {
            return;
        }

        m_Interaction.onCancel += Pause;
        m_Interaction.onDisable += Unsubscribe;
        m_SubscribedOnCancel = true;
    }

    private void Unsubscribe()
    {
        if (m_Interaction is not null)
        {
            m_Interaction.onCancel -= Pause;
            m_Interaction.onDisable -= Unsubscribe;
        }

        m_SubscribedOnCancel = false;
    }
}
