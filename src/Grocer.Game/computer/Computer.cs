using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Computer;

/// <summary>
/// The store's computer on its desk. A tap sits the player down at it (its own camera, the cursor free, the
/// desktop over the whole screen); a hold moves it like furniture, and its pose is saved.
/// </summary>
public sealed class Computer : Component, IInteractable
{
    public GameObject? m_PCCam;
    public Transform? m_PlayerPosition;
    public FurniturePlacingMode? m_PlacingMode;
    public DesktopCanvas? m_DesktopCanvas;
    public GameObject? m_ComputerScreen;
    public bool m_IsOpen;
    public TransformData? m_TransformData;
    public List<Dropdown> m_Dropdowns = new();
    public List<InputField> m_Keyboards = new();
    public List<NumpadSystem> m_Numpads = new();

    /// <summary>The desktop's pad panel; each app window's panel hangs below it.</summary>
    public GamePadUIPanel? m_rootGamepadPanel;

    /// <summary>The screen's own canvas, shown only while the computer is open.</summary>
    public Canvas? m_ScreenCanvas;

    public bool NeedRepair { get; set; }

    public InteractactableType Type => InteractactableType.COMPUTER;

    public bool ContinousInteraction => true;

    public InteractionType InteractionType => InteractionType.BOTH;

    public string InstantInteractionHint => "_interact";

    public string HoldingInteractionHint => "_carryHold";

    public string SecondInteractionHint => string.Empty;

    public string RepairInteractionHint => string.Empty;

    public static Computer? Find() => World.CurrentOrNull?.Find<Computer>();

    public bool OpenPC
    {
        get => m_IsOpen;
        set
        {
            m_IsOpen = value;
            m_PCCam?.SetActive(value);
            m_ScreenCanvas?.GameObject.SetActive(value);
            // The goal panel and the tutorial's cards would sit over the screen.
            Finance.MissionSystem.ins?.IsShow = !value;
            if (PlayerTouchInput.ins?.controlGroup is { } touch)
            {
                touch.Alpha = value ? 0f : 1f;
            }

            if (!value)
            {
                CloseDropdowns();
                CloseKeyboards();
                CloseNumpads();
                CloseGamepadPanels();
            }
            else
            {
                OpenGamepadPanel();
                SendToAndroidScene();
            }
        }
    }

    /// <summary>The host's event code for the shop screen.</summary>
    public const int ShopSceneEvent = 2;

    private void SendToAndroidScene() => Platform.SendToAndroid.Of(World).SendToAndroidWithItemInfo(ShopSceneEvent);

    protected override void Start()
    {
        var progression = SaveManager.Instance.Progression;
        if (progression.ComputerTransform.Position.Length() < 1e-5f)
        {
            m_TransformData = new TransformData(Transform.Position, Transform.Rotation);
            progression.ComputerTransform = m_TransformData;
        }
        else
        {
            m_TransformData = progression.ComputerTransform;
            Transform.SetPositionAndRotation(m_TransformData.Position, m_TransformData.Rotation);
        }

        FindDropdowns();
        if (m_DesktopCanvas?.GetComponent<ComputerOperatingSystem>() is { } os)
        {
            foreach (var window in os.m_AppWindows)
            {
                window.Close();
            }
        }

        OpenPC = false;
    }

    public bool InstantInteract()
    {
        OpenPC = true;
        PlayerController.Find()?.EnableController(false, true);
        return true;
    }

    public bool HoldingInteract()
    {
        if (ComputerInteraction.Instance is { } interaction)
        {
            interaction.PlacingMode = true;
        }

        StartPlacingMode();
        return true;
    }

    public bool CustomInteract() => false;

    public bool RepairInteract(bool isHold) => false;

    public void StartPlacingMode()
    {
        if (World.Find<FurniturePlacer>() is { } placer && m_PlacingMode is not null)
        {
            placer.CurrentPlacingMode = m_PlacingMode;
            placer.CurrentPlacingTag = new List<string>(m_PlacingMode.PlacingTag);
            placer.StartPlacingMode(this);
        }
    }

    /// <summary>Shuts the view and stands the player in front of the desk.</summary>
    public void Back()
    {
        OpenPC = false;
        if (m_PlayerPosition is not null && PlayerController.Find() is { } player)
        {
            var body = player.Transform;
            var yaw = m_PlayerPosition.Rotation;
            body.SetPositionAndRotation(new Vector3(m_PlayerPosition.Position.X, body.Position.Y, m_PlayerPosition.Position.Z), yaw);
            PhysicsWorld.Of(World).SyncTransforms();
        }
    }

    public void PlaceComputer()
    {
        m_TransformData ??= new TransformData();
        m_TransformData.Position = Transform.Position;
        m_TransformData.Rotation = Transform.Rotation;
        SaveManager.Instance.Progression.ComputerTransform = m_TransformData;
    }

    /// <summary>Off after a bankruptcy, on again after the rescue loan.</summary>
    public void SwitchScreen(bool isOpen) => m_ComputerScreen?.SetActive(isOpen);

    // The pad starts where the player left: in the window still open, else on the desktop.
    private void OpenGamepadPanel()
    {
        var open = m_DesktopCanvas?.GetComponent<ComputerOperatingSystem>()?.m_AppWindows
            .FirstOrDefault(w => w.IsAlive && w.GameObject.ActiveInHierarchy && w.m_gamePadUIPanel is not null);
        (open?.m_gamePadUIPanel ?? m_rootGamepadPanel)?.OpenPanel();
    }

    private void CloseGamepadPanels()
    {
        foreach (var window in m_DesktopCanvas?.GetComponent<ComputerOperatingSystem>()?.m_AppWindows ?? Array.Empty<AppWindow>())
        {
            window.m_gamePadUIPanel?.ClosePanel(true);
        }

        m_rootGamepadPanel?.ClosePanel(true);
    }

    public void CloseDropdowns()
    {
        foreach (var dropdown in m_Dropdowns)
        {
            if (dropdown.IsExpanded)
            {
                dropdown.Hide();
            }
        }
    }

    public void CloseKeyboards()
    {
        foreach (var field in m_Keyboards)
        {
            if (field.IsFocused)
            {
                field.DeactivateInputField();
            }
        }
    }

    /// <summary>Every keypad of the screens loses focus, hides and puts its field back as it was.</summary>
    public void CloseNumpads()
    {
        foreach (var numpad in m_Numpads)
        {
            numpad.IsFocused = false;
            numpad.GameObject.SetActive(false);
            numpad.ForceClose();
        }
    }

    public void FindDropdowns()
    {
        if (m_ScreenCanvas is null)
        {
            return;
        }

        m_Dropdowns = m_ScreenCanvas.GameObject.GetComponentsInChildren<Dropdown>(includeInactive: true).ToList();
        m_Keyboards = m_ScreenCanvas.GameObject.GetComponentsInChildren<InputField>(includeInactive: true).ToList();
        m_Numpads = m_ScreenCanvas.GameObject.GetComponentsInChildren<NumpadSystem>(includeInactive: true).ToList();
    }
}
