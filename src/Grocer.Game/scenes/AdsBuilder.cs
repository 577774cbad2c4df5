/*
 * Builds the ad controller and the card of its simulated ad on a canvas that outlives scene loads,
 * and hands the same controller to later callers. Ensure first asks the world for a controller and
 * builds one only when none is found. The build makes the canvas, then the card with its texts and
 * progress bar, then the controller, and last ties the two together and hides the card.
 */
using System.Numerics;
using Grocer.Engine;
using Grocer.Platform;

namespace Grocer.Scenes;

/// <summary>The ad controller, made once per run and kept across scenes, with the card of the simulated ad.</summary>
public static class AdsBuilder
{
    public const string Table = "System";

    public static AdsController Ensure(World world)
    {
        if (world.Find<AdsController>() is { } existing)
        {
            return existing;
        }

        var canvas = UiKit.Canvas(world, "Ads Controller", 95);
        canvas.GameObject.DontDestroyOnLoad();
        var card = UiKit.Modal(canvas.GameObject, "Simulated Ad", new Vector2(760f, 420f), out var layer);
        var body = card.GameObject;
        UiKit.Place(UiKit.Label(body, "Title", Table, "_adTitle", 44f, UiKit.Text, Alignment.MiddleCenter, bold: true).GameObject,
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(680f, 70f));
        UiKit.Place(UiKit.Label(body, "Body", Table, "_adBody", UiKit.BodySize, UiKit.TextMuted, Alignment.MiddleCenter).GameObject,
            new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(680f, 80f));
        var track = UiKit.Fill(body, "Progress Track", UiKit.Field);
        UiKit.Place(track.GameObject, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(600f, 18f));
        track.CornerRadius = 9f;
        var progress = UiKit.Fill(track.GameObject, "Progress", UiKit.Accent);
        UiKit.Rect(progress.GameObject).Stretch();
        progress.ImageType = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.CornerRadius = 9f;

        // Added before the close button, because the button's click is bound to a method of this
        // very instance.
        var controller = canvas.GameObject.AddComponent<AdsController>();
        var close = UiKit.Button(body, "Close", Table, "_adClose", UiIcon.Close, ButtonStyle.Secondary, controller.CloseSimulatedAd);
        UiKit.Place(close.GameObject, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(320f, UiKit.ButtonHeight));
        controller.m_AdCard = layer;
        controller.m_AdProgress = progress;
        // The modal's layer is switched off, not the card returned beside it. m_AdCard holds the
        // same layer, so showing the ad means activating that object again.
        layer.SetActive(false);
        return controller;
    }
}
