/*
 * Builds a hidden error banner on its own canvas and hands two of its components to the
 * SaveManager: the CanvasGroup and the localised message. Nothing here shows the banner; that is
 * left to whoever uses those two fields.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>The save store's error banner: a small panel at the top of the screen, above every other canvas.</summary>
public static class SaveBannerBuilder
{
    public static void Build(World world, SaveManager save)
    {
        var canvasObject = new GameObject(world, "Save Error Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 900;
        canvasObject.AddComponent<CanvasScaler>();

        var panel = canvasObject.CreateChild("Save Error Banner");
        var rect = panel.AddComponent<RectTransform>();
        // Equal anchors keep the banner at its fixed size on any screen width. Y runs downwards
        // here, so with the pivot on the top edge the panel hangs 36 units below the top.
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 36f);
        rect.SizeDelta = new Vector2(820f, 96f);
        var background = panel.AddComponent<Image>();
        background.Color = new Color(0.13f, 0.14f, 0.17f, 0.96f);
        background.CornerRadius = 18f;
        background.Shadow = true;
        background.RaycastTarget = false;
        var group = panel.AddComponent<CanvasGroup>();
        // Together with the RaycastTarget flags, this keeps the banner from catching clicks meant
        // for the screens beneath it.
        group.BlocksRaycasts = false;

        var accent = panel.CreateChild("Accent");
        var accentRect = accent.AddComponent<RectTransform>();
        accentRect.AnchorMin = new Vector2(0f, 0f);
        accentRect.AnchorMax = new Vector2(0f, 1f);
        accentRect.Pivot = new Vector2(0f, 0.5f);
        // The anchors span the panel's height, so -24 is relative to it: 96 - 24 gives a bar 72
        // units tall.
        accentRect.SizeDelta = new Vector2(10f, -24f);
        accentRect.AnchoredPosition = new Vector2(18f, 0f);
        var accentImage = accent.AddComponent<Image>();
        accentImage.Color = new Color(0.91f, 0.33f, 0.3f);
        accentImage.CornerRadius = 5f;
        accentImage.RaycastTarget = false;

        var label = panel.CreateChild("Message");
        var labelRect = label.AddComponent<RectTransform>();
        // The accent bar ends at 18 + 10 = 28, so a left inset of 48 leaves a gap of 20 before the
        // text.
        labelRect.Stretch(48f, 12f, 24f, 12f);
        var text = label.AddComponent<Text>();
        text.FontSize = 30f;
        text.Color = new Color(0.96f, 0.96f, 0.97f);
        text.Alignment = Alignment.MiddleLeft;
        text.RaycastTarget = false;
        var localized = label.AddComponent<LocalizeStringEvent>();
        localized.StringReference = new LocalizedString("System", "_systemIOExceptionForSaveFile");

        panel.SetActive(false);
        save.m_SaveErrorUI = group;
        save.m_ErrorMessage = localized;
    }
}
