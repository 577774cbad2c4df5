/*
 * Loads the store scene, lets it run for a second and computes the screen rectangles of four HUD
 * elements for several window sizes, checking that they fit, keep their order and scale.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Game.Tests.Day;

public class HudLayoutTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(2560f, 1080f)]
    public void The_hud_sits_on_screen_and_scales_with_the_window_height(float width, float height)
    {
        using var day = new StoreDay();
        day.Host.Seconds(1f);
        var screen = new Vector2(width, height);
        var balance = day.Money.m_MoneyText!.GetComponent<RectTransform>()!.GetScreenRect(screen);
        var clock = day.Find<TimeText>().GetComponent<RectTransform>()!.GetScreenRect(screen);
        var finish = day.Find<DayCycleCanvas>().m_FinishTheDayIndicator!.GetComponent<RectTransform>()!.GetScreenRect(screen);
        var banner = day.Find<WarningCanvas>().m_InteractionWarningNotification!.GetComponent<RectTransform>()!.GetScreenRect(screen);

        // All four edges are tested, so an element that is only partly off screen fails too.
        foreach (var rect in new[] { balance, clock, finish, banner })
        {
            Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, rect.ToString());
        }

        // Y grows downwards, so a lower element has the larger Y; one pixel of overlap is
        // tolerated.
        Assert.True(balance.Y + balance.Height <= clock.Y + 1f, "the clock sits below the balance");
        Assert.True(banner.Y > clock.Y + clock.Height, "banners clear the status panel");
        // Only height drives the scale: 720 gives about 42.7 pixels, 1080 gives 64 at either
        // width.
        Assert.Equal(height / 1080f * 64f, balance.Height, 1);
    }
}
