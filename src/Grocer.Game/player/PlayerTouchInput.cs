using System.Numerics;
using Grocer.Engine;

namespace Grocer.Player;

/// <summary>
/// The on-screen layer of the player: movement stick, look pad, fixed buttons, and the action buttons that
/// appear while a hint offers them, on two panels that slide in from the screen edges.
/// </summary>
public sealed class PlayerTouchInput : Component
{
    public const string HintTable = "Interaction";

    public TouchControlGroup? controlGroup;
    public GameObject? moveArea;
    public TouchJoystick? moveJoystick;
    public TouchLookPad? rotatePad;
    public TouchButton? jumpBtn;
    public TouchButton? runBtn;
    public TouchButton? pauseBtn;
    public TouchButton? wheelBtn;
    public TouchButton? finishBtn;
    public RectTransform? leftGroup;
    public RectTransform? rightGroup;
    public RectTransform? leftBtnGroup;
    public RectTransform? rightBtnGroup;
    public List<EButton> eButtons = new();

    public readonly Dictionary<InputActionID, List<EButton>> btnDict = new();
    public readonly List<EButton> activeBtns = new();
    public Sequence? leftAnim;
    public Sequence? rightAnim;
    public bool isLeft;
    public bool isRight;

    private LocalizationSettings? m_Localization;
    private bool m_MoveEnabled = true;

    /// <summary>The layer of the current world, if it has one.</summary>
    public static PlayerTouchInput? ins => World.CurrentOrNull?.Find<PlayerTouchInput>();

    /// <summary>Shows or hides the movement controls: stick, jump, run, pause and tool-wheel buttons.</summary>
    public bool MoveEnabled
    {
        set
        {
            m_MoveEnabled = value;
            ShowSticks(InputState.Of(World).TouchInUse);
            foreach (var button in new[] { jumpBtn, runBtn, pauseBtn, wheelBtn })
            {
                button?.GameObject.SetActive(value);
            }
        }
    }

    public bool IsLeftBtns
    {
        get => isLeft;
        set => SetPanel(left: true, value);
    }

    public bool IsRightBtns
    {
        get => isRight;
        set => SetPanel(left: false, value);
    }

    /// <summary>Builds the action table from the button list, keeping the list's order per action.</summary>
    public void BuildTable()
    {
        btnDict.Clear();
        foreach (var b in eButtons)
        {
            if (!btnDict.TryGetValue(b.key, out var list))
            {
                list = new List<EButton>();
                btnDict[b.key] = list;
            }

            list.Add(b);
        }
    }

    public void AddHint(InputActionID actionID) => AddHint(actionID, null);

    /// <summary>Shows the action's buttons, labelled with the hint text when a key is given.</summary>
    public void AddHint(InputActionID actionID, string? localizationEntryKey)
    {
        if (!btnDict.TryGetValue(actionID, out var list))
        {
            return;
        }

        foreach (var b in list)
        {
            if (b.button is null)
            {
                continue;
            }

            // A hint without a text key shows the button with its key cap alone.
            if (b.hintText is not null && localizationEntryKey is not null)
            {
                b.shownKey = localizationEntryKey.Length == 0 ? string.Empty : b.textKey ?? localizationEntryKey;
                b.hintText.Value = b.shownKey.Length == 0 ? string.Empty : Localize(b.shownKey);
            }

            if (!b.button.GameObject.ActiveSelf)
            {
                b.button.GameObject.SetActive(true);
                activeBtns.Add(b);
            }
            else if (!activeBtns.Contains(b))
            {
                activeBtns.Add(b);
            }

            if (b.isLeft)
            {
                if (!isLeft)
                {
                    IsLeftBtns = true;
                }
            }
            else if (b.isRight && !isRight)
            {
                IsRightBtns = true;
            }
        }
    }

    public void RemoveHint(InputActionID actionID)
    {
        if (btnDict.TryGetValue(actionID, out var list))
        {
            foreach (var b in list)
            {
                b.button?.GameObject.SetActive(false);
                activeBtns.Remove(b);
            }
        }

        if (isLeft && !activeBtns.Exists(b => b.isLeft))
        {
            IsLeftBtns = false;
        }

        if (isRight && !activeBtns.Exists(b => b.isRight))
        {
            IsRightBtns = false;
        }
    }

    public void RemoveAllHint()
    {
        foreach (var b in eButtons)
        {
            b.button?.GameObject.SetActive(false);
        }

        activeBtns.Clear();
        IsLeftBtns = false;
        IsRightBtns = false;
    }

    /// <summary>The pause button shows exactly while the player is free; this overrides <see cref="MoveEnabled"/>.</summary>
    public void SetPauseButtonVisible(bool visible)
    {
        if (pauseBtn is not null && pauseBtn.GameObject.ActiveSelf != visible)
        {
            pauseBtn.GameObject.SetActive(visible);
        }
    }

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        BuildTable();
    }

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void OnEnable()
    {
        m_Localization = World.FindService<LocalizationSettings>();
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged += Relocalize;
        }
    }

    protected override void OnDisable()
    {
        if (m_Localization is not null)
        {
            m_Localization.SelectedLocaleChanged -= Relocalize;
            m_Localization = null;
        }
    }

    // Keyboard and mouse need no stick or look pad over the view; they show while touch is used.
    protected override void Update() => ShowSticks(InputState.Of(World).TouchInUse);

    private void ShowSticks(bool touch)
    {
        SetActive(moveArea, touch && m_MoveEnabled);
        SetActive(moveJoystick?.GameObject, touch && m_MoveEnabled);
        SetActive(rotatePad?.GameObject, touch);
    }

    private static void SetActive(GameObject? o, bool active)
    {
        if (o is not null && o.ActiveSelf != active)
        {
            o.SetActive(active);
        }
    }

    // The buttons on screen switch to the new language at once, not at the next aim.
    private void Relocalize(Locale _)
    {
        foreach (var b in eButtons)
        {
            if (b.hintText is not null && !string.IsNullOrEmpty(b.shownKey))
            {
                b.hintText.Value = Localize(b.shownKey);
            }
        }
    }

    private string Localize(string key)
    {
        var settings = World.FindService<LocalizationSettings>();
        return settings is null ? key : new LocalizedString(HintTable, key).GetLocalizedString(settings);
    }

    private void SetPanel(bool left, bool show)
    {
        var group = left ? leftGroup : rightGroup;
        var buttons = left ? leftBtnGroup : rightBtnGroup;
        var running = left ? leftAnim : rightAnim;
        running?.Kill();
        if (left)
        {
            isLeft = show;
            leftAnim = null;
        }
        else
        {
            isRight = show;
            rightAnim = null;
        }

        if (group is null || buttons is null)
        {
            return;
        }

        if (!show)
        {
            group.AnchoredPosition = new Vector2(0f, 48f);
            buttons.AnchoredPosition = Vector2.Zero;
            return;
        }

        float sign = left ? 1f : -1f;
        var tweens = World.Tweens();
        var sequence = tweens.Sequence()
            .Insert(0f, tweens.To(() => group.AnchoredPosition, v => group.AnchoredPosition = v, new Vector2(256f * sign, group.AnchoredPosition.Y), 0.2f))
            .Insert(0.1f, tweens.To(() => buttons.AnchoredPosition, v => buttons.AnchoredPosition = v, new Vector2(64f * sign, buttons.AnchoredPosition.Y), 0.2f));
        if (left)
        {
            leftAnim = sequence;
        }
        else
        {
            rightAnim = sequence;
        }
    }
}
