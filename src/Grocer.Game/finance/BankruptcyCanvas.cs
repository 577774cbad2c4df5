using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>
/// The bankruptcy menu: a new game or back to the main menu. Nothing in the game opens it; the day-end report's
/// buttons serve a bankrupt player.
/// </summary>
public sealed class BankruptcyCanvas : Component
{
    public const string MainScene = "Main Scene";
    public const string MainMenu = "Main Menu";

    public CanvasGroup? m_BankruptcyMenu;

    private bool m_Open;

    public bool OpenBankruptcyMenu
    {
        get => m_Open;
        set
        {
            m_Open = value;
            if (m_BankruptcyMenu is not { } menu)
            {
                return;
            }

            if (value)
            {
                menu.Alpha = 0f;
                menu.GameObject.SetActive(true);
                World.Tweens().Fade(() => menu.Alpha, a => menu.Alpha = a, 1f, 0.5f).SetTarget(menu).SetUpdate(true);
            }
            else
            {
                menu.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Starts afresh from a new file. Only when that file was written is the scene loaded (it loads the newest
    /// save, so after a failed write it would bring the bankrupt game back); otherwise the save's error banner
    /// shows and the running game keeps its records.
    /// </summary>
    public bool StartNewGame()
    {
        if (!m_Open)
        {
            return false;
        }

        var save = SaveManager.Instance;
        var kept = (save.Progression, save.Price, save.Expenses, save.Onboarding, save.Employees, save.Storage, save.Customization);
        save.Clear();
        save.Progression.IsNewGame = true;
        if (!save.Save(true))
        {
            (save.Progression, save.Price, save.Expenses, save.Onboarding, save.Employees, save.Storage, save.Customization) = kept;
            return false;
        }

        m_Open = false;
        World.Scenes.LoadScene(MainScene);
        return true;
    }

    public void QuitToMenu()
    {
        if (!m_Open)
        {
            return;
        }

        m_Open = false;
        World.Scenes.LoadScene(MainMenu);
    }
}
