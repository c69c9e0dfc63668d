using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PawLane.Engine;
using Raylib_cs;

namespace PawLane.Desktop.Audio;

/// <summary>
/// The game's audio through raylib: synthesised sounds (made on first use, then cached) and looping
/// songs streamed from the audio thread, so a slow frame never starves the music. Without a sound
/// device everything keeps its state and plays silently.
/// </summary>
public sealed class RaylibAudio : IAudio, IUpdatable, IDisposable
{
    // The stream callback runs on the audio thread; it reads the playing song through this feed.
    // A new song is a new Track swapped in whole, so the audio thread never mixes one song's
    // position with another's samples.
    sealed class Track(short[] pcm)
    {
        public readonly short[] Pcm = pcm;
        public int Position;
        public int FadeIn = SoundSynth.SampleRate / 20;
    }
    sealed class Feed
    {
        public volatile Track? Track;
        public volatile bool Paused;
    }
    static Feed? active;

    readonly Feed feed = new();
    readonly bool device;
    readonly Dictionary<string, Sound[]> sounds = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> nextVoice = new(StringComparer.Ordinal);
    readonly Action<string> log;
    AudioStream stream;
    bool streamOpen;
    float musicVolume = 1;
    float soundVolume = 0.9f;

    public string? CurrentSong { get; private set; }
    public string? CurrentPlaylist { get; private set; }
    public bool MusicPaused { get; private set; }

    /// <param name="useDevice">false keeps it silent even when a device exists (tests).</param>
    public RaylibAudio(bool useDevice = true, Action<string>? log = null)
    {
        this.log = log ?? (s => Console.Error.WriteLine(s));
        try { device = useDevice && Raylib.IsAudioDeviceReady(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { device = false; }
    }

    /// <summary>True when sound really comes out.</summary>
    public bool Audible => device;

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
            if (streamOpen) Raylib.SetAudioStreamVolume(stream, musicVolume);
        }
    }

    /// <summary>Volume of the sound group, 0..1.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set => soundVolume = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
    }

    public void PlayPlaylist(string playlist)
    {
        CurrentPlaylist = playlist;
        // A playlist starts with its first song unless one of its songs already plays.
        var first = SoundSynth.FirstSongOf(playlist ?? "");
        if (first != null && !IsPlaying(first)) PlaySong(first);
    }

    public void PlaySong(string song)
    {
        if (string.IsNullOrEmpty(song)) return;
        if (!SoundSynth.KnowsSong(song)) log($"audio: no song named \"{song}\"; playing the menu tune");
        CurrentSong = song;
        MusicPaused = false;
        if (!device) return;
        var pcm = SoundSynth.Song(song);
        OpenStream();
        feed.Track = new Track(pcm);
        feed.Paused = false;
        if (streamOpen) Raylib.ResumeAudioStream(stream);
    }

    public bool IsPlaying(string song) => CurrentSong == song;

    public void PauseMusic()
    {
        MusicPaused = true;
        feed.Paused = true;
    }

    public void ResumeMusic()
    {
        MusicPaused = false;
        feed.Paused = false;
    }

    public void PlaySound(string group, string variation)
    {
        if (!device || string.IsNullOrEmpty(variation)) return;
        if (!sounds.TryGetValue(variation, out var voices))
        {
            if (!SoundSynth.KnowsSound(variation)) log($"audio: no sound \"{group}/{variation}\"; playing a click");
            voices = Load(SoundSynth.Sound(variation));
            sounds[variation] = voices;
        }
        if (voices.Length == 0) return;
        int v = nextVoice.GetValueOrDefault(variation);
        nextVoice[variation] = (v + 1) % voices.Length;
        Raylib.SetSoundVolume(voices[v], soundVolume);
        Raylib.PlaySound(voices[v]);
    }

    /// <summary>Frame tick: nothing to pump (the stream pulls from the audio thread).</summary>
    public void Update(float dt) { }

    unsafe Sound[] Load(short[] pcm)
    {
        if (pcm.Length == 0) return [];
        var mem = (short*)NativeMemory.Alloc((nuint)(pcm.Length * sizeof(short)));
        try
        {
            pcm.AsSpan().CopyTo(new Span<short>(mem, pcm.Length));
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundSynth.SampleRate, SampleSize = 16, Channels = 1, Data = mem };
            var main = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(main)) return [];
            // Aliases share the samples, so quick repeats (hits) overlap instead of cutting off.
            return [main, Raylib.LoadSoundAlias(main), Raylib.LoadSoundAlias(main)];
        }
        finally { NativeMemory.Free(mem); }
    }

    unsafe void OpenStream()
    {
        if (streamOpen) return;
        stream = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
        if (!Raylib.IsAudioStreamValid(stream)) { log("audio: could not open a music stream; music stays silent"); return; }
        active = feed;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.SetAudioStreamVolume(stream, musicVolume);
        Raylib.PlayAudioStream(stream);
        streamOpen = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static unsafe void Fill(void* buffer, uint frames)
    {
        var outp = new Span<short>(buffer, (int)frames);
        var f = active;
        var tr = f?.Track;
        if (f == null || tr == null || tr.Pcm.Length == 0 || f.Paused) { outp.Clear(); return; }
        var song = tr.Pcm;
        int pos = tr.Position % song.Length, fade = tr.FadeIn, full = SoundSynth.SampleRate / 20;
        for (int i = 0; i < outp.Length; i++)
        {
            int s = song[pos];
            if (fade > 0) { s = s * (full - fade) / full; fade--; }
            outp[i] = (short)s;
            if (++pos >= song.Length) pos = 0;
        }
        tr.Position = pos;
        tr.FadeIn = fade;
    }

    public void Dispose()
    {
        if (streamOpen)
        {
            feed.Track = null;
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamOpen = false;
            if (active == feed) active = null;
        }
        foreach (var voices in sounds.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            if (voices.Length > 0) Raylib.UnloadSound(voices[0]);
        }
        sounds.Clear();
    }
}
