using System.Globalization;
using Grocer.Engine;
using Grocer.Platform;

namespace Grocer.Core;

/// <summary>
/// The settings panel, once in the menu scene and once in the store. Applies the saved settings when
/// its scene starts (a first start picks the quality from the device tier) and writes every change back.
/// </summary>
public sealed class SettingsMenuManager : Component
{
    public GameObject? m_Menu;
    public GamePadUIPanel? m_Panel;

    /// <summary>True in the menu scene (scene data): decides which host events open and close send.</summary>
    public bool isMenuScene;

    public Slider? m_SoundSetting;
    public Slider? m_MouseSensitivitySetting;
    public Toggle? fpsTog1;
    public Toggle? fpsTog2;
    public Toggle? fpsTog3;
    public Toggle? GraphiscTog1;
    public Toggle? GraphiscTog2;
    public Toggle? GraphiscTog3;
    public Dropdown? m_LanguageDropdown;

    public SaveManager.SettingsContainer? m_Settings;
    public bool m_ChangingLocale;

    public static SettingsMenuManager Instance => World.Current.Get<SettingsMenuManager>();

    public static SettingsMenuManager? Find() => World.CurrentOrNull?.Find<SettingsMenuManager>();

    /// <summary>Read: the panel is showing. Write: show or hide it.</summary>
    public bool Enable
    {
        get => m_Menu is { ActiveSelf: true };
        set
        {
            if (m_Menu is null)
            {
                return;
            }

            var bridge = SendToAndroid.Instance;
            if (value)
            {
                m_Menu.SetActive(true);
                m_Panel?.OpenPanel();
                bridge.SendWithAdHook(isMenuScene ? bridge.OptionScene : bridge.PauseScene);
            }
            else
            {
                m_Panel?.ClosePanel(false);
                m_Menu.SetActive(false);
                bridge.SendWithAdHook(isMenuScene ? bridge.MenuScene : bridge.GameScene);
            }
        }
    }

    // The sliders' ranges; a setting read from a file or set by code stays within them.
    public const float MinSound = 0f;
    public const float MaxSound = 1f;
    public const float DefaultSound = 1f;
    public const float MinSensitivity = 0.05f;
    public const float MaxSensitivity = 1f;

    /// <summary>What a sensitivity that is not a number becomes.</summary>
    public const float RepairedSensitivity = 0.25f;

    protected override void Awake() => World.RegisterSingleton(this);

    protected override void OnDestroy() => World.UnregisterSingleton(this);

    protected override void Start() => LoadSettings();

    public void LoadSettings()
    {
        var settings = m_Settings = SaveManager.Instance.Settings;
        var quality = QualitySettings.Of(World);

        if (!settings.AutoQualityDone)
        {
            settings.QualitySetting = FirstStartQuality(DeviceManager.Of(World));
            ApplyQuality(settings.QualitySetting);
            settings.FPS = 45;
            quality.TargetFrameRate = 45;
            settings.AutoQualityDone = true;
        }

        if (float.IsNaN(settings.GameSound))
        {
            settings.GameSound = DefaultSound;
        }

        m_SoundSetting?.SetValueWithoutNotify(settings.GameSound);
        AudioService.Of(World).MasterVolume = settings.GameSound;

        if (float.IsNaN(settings.MouseSensitivity))
        {
            settings.MouseSensitivity = RepairedSensitivity;
        }

        m_MouseSensitivitySetting?.SetValueWithoutNotify(settings.MouseSensitivity);

        quality.TargetFrameRate = settings.FPS;
        ApplyQuality(settings.QualitySetting);
        World.Log.Info("Target frame rate: " + quality.TargetFrameRate.ToString(CultureInfo.InvariantCulture));

        if (fpsTog2 is not null)
        {
            ShowOn(FpsToggleIndex(quality.TargetFrameRate), fpsTog1, fpsTog2, fpsTog3);
            Attach(fpsTog1, () => SetFrameRate(30));
            Attach(fpsTog2, () => SetFrameRate(45));
            Attach(fpsTog3, () => SetFrameRate(60));
        }

        if (GraphiscTog1 is not null)
        {
            ShowOn(QualityToggleIndex(quality.Level), GraphiscTog1, GraphiscTog2, GraphiscTog3);
            Attach(GraphiscTog1, () => SetQuality(0));
            Attach(GraphiscTog2, () => SetQuality(1));
            Attach(GraphiscTog3, () => SetQuality(2));
        }

        var localization = World.Service<LocalizationSettings>();
        int language = settings.LanguageSetting >= 0 ? settings.LanguageSetting : SystemLanguageIndex();
        SetLanguage(language);
        if (m_LanguageDropdown is not null)
        {
            m_LanguageDropdown.ClearOptions();
            m_LanguageDropdown.AddOptions(localization.AvailableLocales.Select(l => l.Name));
            m_LanguageDropdown.SetValueWithoutNotify(IndexOf(localization, localization.SelectedLocale));
            m_LanguageDropdown.OnValueChanged += OnLanguagePicked;
        }
    }

    public void SetSound(float value)
    {
        value = ClampSound(value);
        var settings = Settings;
        settings.GameSound = value;
        AudioService.Of(World).MasterVolume = value;
        SaveManager.Instance.SaveSettings();
    }

    public void SetSensitivity(float value)
    {
        Settings.MouseSensitivity = ClampSensitivity(value);
        SaveManager.Instance.SaveSettings();
    }

    /// <summary>A volume within the sound slider; a value that is not a number gives full volume.</summary>
    public static float ClampSound(float value) => float.IsFinite(value) ? Math.Clamp(value, MinSound, MaxSound) : DefaultSound;

    /// <summary>A sensitivity within the sensitivity slider; a value that is not a number gives the repair value.</summary>
    public static float ClampSensitivity(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : RepairedSensitivity;

    /// <summary>Selects the locale at that place of the list; a place outside the list selects English.</summary>
    public void SetLanguage(int index)
    {
        if (m_ChangingLocale)
        {
            return;
        }

        m_ChangingLocale = true;
        try
        {
            var localization = World.Service<LocalizationSettings>();
            var locales = localization.AvailableLocales;
            if (index < 0 || index >= locales.Count)
            {
                index = IndexOf(localization, locales.First(l => l.Code == LocalizationSettings.FallbackLocaleCode));
            }

            Settings.LanguageSetting = index;
            localization.SelectLocale(index);
        }
        finally
        {
            m_ChangingLocale = false;
        }
    }

    /// <summary>The quality of a first start: 2 on a high-end machine, 1 on a mid-range one, else 0.</summary>
    public static int FirstStartQuality(DeviceManager device) => device.HighEndModels ? 2 : device.MidEndModels ? 1 : 0;

    /// <summary>Which frame-rate toggle shows a rate: 30 the first, 60 the third, anything else the middle.</summary>
    public static int FpsToggleIndex(int frameRate) => frameRate switch
    {
        30 => 0,
        60 => 2,
        _ => 1,
    };

    /// <summary>Which quality toggle shows a level: 0 or 3 the first, 2 or 5 the third, any other the middle.</summary>
    public static int QualityToggleIndex(int level) => level switch
    {
        0 or 3 => 0,
        2 or 5 => 2,
        _ => 1,
    };

    /// <summary>
    /// The render scale of a quality. Each quality has a frame-downsampling value (0.45, 0.55, 0.65);
    /// on a desktop screen we read it relative to the high preset's, so high draws at full resolution
    /// and low at about 0.7. Other levels leave the scale as it is (null).
    /// </summary>
    public static float? RenderScaleFor(int quality) => quality switch
    {
        0 => 0.45f / 0.65f,
        1 => 0.55f / 0.65f,
        2 => 1f,
        _ => null,
    };

    private SaveManager.SettingsContainer Settings => m_Settings ??= SaveManager.Instance.Settings;

    private int SystemLanguageIndex()
    {
        var environment = World.FindService<Scenes.GameOptions>()?.Environment ?? Environment.GetEnvironmentVariable;
        return SystemLanguage.LocaleIndex(SystemLanguage.Current(environment));
    }

    private void OnLanguagePicked(int index)
    {
        SetLanguage(index);
        // The language is kept like every other setting, so it survives a restart.
        SaveManager.Instance.SaveSettings();
    }

    private void SetFrameRate(int frameRate)
    {
        QualitySettings.Of(World).TargetFrameRate = frameRate;
        Settings.FPS = frameRate;
        SaveManager.Instance.SaveSettings();
    }

    private void SetQuality(int level)
    {
        Settings.QualitySetting = level;
        ApplyQuality(level);
        SaveManager.Instance.SaveSettings();
    }

    private void ApplyQuality(int level)
    {
        var quality = QualitySettings.Of(World);
        quality.Level = level;
        if (RenderScaleFor(level) is { } scale)
        {
            quality.RenderScale = scale;
        }
    }

    private static int IndexOf(LocalizationSettings localization, Locale locale)
    {
        var locales = localization.AvailableLocales;
        for (int i = 0; i < locales.Count; i++)
        {
            if (locales[i] == locale)
            {
                return i;
            }
        }

        return 0;
    }

    // Initial states are shown before the handlers are attached, so showing them writes nothing.
    private static void ShowOn(int index, params Toggle?[] toggles)
    {
        for (int i = 0; i < toggles.Length; i++)
        {
            toggles[i]?.SetIsOnWithoutNotify(i == index);
        }
    }

    private static void Attach(Toggle? toggle, Action onSwitchedOn)
    {
        if (toggle is null)
        {
            return;
        }

        toggle.OnValueChanged += on =>
        {
            if (on)
            {
                onSwitchedOn();
            }
        };
    }
}
