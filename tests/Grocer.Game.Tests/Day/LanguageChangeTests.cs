/*
 * Puts hints on screen in a loaded store, switches the locale and reads the texts back without
 * stepping a frame, so the change must reach hints and door sign immediately.
 */
using Grocer.Core;
using Grocer.Engine;
using Grocer.Player;

namespace Grocer.Game.Tests.Day;

public class LanguageChangeTests
{
    [Theory]
    [InlineData("de", "Laden öffnen", "Nach links drehen", "Nach rechts drehen", "GESCHLOSSEN", "GEÖFFNET")]
    [InlineData("es", "Abrir la tienda", "Girar a la izquierda", "Girar a la derecha", "CERRADO", "ABIERTO")]
    [InlineData("en", "Open the store", "Rotate left", "Rotate right", "CLOSED", "OPEN")]
    public void The_hints_on_screen_and_the_door_sign_follow_the_language_at_once(string code, string use, string left, string right, string closed, string open)
    {
        using var day = new StoreDay();
        var hints = day.Find<InteractionHintsManager>();
        hints.AddHint(InputActionID.USE, "Use", "_openStore");
        hints.AddHint(InputActionID.SCROLL, "Scroll", "_rotate");
        var settings = day.World.Service<LocalizationSettings>();
        // Moves to a different language first, German for the English row and English otherwise,
        // so that the selection under test is a real change in each row.
        settings.SelectLocale(settings.AvailableLocales.Single(l => l.Code == (code == "en" ? "de" : "en")));

        settings.SelectLocale(settings.AvailableLocales.Single(l => l.Code == code));

        var touch = day.Find<PlayerTouchInput>();
        // Single makes the lookup strict: no active button of that name, or two of them, throws.
        // The one scroll hint fills two buttons, left and right.
        string Shown(string button) => touch.eButtons.Single(b => b.button!.ControlName == button && b.button.GameObject.ActiveSelf).hintText!.Value;
        Assert.Equal((use, left, right), (Shown("UseBtn"), Shown("ScrollLeftBtn"), Shown("ScrollRightBtn")));
        var face = day.Find<StoreStatusSignFace>();
        Assert.Equal(closed, face.m_ClosedText!.Text);
        Assert.Equal(open, face.m_OpenText!.Text);
    }
}
