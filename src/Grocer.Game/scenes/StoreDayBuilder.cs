/*
 * Creates the day's managers and connects them with the lighting, the sun, the sign and the HUD.
 * Build makes the managers first, because HudBuilder takes the day cycle as an argument, and the
 * money text and next-day interaction it returns are then stored back in them. BuildSign assembles
 * the door sign from two Plate calls, one for each state. The sign component it returns is used
 * here only for the developer keys.
 */
using System.Numerics;
using Grocer.Content;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Scenes;

/// <summary>The store day in "Main Scene": money, the clock and its lighting, the open/closed sign, warnings, the HUD.</summary>
public static class StoreDayBuilder
{
    public static void Build(World world, SceneSettings settings)
    {
        var content = GameContent.Of(world);
        var render = RenderRegistry.Of(world).Settings;

        var managers = new GameObject(world, "Day Managers");
        var money = managers.AddComponent<MoneyManager>();
        var day = settings.Apply(managers.AddComponent<DayCycleManager>());
        managers.AddComponent<StoreStatus>();
        var warnings = settings.Apply(managers.AddComponent<WarningSystem>());

        // A failed load is logged and the build goes on, with whatever preset Load returned
        // alongside the error.
        day.m_LightingPreset = LightingPresetLoader.Load(content.Root, out string? error);
        if (error is not null)
        {
            world.Log.Error(error);
        }

        day.m_SkyboxMaterial = render.Sky;
        // Without a sun, this method leaves the day cycle's directional light and lens flare
        // unset.
        if (render.Sun is { } sun)
        {
            day.m_DirectionalLight = sun;
            var flare = sun.GameObject.AddComponent<LensFlare>();
            for (int i = 0; i < 4; i++)
            {
                flare.Elements.Add(new LensFlareElement());
            }

            day.m_LensFlare = flare;
        }

        var sign = BuildSign(world, settings);
        var hud = HudBuilder.Build(world, settings, day);
        money.m_MoneyText = hud.MoneyText;
        day.m_NextDayInteraction = hud.NextDay;
        warnings.m_CustomerSpeechPrefab = HudBuilder.SpeechBubble();
        warnings.CustomerSpeechFontSize = HudBuilder.SpeechFontSize;

        // Comes last because it needs both the sign and the finished HUD.
        if (GameOptions.DeveloperAids(world))
        {
            var keys = new GameObject(world, "Developer Keys").AddComponent<DeveloperKeys>();
            keys.m_Sign = sign;
            HudBuilder.KeyHint(hud.DayCanvas.m_FinishTheDayIndicator!, keys.m_FinishDayKey.ToString());
        }
    }

    /// <summary>The open/closed sign hangs inside the glass beside the door, facing into the store.</summary>
    private static StoreStatusSign BuildSign(World world, SceneSettings settings)
    {
        var root = new GameObject(world, "Store Status Sign");
        root.Transform.Position = settings.Get<Vector3>("StoreStatusSignPosition");
        root.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        root.Layer = Layers.Interactable;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.62f, 0.26f, 0.04f);
        var sign = root.AddComponent<StoreStatusSign>();
        // Starts switched off; nothing in this method enables it.
        root.AddComponent<StoreStatusInteraction>().Enabled = false;

        var highlight = root.AddComponent<Player.Highlightable>();
        var animation = root.AddComponent<Customization.OpenCloseSignAnimation>();
        var face = root.AddComponent<StoreStatusSignFace>();
        // Both plates are made at the same spot under the root, so just one should be visible at a
        // time. Plate hands its texts and renderer out into the face's fields and adds the
        // renderer to the shared highlight list, so a highlight covers either state.
        animation.m_OpenSign = Plate(root, "Open Plate", highlight, out face.m_OpenText, out face.m_OpenBackText, out face.m_OpenPlate);
        animation.m_CloseSign = Plate(root, "Closed Plate", highlight, out face.m_ClosedText, out face.m_ClosedBackText, out face.m_ClosedPlate);
        return sign;
    }

    /// <summary>One plate with its word; the pair swaps when the store opens or closes.</summary>
    private static GameObject Plate(GameObject root, string name, Player.Highlightable highlight, out TextMesh? text, out TextMesh? back, out MeshRenderer? plateRenderer)
    {
        var holder = root.CreateChild(name);
        var plate = holder.CreateChild("Plate");
        // The scale goes on this child and not on the holder, otherwise the labels beside it would
        // be squashed too.
        plate.Transform.LocalScale = new Vector3(0.62f, 0.26f, 0.02f);
        plateRenderer = plate.AddComponent<MeshRenderer>();
        plateRenderer.Mesh = MeshKind.Box;
        plateRenderer.Material = new Material(name, new Color(0.86f, 0.3f, 0.28f)) { Smoothness = 0.4f };
        plateRenderer.CastShadows = false;
        highlight.m_RenderersToHighlight.Add(plateRenderer);

        // The plate is 0.02 thick, so its faces lie 0.01 from the middle; labels at 0.012 clear
        // them by 0.002 and are not buried in the box.
        var label = holder.CreateChild("Label", new Vector3(0f, 0f, -0.012f));
        text = label.AddComponent<TextMesh>();
        text.Color = Color.White;
        text.Bold = true;
        // Readable from the street too.
        var backLabel = holder.CreateChild("Back Label", new Vector3(0f, 0f, 0.012f));
        backLabel.Transform.LocalRotation = MathEx.Euler(0f, 180f, 0f);
        back = backLabel.AddComponent<TextMesh>();
        back.Color = Color.White;
        back.Bold = true;
        return holder;
    }
}
