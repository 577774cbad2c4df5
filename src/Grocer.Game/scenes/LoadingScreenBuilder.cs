/*
 * Builds the overlay shown while a scene loads, on a canvas of its own, and returns the
 * LoadingScene that holds its fade group and progress slider. Both references are filled before
 * the caller gets the loader.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>Builds a scene's loading overlay: a calm full-screen card with a progress bar, invisible until a load starts.</summary>
public static class LoadingScreenBuilder
{
    public static LoadingScene Build(World world, Content.SceneSettings data)
    {
        // The high order is meant to keep this canvas above the others; the main menu's uses 0.
        var canvas = UiKit.Canvas(world, "Loading Canvas", 1000);
        var root = canvas.GameObject;
        var loader = data.Apply(root.AddComponent<LoadingScene>());

        var overlay = UiKit.Child(root, "Overlay");
        UiKit.Rect(overlay).Stretch();
        var group = overlay.AddComponent<CanvasGroup>();
        // Transparency alone would leave an unseen full-screen layer catching clicks, so raycasts
        // and interaction are off as well.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        group.Interactable = false;
        loader.loading = group;

        UiKit.Fill(overlay, "Backdrop", UiKit.Backdrop);
        var title = UiKit.PlainLabel(overlay, "Title", "Grocer", 96f, UiKit.Text, Alignment.MiddleCenter, bold: true);
        UiKit.Center(title.GameObject, new Vector2(900f, 130f), new Vector2(0f, -90f));
        var label = UiKit.Label(overlay, "Loading", SettingsScreenBuilder.Table, "_loading", UiKit.BodySize, UiKit.TextMuted, Alignment.MiddleCenter);
        UiKit.Center(label.GameObject, new Vector2(900f, 60f), new Vector2(0f, 10f));

        // The slider only displays progress, hence the empty change handler, the disabled input
        // and the hidden handle.
        var bar = UiKit.Slider(overlay, "Progress", 0f, 1f, _ => { });
        UiKit.Center(bar.GameObject, new Vector2(720f, 40f), new Vector2(0f, 90f));
        bar.Interactable = false;
        // White in every state keeps the disabled bar from being tinted.
        bar.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, Color.White);
        if (bar.HandleRect is { } handle)
        {
            handle.GameObject.SetActive(false);
        }

        loader.loadingSlider = bar;
        return loader;
    }
}
