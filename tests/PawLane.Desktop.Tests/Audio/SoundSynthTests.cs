/*
 * Measures the 16-bit samples that SoundSynth makes against limits on length, loudness, edges and
 * loop seam, then drives RaylibAudio without a device to check its music state. The theories read
 * their names from SoundSynth.Variations and SoundSynth.Songs, so a sound or song is tested as
 * soon as it is listed there. Levels gives peak and loudness as fractions of full scale for both
 * kinds.
 */
using PawLane.Desktop.Audio;

namespace PawLane.Desktop.Tests.Audio;

public class SoundSynthTests
{
    /// <summary>
    /// Each sample is widened to int before Math.Abs, which throws on the lowest short value,
    /// -32768. The sum is divided by at least 1, so an empty array gives an rms of 0 and not NaN.
    /// </summary>
    static (float peak, float rms) Levels(short[] s)
    {
        double sum = 0; int peak = 0;
        foreach (var v in s) { sum += (double)v * v; peak = Math.Max(peak, Math.Abs((int)v)); }
        return (peak / 32767f, (float)Math.Sqrt(sum / Math.Max(1, s.Length)) / 32767f);
    }

    public static IEnumerable<object[]> SoundNames() => SoundSynth.Variations.Select(v => new object[] { v });
    public static IEnumerable<object[]> SongNames() => SoundSynth.Songs.Select(v => new object[] { v });

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Sounds_are_short_audible_quiet_and_start_and_end_softly(string name)
    {
        var s = SoundSynth.Sound(name);
        float secs = s.Length / (float)SoundSynth.SampleRate;
        Assert.InRange(secs, 0.05f, 2.5f);
        var (peak, rms) = Levels(s);
        Assert.InRange(peak, 0.2f, SoundSynth.SoundPeak + 0.01f); // never near clipping
        Assert.True(rms > 0.01f, $"{name} is nearly silent (rms {rms})");
        // 600 is under 2% of the full scale of 32767. The length check above has already ruled out
        // an empty array, so both indexes exist.
        Assert.True(Math.Abs((int)s[0]) < 600 && Math.Abs((int)s[^1]) < 600, "clicks at the edges");
    }

    [Theory]
    [MemberData(nameof(SongNames))]
    public void Songs_are_seamless_loops_of_fifteen_to_thirty_seconds(string name)
    {
        var s = SoundSynth.Song(name);
        float secs = s.Length / (float)SoundSynth.SampleRate;
        Assert.InRange(secs, 15f, 30.5f);
        var (peak, rms) = Levels(s);
        Assert.InRange(peak, 0.2f, SoundSynth.MusicPeak + 0.01f);
        Assert.True(rms > 0.03f, $"{name} is too quiet (rms {rms})");
        // The wrap from the last sample to the first is no bigger a step than the music makes itself.
        int maxStep = 0;
        // The largest step between neighbours is the yardstick for the seam: if the music itself
        // jumps by up to 4000, the wrap may too.
        for (int i = 1; i < s.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= maxStep, "the loop seam jumps");
        // Every part of the loop has sound: no silent stretch of a second.
        int window = SoundSynth.SampleRate;
        // Only whole one-second windows are measured. A song of 15.4 s gives 15 of them, and the
        // last 0.4 s is not checked here.
        for (int start = 0; start + window <= s.Length; start += window)
        {
            double e = 0;
            for (int i = start; i < start + window; i++) e += (double)s[i] * s[i];
            Assert.True(Math.Sqrt(e / window) / 32767 > 0.005, $"{name} goes silent at {start / (float)SoundSynth.SampleRate:0.0}s");
        }
    }

    [Fact]
    public void Songs_differ_in_mood_and_every_playlist_has_one()
    {
        var lengths = SoundSynth.Songs.Select(n => SoundSynth.Song(n).Length).ToList();
        // The sum of the first 200,000 samples serves as a cheap fingerprint, and two songs with
        // equal sums fail the Distinct check.
        var firsts = SoundSynth.Songs.Select(n => SoundSynth.Song(n).Take(200000).Select(v => (int)v).Sum()).ToList();
        Assert.Equal(firsts.Count, firsts.Distinct().Count());
        foreach (var p in new[] { "MainMusic", "GameMusic_1", "GameMusic_2", "GameMusic_3", "GameMusic_4", "ChallengeMusic", "PvPMusic", "GameLoadingMusic" })
            Assert.Contains(SoundSynth.FirstSongOf(p), SoundSynth.Songs);
        Assert.True(lengths.All(l => l > 0));
    }

    [Fact]
    public void Unknown_names_fall_back_instead_of_failing()
    {
        Assert.Equal(SoundSynth.Sound("click"), SoundSynth.Sound("no_such_sound"));
        Assert.Equal(SoundSynth.Song("MainMusic"), SoundSynth.Song("no_such_song"));
        // Sounds and songs fall back to a default, but an unknown playlist gives null, which the
        // caller must handle.
        Assert.Null(SoundSynth.FirstSongOf("NoPlaylist"));
    }
}

/// <summary>
/// Runs the player with useDevice off, so playlists, pausing and volume can be checked on a machine
/// without sound hardware.
/// </summary>
public class RaylibAudioTests
{
    [Fact]
    public void Without_a_device_it_keeps_the_music_state_and_stays_silent()
    {
        var log = new List<string>();
        using var a = new RaylibAudio(useDevice: false, log: log.Add);
        Assert.False(a.Audible);
        a.PlayPlaylist("GameMusic_2");
        Assert.Equal("GameMusic_2", a.CurrentPlaylist);
        Assert.Equal("gj_2", a.CurrentSong);
        Assert.True(a.IsPlaying("gj_2"));
        a.PauseMusic();
        Assert.True(a.MusicPaused);
        a.PlayPlaylist("GameMusic_2"); // its song is current: stays paused, no restart
        Assert.True(a.MusicPaused);
        a.ResumeMusic();
        Assert.False(a.MusicPaused);
        a.PlayPlaylist("ChallengeMusic");
        a.PlaySong("warnBGM");
        Assert.Equal("warnBGM", a.CurrentSong);
        // The volume is capped at 1, so 3 reads back as 1, and setting NaN after that still reads
        // 1.
        a.MusicVolume = 3; Assert.Equal(1, a.MusicVolume);
        a.MusicVolume = float.NaN; Assert.Equal(1, a.MusicVolume);
        a.MusicVolume = 0.25f; Assert.Equal(0.25f, a.MusicVolume);
        // Nothing is asserted for these calls: a known sound, an empty name and an update only
        // have to return without throwing.
        a.PlaySound("Button", "hit");
        a.PlaySound("Button", "");
        a.Update(0.016f);
    }
}
