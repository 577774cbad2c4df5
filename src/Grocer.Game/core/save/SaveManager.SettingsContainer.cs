namespace Grocer.Core;

public partial class SaveManager
{
    /// <summary>The player's settings, saved under "Quality" and kept by a new game.</summary>
    public sealed class SettingsContainer
    {
        /// <summary>Index in the locale list; −1 = choose by the system language.</summary>
        public int LanguageSetting = -1;

        /// <summary>Look sensitivity; the look input is scaled by it × 100.</summary>
        public float MouseSensitivity = 0.5f;

        // The fields marked "kept" are carried in the record for older and newer saves; nothing reads them.

        /// <summary>Kept.</summary>
        public float RotateSensitivity = 0.5f;

        /// <summary>Kept.</summary>
        public bool InvertYAxis;

        /// <summary>Kept.</summary>
        public bool InvertXAxis;

        /// <summary>Kept.</summary>
        public bool RunInBackground;

        /// <summary>Render quality level 0, 1 or 2.</summary>
        public int QualitySetting = 1;

        /// <summary>Kept.</summary>
        public int QualityBeforeCustomized = 1;

        /// <summary>Kept.</summary>
        public string ResolutionSetting = "";

        /// <summary>Kept.</summary>
        public bool FullScreen = true;

        /// <summary>Kept.</summary>
        public int FOV = 60;

        /// <summary>Kept.</summary>
        public bool VSync;

        /// <summary>Kept.</summary>
        public bool IsCustomSelected;

        /// <summary>Kept.</summary>
        public int TextureQuality;

        /// <summary>Kept.</summary>
        public int AntiAliasing;

        /// <summary>Kept.</summary>
        public int ShadowQuality;

        /// <summary>Kept.</summary>
        public int UpscalingFilter;

        /// <summary>Kept.</summary>
        public bool IsHDROpen;

        /// <summary>Kept.</summary>
        public bool IsPostProcessOpen;

        /// <summary>Kept.</summary>
        public float MasterVolume = 50f;

        /// <summary>Kept.</summary>
        public float MusicVolume = 50f;

        /// <summary>Kept.</summary>
        public float SFXVolume = 50f;

        /// <summary>Kept.</summary>
        public int TargetFrameRateIndex = 8;

        /// <summary>Master audio volume, 0 to 1.</summary>
        public float GameSound = 1f;

        /// <summary>Target frame rate: 30, 45 or 60.</summary>
        public int FPS = 45;

        /// <summary>The first-run quality level has been chosen from the device tier.</summary>
        public bool AutoQualityDone;
    }
}
