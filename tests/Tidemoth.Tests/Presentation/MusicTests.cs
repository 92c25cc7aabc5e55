using Tidemoth.Hosting;
using Tidemoth.Platform;
using Tidemoth.Presentation;
using Tidemoth.Scenes;

namespace Tidemoth.Tests.Presentation;

/// <summary>The music player and its toggle, on short songs so that their ends come quickly.</summary>
public class MusicTests
{
    const float EntryVolume = 0.5f;

    /// <summary>A scene with only a music player (its songs a fraction of a second long) and its toggle.</summary>
    sealed class MusicRoom : IDisposable
    {
        public const string Scene = "MusicRoom";
        public HeadlessHost Host { get; }
        public static MusicManager MM => MusicManager.MM!;
        public MusicButtonMechanics Toggle => SceneFlowHarness.Find<MusicButtonMechanics>();
        /// <summary>
        /// Shared instances, so that the tests can compare the toggle's sprite by reference.
        /// </summary>
        public static readonly Sprite On = new("music_on", new(128, 128)), Off = new("music_off", new(128, 128));

        public MusicRoom(float[] lengths, bool loop = false, Action? beforeStart = null)
        {
            Host = HeadlessHost.Fresh(seed: 5);
            // Runs after the host exists and before the scene loads, so a setting stored here is
            // in place when the player and toggle are built.
            beforeStart?.Invoke();
            // The builder runs again whenever the scene is loaded, so a second load makes a second
            // player and toggle.
            SceneManager.Register(Scene, () =>
            {
                // At 1000 samples a second the array length is the song's length in milliseconds:
                // 0.25 s gives 250 samples.
                var songs = lengths.Select((seconds, i) => new Sound
                {
                    name = "song" + i,
                    clip = new AudioClip("song" + i, new float[(int)(seconds * 1000)], 1000),
                    volume = EntryVolume, pitch = 1, loop = loop,
                }).ToArray();
                new GameObject("MusicManager").AddComponent<MusicManager>().songs = songs;
                var canvas = new GameObject("Canvas", ui: true);
                canvas.AddComponent<Canvas>();
                var button = new GameObject("MusicButton", canvas.transform, ui: true);
                var image = button.AddComponent<Image>();
                var toggle = button.AddComponent<MusicButtonMechanics>();
                toggle.musicImage = image;
                toggle.musicOnSprite = On;
                toggle.musicOffSprite = Off;
            });
            Host.Load(Scene);
        }

        public AudioSource Source(int i) => MM.songs[i].source!;
        public int Plays => AudioSource.Played.Count;

        public void Dispose()
        {
            // The engine is reset before its data folder is deleted, and a folder that cannot be
            // removed does not fail the test.
            Engine.Reset();
            try { Directory.Delete(Host.DataDir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_song_that_ends_starts_again_in_the_same_frame_check_and_a_single_song_repeats_for_ever()
    {
        using var room = new MusicRoom(new[] { 0.25f });
        Assert.Equal(new[] { "song0" }, AudioSource.Played);
        // six ends in two seconds: every frame finds the song sounding, restarted from its start
        for (int frame = 0; frame < 120; frame++)
        {
            room.Host.Step();
            Assert.True(room.Source(0).isPlaying, $"silent after frame {frame}");
        }
        // Two seconds hold eight lengths of 0.25 s, so the first play and eight restarts make 9.
        // The range leaves one either way for the frame in which an end is noticed.
        Assert.InRange(room.Plays, 8, 10);
        Assert.All(AudioSource.Played, s => Assert.Equal("song0", s));
        Assert.Equal(0, MusicRoom.MM.songIndex);
    }

    [Fact]
    public void A_looping_song_is_left_playing_and_never_started_again()
    {
        using var room = new MusicRoom(new[] { 0.25f, 0.25f }, loop: true);
        room.Host.StepSeconds(2);
        // Eight song lengths have gone by, so a player that restarted looping songs would have
        // counted more than one play.
        Assert.Equal(1, room.Plays);
        Assert.True(room.Source(MusicRoom.MM.songIndex).isPlaying);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_choice_other_than_one_is_off_and_the_toggle_shows_it_half_transparent(int stored)
    {
        using var room = new MusicRoom(new[] { 0.25f }, beforeStart: () => SettingsStore.SetInt("UserMusicOn", stored));
        room.Host.StepSeconds(1);
        Assert.Equal(0, room.Plays);
        // The stored number is kept as it is, not turned into 0, although anything but 1 means
        // off.
        Assert.Equal(stored, MusicRoom.MM.musicOn);
        Assert.Same(MusicRoom.Off, room.Toggle.musicImage.sprite);
        Assert.Equal(0.5f, room.Toggle.musicImage.color.a);

        room.Toggle.MusicButtonOnClick();
        // The fallback of -5 is a value no test expects, so a key that was never written fails the
        // comparison.
        Assert.Equal(1, SettingsStore.GetInt("UserMusicOn", -5));
        Assert.Equal(1, room.Plays);
        Assert.Same(MusicRoom.On, room.Toggle.musicImage.sprite);
        room.Host.StepSeconds(0.25f);
        Assert.InRange(room.Toggle.musicImage.color.a, 0.3f, 0.7f); // each fade starts again from nothing
        // This makes 0.55 s since the click, just past the end of a fade that was about half done
        // at 0.25 s.
        room.Host.StepSeconds(0.3f);
        Assert.Equal(1f, room.Toggle.musicImage.color.a);
    }

    [Fact]
    public void Switching_music_off_stops_it_at_once_and_on_again_picks_a_random_song()
    {
        using var room = new MusicRoom(new[] { 10f, 10f });
        var toggle = room.Toggle;
        toggle.MusicButtonOnClick();
        Assert.False(room.Source(0).isPlaying || room.Source(1).isPlaying);
        Assert.Equal(0, SettingsStore.GetInt("UserMusicOn", -5));
        room.Host.StepSeconds(0.6f);
        Assert.Same(MusicRoom.Off, toggle.musicImage.sprite);
        Assert.Equal(0.5f, toggle.musicImage.color.a);
        // A stopped song is as silent as an ended one, yet it must not be started again while
        // music is off.
        Assert.Equal(1, room.Plays);

        var picked = new HashSet<int>();
        // With an even choice between two songs, thirty starts would miss one of them about once
        // in 500 million runs.
        for (int i = 0; i < 30; i++)
        {
            MusicRoom.MM.StartMusic();
            picked.Add(MusicRoom.MM.songIndex);
            Assert.True(room.Source(MusicRoom.MM.songIndex).isPlaying);
            MusicRoom.MM.StopMusic();
        }
        Assert.Equal(new[] { 0, 1 }, picked.Order());
    }

    [Fact]
    public void A_faded_out_song_stays_silent_until_the_next_one_fades_in_to_a_fifth_of_full_volume()
    {
        using var room = new MusicRoom(new[] { 0.8f, 0.8f });
        var mm = MusicRoom.MM;
        int first = mm.songIndex;
        var src = room.Source(first);
        mm.FadeOutCurrentMusic();
        Assert.True(mm.fadeOut);
        room.Host.StepSeconds(0.5f);
        // Halfway through a one-second fade from 0.5 the volume is near 0.25, the middle of this
        // range.
        Assert.InRange(src.volume, 0.15f, 0.35f);
        room.Host.StepSeconds(0.6f);
        Assert.False(src.isPlaying);
        Assert.Equal(EntryVolume, src.volume); // kept for its next play
        int plays = room.Plays;
        // Longer than three songs of 0.8 s, so a player that still restarted ended songs would add
        // to the count.
        room.Host.StepSeconds(3);
        Assert.Equal(plays, room.Plays);

        mm.FadeInNewMusic();
        Assert.False(mm.fadeOut);
        Assert.Equal((first + 1) % 2, mm.songIndex);
        var next = room.Source(mm.songIndex);
        Assert.True(next.isPlaying);
        room.Host.StepSeconds(0.5f);
        // Half of the way to a fifth of full volume is 0.1; the check after the fade wants the
        // target exactly.
        Assert.InRange(next.volume, 0.08f, 0.12f);
        room.Host.StepSeconds(0.55f);
        Assert.Equal(MusicManager.FadeInVolume, next.volume);
        // and it repeats from then on like any song
        room.Host.StepSeconds(1);
        Assert.True(next.isPlaying);
        // About 2.05 s have passed since the fade-in began, enough for a 0.8 s song to end twice.
        // The new song's first play and one repeat already satisfy this.
        Assert.True(room.Plays >= plays + 2);
    }

    [Fact]
    public void With_music_off_the_fades_do_nothing_and_the_index_steps_round()
    {
        using var room = new MusicRoom(new[] { 0.8f, 0.8f, 0.8f });
        var mm = MusicRoom.MM;
        mm.StopMusic();
        int index = mm.songIndex;
        mm.FadeOutCurrentMusic();
        mm.FadeInNewMusic();
        // Longer than a whole fade, so one started by either call would have run its course and
        // shown itself.
        room.Host.StepSeconds(1.2f);
        Assert.False(mm.fadeOut);
        Assert.Equal(index, mm.songIndex);
        Assert.All(mm.songs, s => Assert.False(s.source!.isPlaying));

        // Set by hand to the last of three songs, so that a single step has to wrap round to 0.
        mm.songIndex = 2;
        mm.IterateMusicIndex();
        Assert.Equal(0, mm.songIndex);
    }

    [Fact]
    public void The_toggle_fades_away_and_hides_itself()
    {
        using var room = new MusicRoom(new[] { 0.8f });
        // Lets the toggle's opening fade finish first, so the fade-out starts from a settled
        // image.
        room.Host.StepSeconds(0.6f);
        var toggle = room.Toggle;
        toggle.TurnOffMusicButton();
        room.Host.StepSeconds(0.25f);
        Assert.InRange(toggle.musicImage.color.a, 0.3f, 0.7f);
        room.Host.StepSeconds(0.3f);
        Assert.Equal(0f, toggle.musicImage.color.a);
        Assert.False(toggle.gameObject.activeSelf);
    }

    [Fact]
    public void The_game_songs_are_made_only_when_played_and_last_exactly_as_long_as_they_say()
    {
        using var f = new SceneFlowHarness();
        f.LoadGame();
        var songs = MusicManager.MM!.songs;
        Assert.True(songs.Length >= 2);
        Assert.True(songs[MusicManager.MM.songIndex].source!.isPlaying);
        // This has to come before the loop below, which reads the samples of every clip.
        Assert.All(songs, s => Assert.False(s.clip!.loaded)); // a silent host never needs the samples
        foreach (var (s, i) in songs.Select((s, i) => (s, i)))
        {
            Assert.Equal(Tidemoth.Content.Audio.SoundBank.SongNames[i], s.name);
            // Length times frequency need not be a whole number; a tolerance of 0.5 accepts a
            // count rounded to the nearest sample.
            Assert.Equal(s.clip!.length * s.clip.frequency, s.clip.samples.Length, 0.5);
        }
    }

    [Fact]
    public void A_later_scene_keeps_the_first_player_playing_and_its_copy_removes_itself()
    {
        using var room = new MusicRoom(new[] { 0.3f, 0.3f });
        var first = MusicRoom.MM;
        int index = first.songIndex;
        // Runs the room's builder again, which adds a second MusicManager beside the one already
        // playing.
        SceneManager.LoadScene(MusicRoom.Scene);
        room.Host.StepSeconds(1);
        Assert.Same(first, MusicManager.MM);
        Assert.Equal(index, first.songIndex);
        Assert.Equal(1, SceneFlowHarness.Count<MusicManager>());
        Assert.True(room.Source(index).isPlaying);
        // Had the copy started the other song before going away, its name would be in this list.
        Assert.All(AudioSource.Played, s => Assert.Equal("song" + index, s));
    }
}
