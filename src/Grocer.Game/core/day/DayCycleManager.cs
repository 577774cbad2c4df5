using System.Collections;
using System.Numerics;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Core;

/// <summary>
/// The store's clock: a day of a set number of game hours passing in a set number of real minutes,
/// shown on a 12-hour dial. Raises the minute, hour, day-end and new-day events and drives the sun,
/// the ambient light, the sky and the flare from the fraction of the day passed.
/// </summary>
[ExecutionOrder(-300)]
public sealed class DayCycleManager : Component
{
    public const float DefaultDayDurationInRealtime = 20f;
    public const int DefaultDayDurationInGameTime = 14;
    public const int DefaultDayStartingTime = 8;

    public float m_DayDurationInRealtime = DefaultDayDurationInRealtime;
    public int m_DayDurationInGameTime = DefaultDayDurationInGameTime;
    public int m_DayStartingTime = DefaultDayStartingTime;
    public Light? m_DirectionalLight;
    public LightingPresetsSO? m_LightingPreset;
    public LensFlare? m_LensFlare;
    public float m_DisablingLensFlarePercentage = 0.8f;
    public float m_DisablingLensFlareSpeed = 1.5f;
    public SkySettings? m_SkyboxMaterial;
    public float m_SkyboxRotationSpeed = 1f;
    public NextDayInteraction? m_NextDayInteraction;

    private float m_DayDurationInGameTimeInSeconds;
    private float m_GameTimeScale;
    private float m_CurrentTimeInFloat;
    private int m_CurrentTimeInSeconds;
    private int m_CurrentTimeInMinutes;
    private int m_CurrentTimeInHours;
    private float m_DayPercentage;
    private bool m_AM = true;
    private bool m_DayCycling;
    // Set by finishing and cleared only by the next day, so nothing can offer the same day's end twice.
    private bool m_DayFinished;
    // The saved elapsed time is a float; summing a day's frames in it would drift by seconds, so the sum is kept here.
    private double m_ElapsedGameSeconds;
    private Routine? m_DayRoutine;
    private Routine? m_FadeRoutine;

    /// <summary>At least one game minute passed (also at scene start, day end and a new day).</summary>
    public event Action? OnTimeChanged;

    /// <summary>A game hour passed (also at day end and a new day); raised once for every hour crossed.</summary>
    public event Action? OnFullHour;

    public event Action? OnDayFinished;

    public event Action? OnStartedNewDay;

    public event Action? OnDisabled;

    public static DayCycleManager Instance => World.Current.Get<DayCycleManager>();

    public static DayCycleManager? Find() => World.CurrentOrNull?.Find<DayCycleManager>();

    public int CurrentMinute => m_CurrentTimeInMinutes;

    public int CurrentHour => m_CurrentTimeInHours;

    public bool AM => m_AM;

    public float DayPercentage => m_DayPercentage;

    public bool m_EndOfDay => m_DayPercentage >= 1f;

    /// <summary>The day was finished and the next one has not begun.</summary>
    public bool DayFinished => m_DayFinished;

    /// <summary>The day routine runs, or ran to the end of the day.</summary>
    public bool DayCycling => m_DayCycling;

    /// <summary>Game seconds per real second.</summary>
    public float GameTimeScale => m_GameTimeScale;

    public float DayDurationInGameSeconds => m_DayDurationInGameTimeInSeconds;

    public int CurrentDay
    {
        get => Progression.CurrentDay;
        private set => Progression.CurrentDay = value;
    }

    public float CurrentTime
    {
        get => Progression.CurrentTime;
        private set => Progression.CurrentTime = value;
    }

    public int NumberOfDaysSinceLastPriceChange => CurrentDay - Progression.LastDayPricesChanged;

    /// <summary>Finishing is offered only at the end of an unfinished day and while the player is free.</summary>
    public bool EnableFinishingDay
    {
        set
        {
            if (m_NextDayInteraction is null)
            {
                return;
            }

            var player = World.Find<IPlayerInteraction>();
            bool enable = value && !m_DayFinished && m_DayPercentage >= 1f && (player is null || !player.InInteraction);
            m_NextDayInteraction.Enabled = enable;
        }
    }

    /// <summary>True lights the flare at once; false fades it out.</summary>
    public bool LensFlare
    {
        set
        {
            if (value)
            {
                StopRoutine(m_FadeRoutine);
                m_FadeRoutine = null;
                if (m_LensFlare is not null)
                {
                    for (int i = 1; i < m_LensFlare.Elements.Count; i++)
                    {
                        m_LensFlare.Elements[i].Visible = true;
                    }

                    m_LensFlare.Intensity = 2f;
                }
            }
            else
            {
                StartFade();
            }
        }
    }

    private SaveManager.ProgressionContainer Progression => SaveManager.Instance.Progression;

    protected override void Awake()
    {
        World.RegisterSingleton(this);
        ValidateDurations();
    }

    protected override void Start()
    {
        m_DayDurationInGameTimeInSeconds = m_DayDurationInGameTime * 3600f;
        m_GameTimeScale = m_DayDurationInGameTimeInSeconds / (m_DayDurationInRealtime * 60f);

        m_CurrentTimeInFloat = 0f;
        m_CurrentTimeInHours = m_DayStartingTime;
        m_AM = true;
        if (m_SkyboxMaterial is not null && m_LightingPreset is not null)
        {
            m_SkyboxMaterial.SetFloat("_Rotation", m_LightingPreset.SkyboxRotationStartingValue);
        }

        UpdateLighting();
        OnTimeChanged?.Invoke();
        // The pricing app builds its rows from the unlocked products here once it exists.
    }

    protected override void Update()
    {
        if (m_SkyboxMaterial is not null)
        {
            float rotation = m_SkyboxMaterial.Rotation + World.Time.DeltaTime * m_SkyboxRotationSpeed * m_GameTimeScale / 1000f;
            m_SkyboxMaterial.SetFloat("_Rotation", rotation);
        }
    }

    protected override void OnDisable()
    {
        m_DayRoutine = null;
        m_FadeRoutine = null;
        OnDisabled?.Invoke();
    }

    protected override void OnDestroy()
    {
        World.Time.Resume(this);
        World.UnregisterSingleton(this);
    }

    /// <summary>Starts the day routine unless it already started. With false a day at fraction 0 only shows the morning.</summary>
    public void StartDayCycle(bool value)
    {
        if (m_DayCycling)
        {
            return;
        }

        m_DayCycling = value;
        World.Time.Resume(this);
        StopRoutine(m_DayRoutine);
        m_DayRoutine = StartRoutine(DayCycle(CurrentTime <= 0f));
    }

    /// <summary>
    /// Ends the day: time stops, the day-end listeners run, then the report opens and saves, and only then
    /// does the day number rise, so the saved file holds the finished day.
    /// </summary>
    public void FinishTheDay()
    {
        if (m_DayFinished)
        {
            return;
        }

        m_DayFinished = true;
        World.Time.Pause(this);
        OnDayFinished?.Invoke();
        World.Find<IDayEndReport>()?.ShowDayEnd();
        EnableFinishingDay = false;
        CurrentDay += 1;
    }

    /// <summary>Begins the next day at its starting hour, waiting until the store opens.</summary>
    public void StartNextDay()
    {
        StopRoutine(m_DayRoutine);
        m_DayRoutine = null;
        m_DayFinished = false;
        CurrentTime = 0f;
        m_ElapsedGameSeconds = 0.0;
        m_CurrentTimeInFloat = 0f;
        m_CurrentTimeInSeconds = 0;
        m_CurrentTimeInMinutes = 0;
        m_CurrentTimeInHours = m_DayStartingTime;
        m_DayPercentage = 0f;
        m_AM = true;
        OnFullHour?.Invoke();
        OnTimeChanged?.Invoke();
        if (m_SkyboxMaterial is not null && m_LightingPreset is not null)
        {
            m_SkyboxMaterial.SetFloat("_Rotation", m_LightingPreset.SkyboxRotationStartingValue);
        }

        LensFlare = 0f <= m_DisablingLensFlarePercentage;
        m_DayCycling = false;
        World.Time.Resume(this);
        UpdateLighting();
        // Cleared before any new-day listener moves money, so the morning's payments count in the new day.
        Finance.DailyStatisticsManager.Find()?.ResetStatistics();
        OnStartedNewDay?.Invoke();
    }

    private IEnumerator DayCycle(bool newDay)
    {
        m_CurrentTimeInHours = m_DayStartingTime;
        m_ElapsedGameSeconds = newDay ? 0.0 : CurrentTime;
        if (newDay)
        {
            CurrentTime = 0f;
            m_CurrentTimeInFloat = 0f;
            m_CurrentTimeInSeconds = 0;
            m_CurrentTimeInMinutes = 0;
            m_AM = true;
            m_DayPercentage = 0f;
        }
        else
        {
            m_CurrentTimeInSeconds = 0;
            m_CurrentTimeInMinutes = 0;
            m_AM = true;
            m_CurrentTimeInFloat = CurrentTime;
            Carry(eachHour: false);
            m_DayPercentage = CurrentTime / m_DayDurationInGameTimeInSeconds;
        }

        UpdateLighting();
        LensFlare = m_DayPercentage <= m_DisablingLensFlarePercentage;
        if (!m_DayCycling && m_DayPercentage <= 0f)
        {
            m_DayRoutine = null;
            yield break;
        }

        m_DayCycling = true;
        while (m_DayPercentage < 1f)
        {
            float step = World.Time.DeltaTime * m_GameTimeScale;
            m_ElapsedGameSeconds += step;
            CurrentTime = (float)m_ElapsedGameSeconds;
            m_CurrentTimeInFloat += step;
            m_DayPercentage = (float)(m_ElapsedGameSeconds / m_DayDurationInGameTimeInSeconds);
            Carry(eachHour: true);
            UpdateLighting();
            yield return null;
        }

        m_CurrentTimeInMinutes = 0;
        int hour = m_DayStartingTime + m_DayDurationInGameTime;
        m_CurrentTimeInHours = hour >= 12 ? hour - 12 : hour;
        OnFullHour?.Invoke();
        OnTimeChanged?.Invoke();
        EnableFinishingDay = true;
        m_DayRoutine = null;
    }

    /// <summary>
    /// Moves the carried game seconds into the clock. While the day runs every hour crossed raises its
    /// own full hour, even in a long frame; a jump to a saved time raises each event once.
    /// </summary>
    private void Carry(bool eachHour)
    {
        if (m_CurrentTimeInFloat < 1f)
        {
            return;
        }

        int whole = (int)m_CurrentTimeInFloat;
        m_CurrentTimeInFloat -= whole;
        m_CurrentTimeInSeconds += whole;
        if (m_CurrentTimeInSeconds < 60)
        {
            return;
        }

        int minutes = m_CurrentTimeInSeconds / 60;
        m_CurrentTimeInSeconds %= 60;
        bool hourPassed = false;
        if (eachHour)
        {
            while (minutes > 0)
            {
                int toHour = 60 - m_CurrentTimeInMinutes;
                if (minutes < toHour)
                {
                    m_CurrentTimeInMinutes += minutes;
                    break;
                }

                minutes -= toHour;
                m_CurrentTimeInMinutes = 0;
                AddHours(1);
                OnFullHour?.Invoke();
            }
        }
        else
        {
            m_CurrentTimeInMinutes += minutes;
            if (m_CurrentTimeInMinutes >= 60)
            {
                int hours = m_CurrentTimeInMinutes / 60;
                m_CurrentTimeInMinutes %= 60;
                AddHours(hours);
                hourPassed = true;
            }

            if (hourPassed)
            {
                OnFullHour?.Invoke();
            }
        }

        OnTimeChanged?.Invoke();
    }

    private void AddHours(int hours)
    {
        m_CurrentTimeInHours += hours;
        if (m_CurrentTimeInHours > 11)
        {
            m_AM = false;
            if (m_CurrentTimeInHours != 12)
            {
                m_CurrentTimeInHours -= 12;
            }
        }
    }

    /// <summary>Sun, ambient light, sky and flare for the current fraction of the day.</summary>
    public void UpdateLighting()
    {
        var preset = m_LightingPreset;
        if (preset is null)
        {
            return;
        }

        float p = m_DayPercentage;
        if (m_DirectionalLight is not null)
        {
            m_DirectionalLight.Intensity = preset.LightIntensities.Evaluate(p);
            m_DirectionalLight.ColorTemperature = preset.LightTemperatures.Evaluate(p);
            float t = MathEx.Clamp01(p);
            m_DirectionalLight.Transform.Rotation = MathEx.Euler(preset.SunStartingAngles + (preset.SunSetAngles - preset.SunStartingAngles) * t);
        }

        var render = RenderRegistry.Of(World).Settings;
        render.AmbientSkyColor = preset.AmbientColors[0].Evaluate(p);
        render.AmbientEquatorColor = preset.AmbientColors[1].Evaluate(p);
        render.AmbientGroundColor = preset.AmbientColors[2].Evaluate(p);
        m_SkyboxMaterial?.SetFloat("_Transition", preset.SkyboxTransition.Evaluate(p));

        if (p > m_DisablingLensFlarePercentage)
        {
            StartFade();
        }
    }

    /// <summary>One fade at a time: a second request while one runs changes nothing.</summary>
    private void StartFade()
    {
        if (m_LensFlare is null || (m_FadeRoutine is { IsRunning: true }) || !IsActiveAndEnabled)
        {
            return;
        }

        m_FadeRoutine = StartRoutine(ReduceIntensity());
    }

    private IEnumerator ReduceIntensity()
    {
        var flare = m_LensFlare!;
        while (flare.Intensity > 0f)
        {
            float next = flare.Intensity - World.Time.DeltaTime * m_GameTimeScale * m_DisablingLensFlareSpeed / 1000f;
            if (m_DayPercentage > 0.9f)
            {
                next = 0f;
            }

            flare.Intensity = MathF.Max(0f, next);
            yield return null;
        }

        for (int i = 1; i < flare.Elements.Count; i++)
        {
            flare.Elements[i].Visible = false;
        }

        flare.Publish();
        m_FadeRoutine = null;
    }

    private void ValidateDurations()
    {
        if (!(m_DayDurationInRealtime > 0f) || !float.IsFinite(m_DayDurationInRealtime))
        {
            World.Log.Error($"Day length in real minutes must be positive, not {m_DayDurationInRealtime}; using {DefaultDayDurationInRealtime}.");
            m_DayDurationInRealtime = DefaultDayDurationInRealtime;
        }

        if (m_DayDurationInGameTime <= 0)
        {
            World.Log.Error($"Day length in game hours must be positive, not {m_DayDurationInGameTime}; using {DefaultDayDurationInGameTime}.");
            m_DayDurationInGameTime = DefaultDayDurationInGameTime;
        }

        if (m_DayStartingTime < 1 || m_DayStartingTime > 12)
        {
            World.Log.Error($"The day's starting hour must be on the 12-hour dial (1 to 12), not {m_DayStartingTime}; using {DefaultDayStartingTime}.");
            m_DayStartingTime = DefaultDayStartingTime;
        }
    }
}
