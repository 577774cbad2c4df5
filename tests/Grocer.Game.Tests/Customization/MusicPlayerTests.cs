/*
 * Drives the store's music player through a simulated store day and checks what the speakers'
 * audio sources do. The nested Music helper builds a StoreDay, swaps in three known tracks and
 * adds speakers; a test then calls the player, runs simulated time and asserts. The waits between
 * calls are part of each case, since playback and fades progress while the host runs. Other cases
 * cover the computer's music tab, turning a speaker to a wall and the volume kept in preferences.
 */
using Grocer.Customization;
using Grocer.Engine;
using Grocer.Game.Tests.Day;

namespace Grocer.Game.Tests.Customization;

public class MusicPlayerTests
{
    private sealed class Music : IDisposable
    {
        /// <summary>
        /// The cases rely on these tracks: indexes 0 to 2, lasting 180, 60 and 90 seconds. Passing
        /// 0 speakers leaves the helper's store without one, which the music tab case needs.
        /// </summary>
        public Music(int speakers = 1)
        {
            Day = new StoreDay();
            Player = Day.Find<MusicPlayerManager>();
            Player.audioTracks = new List<TrackSO>
            {
                new() { Name = "One", Clip = "one", trackLength = 180f },
                new() { Name = "Two", Clip = "two", trackLength = 60f },
                new() { Name = "Three", Clip = "three", trackLength = 90f },
            };
            for (int i = 0; i < speakers; i++)
            {
                AddSpeaker();
            }
        }

        public StoreDay Day { get; }

        public MusicPlayerManager Player { get; }

        public IReadOnlyList<AudioSource> Sources => Day.Find<SpeakerManager>().ChildrenAudioSources;

        public Speaker AddSpeaker()
        {
            var go = new GameObject(Day.World, "Speaker");
            go.CreateChild("Sound").AddComponent<AudioSource>();
            var speaker = go.AddComponent<Speaker>();
            Day.Host.Frames(1);
            return speaker;
        }

        public void Seconds(float s) => Day.Host.Seconds(s);

        public void AssertAll(string clip, bool playing, float time, float tolerance = 0.1f)
        {
            // Assert.All passes on an empty list, so without this line a store with no sources
            // would satisfy the per-source checks.
            Assert.NotEmpty(Sources);
            Assert.All(Sources, s =>
            {
                Assert.Equal(clip, s.Clip);
                Assert.Equal(playing, s.IsPlaying);
                Assert.InRange(s.Time, time - tolerance, time + tolerance);
            });
            Assert.Equal(playing, Player.isTrackPlay);
        }

        public void Dispose() => Day.Dispose();
    }

    /// <summary>
    /// With three tracks, forward from index 2 gives "one" and backward from index 0 gives "three".
    /// Each end is tried playing and paused, and the music plays afterwards in all four cases,
    /// unlike a paused skip within the list.
    /// </summary>
    [Theory]
    [InlineData(2, true, false, "one")]
    [InlineData(2, true, true, "one")]
    [InlineData(0, false, true, "three")]
    [InlineData(0, false, false, "three")]
    public void Skipping_past_either_end_wraps_to_the_start_of_the_other_and_plays(int from, bool forward, bool playing, string clip)
    {
        using var music = new Music();
        music.Player.trackIndex = from;
        music.Player.PlayAudio();
        music.Seconds(2f);
        if (!playing)
        {
            music.Player.PauseAudio();
        }

        if (forward)
        {
            music.Player.SkipForwardButton();
        }
        else
        {
            music.Player.SkipBackwardButton();
        }

        music.Seconds(0.7f);
        music.AssertAll(clip, true, 0.7f, 0.1f);
    }

    [Fact]
    public void Skipping_forward_while_paused_loads_the_next_track_at_its_start_and_stays_paused()
    {
        using var music = new Music();
        music.Player.PlayAudio();
        music.Seconds(3f);
        music.Player.PauseAudio();
        music.Player.SkipForwardButton();
        music.Seconds(0.5f);
        music.AssertAll("two", false, 0f, 0.001f);
        Assert.Equal(1, music.Player.trackIndex);
    }

    [Fact]
    public void Seeking_to_the_end_of_a_180_second_track_puts_every_speaker_at_179()
    {
        using var music = new Music(speakers: 2);
        music.Player.PlayAudio();
        music.Seconds(0.6f);
        // The request equals the full track length, yet the sources must land one second short of
        // it. Only one frame runs before the check, so the upper bound allows just 0.05 seconds of
        // playback.
        music.Player.AudioTime(180f);
        music.Day.Host.Frames(1);
        Assert.All(music.Sources, s => Assert.InRange(s.Time, 179f, 179.05f));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_seek_or_a_new_speaker_while_playing_keeps_the_music_playing_in_step(bool newSpeaker)
    {
        using var music = new Music();
        music.Player.PlayAudio();
        music.Seconds(2f);
        if (newSpeaker)
        {
            music.AddSpeaker();
        }
        else
        {
            music.Player.AudioTime(30f);
        }

        music.Seconds(1f);
        // A speaker added at 2 seconds plus one more second gives 3; a seek to 30 plus one second
        // gives 31. The late speaker is held to the same position as the first.
        float expected = newSpeaker ? 3f : 31f;
        music.AssertAll("one", true, expected, 0.1f);
        Assert.Equal(newSpeaker ? 2 : 1, music.Sources.Count);
        Assert.All(music.Sources, s => Assert.Equal(music.Player.audioVolume, s.Volume, 4));
    }

    [Fact]
    public void Each_track_that_ends_moves_on_to_the_next_and_the_last_wraps_to_the_first()
    {
        using var music = new Music();
        music.Player.trackIndex = 1;
        music.Player.PlayAudio();
        music.Seconds(0.6f);
        // Track index 1 lasts 60 seconds, so a seek to 59.5 and a one second run cross its end.
        // The same step at 89.5 of the last track's 90 must wrap to index 0, about half a second
        // in.
        music.Player.AudioTime(59.5f);
        music.Seconds(1f);
        Assert.Equal(2, music.Player.trackIndex);
        Assert.True(music.Sources[0].IsPlaying);

        music.Player.AudioTime(89.5f);
        music.Seconds(1f);
        Assert.Equal(0, music.Player.trackIndex);
        music.AssertAll("one", true, 0.5f, 0.2f);
    }

    [Fact]
    public void A_skip_fades_the_first_speaker_out_then_the_second_each_over_a_tenth_of_a_second()
    {
        using var music = new Music(speakers: 2);
        music.Player.PlayAudio();
        music.Seconds(1f);
        float full = music.Player.audioVolume;
        music.Player.SkipForwardButton();
        // Halfway through the first tenth of a second, the first source is partly faded and the
        // second has not begun.
        music.Seconds(0.05f);
        var (first, second) = (music.Sources[0], music.Sources[1]);
        Assert.InRange(first.Volume, 0.01f, full * 0.8f);
        Assert.Equal(full, second.Volume, 4);
        // Now 0.15 seconds after the skip, the first source has stopped and the second is midway
        // through its own fade.
        music.Seconds(0.1f);
        Assert.False(first.IsPlaying);
        Assert.InRange(second.Volume, 0.01f, full * 0.8f);
        // This makes 0.65 seconds since the skip. Less about 0.2 for the two fades, the new track
        // should be near 0.45, inside the accepted 0.2 to 0.6.
        music.Seconds(0.5f);
        music.AssertAll("two", true, 0.4f, 0.2f);
    }

    [Fact]
    public void Stop_fades_out_and_leaves_every_source_silent_at_the_start()
    {
        using var music = new Music(speakers: 2);
        music.Player.PlayAudio();
        music.Seconds(2f);
        music.Player.StopAudio();
        music.Seconds(1.2f);
        Assert.All(music.Sources, s => Assert.False(s.IsPlaying));
        Assert.False(music.Player.isTrackPlay);
        Assert.All(music.Sources, s => Assert.Equal(0f, s.Time));
    }

    [Fact]
    public void A_volume_change_during_a_stop_still_ends_the_music_within_the_fade()
    {
        using var music = new Music(speakers: 2);
        music.Player.AudioVolume(0.02f);
        music.Player.PlayAudio();
        music.Seconds(1f);
        music.Player.StopAudio();
        music.Seconds(0.1f);
        // The volume jumps from 0.02 to 0.9 a tenth of a second into the fade. The fade must still
        // finish in time, and the stopped sources must end up holding the new volume.
        music.Player.AudioVolume(0.9f);
        music.Seconds(1.2f);
        Assert.All(music.Sources, s => Assert.False(s.IsPlaying));
        Assert.All(music.Sources, s => Assert.Equal(0.9f, s.Volume, 4));
    }

    [Fact]
    public void The_music_tab_shows_the_player_with_a_speaker_and_its_unlock_lasts_the_game_day()
    {
        using var music = new Music(speakers: 0);
        music.Day.World.FindObjectsOfType<Canvas>(includeInactive: true).First(c => c.GameObject.Name == "Computer Screen").GameObject.SetActive(true);
        var os = music.Day.Find<Grocer.Computer.ComputerOperatingSystem>();
        os.OpenApp(Grocer.Scenes.StorefrontUiBuilder.MusicApp);
        music.Day.Host.Frames(2);
        var tab = music.Day.Find<MusicPlayerTab>();
        Assert.True(tab.m_LockedUI!.ActiveSelf);
        Assert.False(tab.m_UnlockedUI!.ActiveSelf);
        music.AddSpeaker();
        Assert.True(tab.m_UnlockedUI.ActiveSelf);
        Assert.True(tab.m_PurchasesUI!.ActiveSelf);

        // The reward hides the purchase panel at once, with no frame run in between, and it must
        // stay hidden when the app is reopened. Only after the next day starts does reopening show
        // it again.
        music.Day.Save.GrantReward("18");
        Assert.False(tab.m_PurchasesUI.ActiveSelf);
        os.CloseApp(Grocer.Scenes.StorefrontUiBuilder.MusicApp);
        os.OpenApp(Grocer.Scenes.StorefrontUiBuilder.MusicApp);
        Assert.False(tab.m_PurchasesUI.ActiveSelf);

        music.Day.Day.StartNextDay();
        os.CloseApp(Grocer.Scenes.StorefrontUiBuilder.MusicApp);
        os.OpenApp(Grocer.Scenes.StorefrontUiBuilder.MusicApp);
        Assert.True(tab.m_PurchasesUI.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    public void A_speaker_on_a_wall_turns_its_right_axis_into_the_wall(float nx, float nz)
    {
        using var music = new Music();
        var speaker = music.AddSpeaker();
        var normal = new System.Numerics.Vector3(nx, 0f, nz);
        // The right axis must end up opposite to the wall's normal: normal (1, 0, 0) gives right
        // (-1, 0, 0).
        music.Day.Find<SpeakerManager>().RotateSpeaker(speaker, SpeakerManager.YawIntoWall(normal));
        var right = speaker.Transform.Right;
        Assert.Equal(-normal.X, right.X, 3);
        Assert.Equal(-normal.Z, right.Z, 3);
    }

    [Theory]
    [InlineData(null, 0.6f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(float.NaN, 0.6f)]
    [InlineData(1.5f, 0.6f)]
    [InlineData(-0.1f, 0.6f)]
    public void The_kept_volume_is_used_unless_missing_or_outside_the_slider(float? saved, float expected)
    {
        // A fresh file name per case means nothing is stored at first, so the null case reads a
        // missing value. NaN has its own case because every ordered comparison with it is false.
        var prefs = new PreferenceStore(Path.Combine(Path.GetTempPath(), "grocer-tests", Guid.NewGuid().ToString("N") + ".prefs"));
        if (saved is { } v)
        {
            prefs.SetFloat(MusicPlayerManager.VolumePreference, v);
        }

        Assert.Equal(expected, MusicPlayerManager.ReadVolume(prefs, 0.6f));
    }

    [Fact]
    public void A_volume_change_is_kept_for_the_next_start()
    {
        using var music = new Music();
        music.Player.AudioVolume(0.25f);
        music.Seconds(1f);
        Assert.Equal(0.25f, music.Day.World.Service<PreferenceStore>().GetFloat(MusicPlayerManager.VolumePreference), 4);
        Assert.All(music.Sources, s => Assert.Equal(0.25f, s.Volume, 4));
    }
}
