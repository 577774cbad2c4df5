/*
 * Checks which sounds the game plays and how long its interface animations take. For sounds, a
 * RecordingDevice replaces the world's audio device and lists each play, so tests compare clips
 * and pitches without real audio. For animations, a component is built on an empty canvas and
 * TimeUntil steps frames until a value arrives, measuring real time because two of the tests run
 * with the game paused. Time limits allow for whole frames at 60 a second.
 */
using System.Numerics;
using Grocer.Core;
using Grocer.Engine;
using Grocer.Scenes;

namespace Grocer.Game.Tests.Menus;

public class SoundAndAnimationTests
{
    /// <summary>
    /// Keeps the plays in call order, ignores the master volume, and claims to have just the clips
    /// in SFXManager.ClipNames.
    /// </summary>
    private sealed class RecordingDevice : IAudioDevice
    {
        public List<(string Clip, float Volume, float Pitch)> Plays { get; } = new();

        public void Play(string clip, float volume, float pitch) => Plays.Add((clip, volume, pitch));

        public void SetMasterVolume(float volume)
        {
        }

        public bool HasClip(string clip) => SFXManager.ClipNames.Contains(clip);
    }

    /// <summary>
    /// The device goes in before the store opens, so sounds made while the scene loads would be
    /// recorded as well. SFXManager.Instance is read only after the load, to get the one of this
    /// scene.
    /// </summary>
    private static (SFXManager Sfx, RecordingDevice Device) Store(TestGame game)
    {
        var device = new RecordingDevice();
        AudioService.Of(game.World).Device = device;
        MenuKit.OpenStore(game);
        return (SFXManager.Instance, device);
    }

    [Fact]
    public void Every_effect_of_both_scenes_names_a_clip_the_desktop_makes_and_each_clip_once()
    {
        foreach (var scene in new[] { GameBootstrap.MainMenuScene, GameBootstrap.MainScene })
        {
            using var game = new TestGame();
            game.World.Scenes.LoadScene(scene);
            var clips = SFXManager.Instance.Sources.Select(s => s.Clip).ToList();
            // Compares the whole list in order, so a missing, extra or renamed clip fails in
            // either scene.
            Assert.Equal(SFXManager.ClipNames, clips);
        }
    }

    [Fact]
    public void Buckets_and_cartons_share_their_pick_up_and_drop_sounds()
    {
        using var game = new TestGame();
        var (sfx, device) = Store(game);
        sfx.PlayPickingUpPaintSFX();
        sfx.PlayPickingUpBoxSFX();
        sfx.PlayDroppingUpPaintSFX();
        sfx.PlayDroppingBoxSFX();
        // The full list is compared, which also shows that opening the store made no sound of its
        // own.
        Assert.Equal(["PickingUpBox", "PickingUpBox", "DroppingBoxSFX", "DroppingBoxSFX"], device.Plays.Select(p => p.Clip));
    }

    [Fact]
    public void Coins_in_quick_succession_restart_with_a_new_pitch_in_the_range_each()
    {
        using var game = new TestGame();
        var (sfx, device) = Store(game);
        // No frame runs between the calls, so each coin comes while the one before is still fresh.
        for (int i = 0; i < 20; i++)
        {
            sfx.PlayCoinSFX();
        }

        Assert.All(device.Plays, p => Assert.Equal("CoinSFX", p.Clip));
        Assert.All(device.Plays, p => Assert.InRange(p.Pitch, sfx.m_RandomPitchRange.X, sfx.m_RandomPitchRange.Y));
        // Pitches are random, so the test asks for more than ten different ones in twenty plays
        // and leaves room for repeats.
        Assert.True(device.Plays.Select(p => p.Pitch).Distinct().Count() > 10);
        // The source carries the pitch of the last play, so the coins share one source and do not
        // each get a new one.
        Assert.Equal(device.Plays[^1].Pitch, sfx.m_CoinSFX.Pitch);
    }

    [Fact]
    public void Menu_buttons_click()
    {
        using var game = new TestGame();
        var device = new RecordingDevice();
        AudioService.Of(game.World).Device = device;
        MenuKit.OpenMainMenu(game);
        MenuKit.Click(game, "Settings");
        Assert.Equal(["MouseClick"], device.Plays.Select(p => p.Clip));
    }

    /// <summary>
    /// Builds a blink between alpha 0.2 and 1 that takes half a second each way. All fields are set
    /// inside the build scope, and returning from the using block closes that scope before the
    /// caller gets the component.
    /// </summary>
    private static UIFadingAnimation Blinker(TestGame game, out CanvasGroup group)
    {
        var root = UiKit.Canvas(game.World, "Screen", 0).GameObject;
        using (game.World.Lifecycle.BeginBuild())
        {
            group = root.AddComponent<CanvasGroup>();
            var blink = root.AddComponent<UIFadingAnimation>();
            blink.m_CanvasGroup = group;
            blink.m_FadingRange = new Vector2(0.2f, 1f);
            blink.m_AnimationSpeed = 0.5f;
            return blink;
        }
    }

    /// <summary>Real seconds until the value reaches the target, stepping frame by frame.</summary>
    private static float TimeUntil(TestGame game, Func<float> value, float target)
    {
        // Unscaled time is needed here, since the scaled clock stands still in the paused tests
        // and would always measure zero.
        float start = game.World.Time.UnscaledTime;
        game.Host.Until(() => MathF.Abs(value() - target) < 1e-3f, maxFrames: 600);
        return game.World.Time.UnscaledTime - start;
    }

    [Fact]
    public void The_blink_runs_on_real_time_a_full_cycle_per_second_while_the_game_is_paused()
    {
        using var game = new TestGame();
        game.World.Time.Pause(this);
        Blinker(game, out var group);
        const float frame = 1f / 60f;
        // The three measurements follow one another: down to 0.2, up to 1 and down again, half a
        // second each. Arrival may be seen a frame early because of the tolerance in TimeUntil, or
        // up to two frames late.
        Assert.InRange(TimeUntil(game, () => group.Alpha, 0.2f), 0.5f - frame, 0.5f + 2 * frame);
        Assert.InRange(TimeUntil(game, () => group.Alpha, 1f), 0.5f - frame, 0.5f + 2 * frame);
        Assert.InRange(TimeUntil(game, () => group.Alpha, 0.2f), 0.5f - frame, 0.5f + 2 * frame);
    }

    [Fact]
    public void Reactivating_the_blink_starts_a_new_cycle_from_the_alpha_reached()
    {
        using var game = new TestGame();
        var blink = Blinker(game, out var group);
        // Half of the first fade, so the alpha is still on its way down when the object is
        // switched off.
        game.Host.Seconds(0.25f);
        blink.GameObject.SetActive(false);
        // The tween under way finishes on its own.
        game.Host.Seconds(0.5f);
        Assert.Equal(0.2f, group.Alpha, 3);
        blink.GameObject.SetActive(true);
        // Uses up 0.2 s of the new cycle's first half second, in which the alpha stays at 0.2. The
        // 0.3 s left and the 0.5 s climb make 0.8 s, the middle of the range below.
        game.Host.Seconds(0.2f);
        Assert.Equal(0.2f, group.Alpha, 3);
        // The new cycle first goes to the first alpha (where it already is), then to the second.
        Assert.InRange(TimeUntil(game, () => group.Alpha, 1f), 0.75f, 0.85f);
    }

    [Fact]
    public void The_pulse_scales_out_and_back_while_the_game_is_paused()
    {
        using var game = new TestGame();
        game.World.Time.Pause(this);
        var root = UiKit.Canvas(game.World, "Screen", 0).GameObject;
        var target = UiKit.Child(root, "Button");
        using (game.World.Lifecycle.BeginBuild())
        {
            var pulse = target.AddComponent<UIScaleAnimation>();
            pulse.m_AnimationScale = 1.2f;
            pulse.m_AnimationSpeed = 0.4f;
        }

        const float frame = 1f / 60f;
        // Measures the way out to 1.2 and then the way back to 1, each 0.4 s. The second
        // measurement starts where the first ended, so their order matters.
        Assert.InRange(TimeUntil(game, () => target.Transform.LocalScale.X, 1.2f), 0.4f - frame, 0.4f + 2 * frame);
        Assert.InRange(TimeUntil(game, () => target.Transform.LocalScale.X, 1f), 0.4f - frame, 0.4f + 2 * frame);
    }
}
