namespace PawLane.Engine;

/// <summary>Music by playlist and song, and sounds by group and variation ("Button", "hit").</summary>
public interface IAudio
{
    void PlayPlaylist(string playlist);
    void PlaySong(string song);
    /// <summary>The song last started, kept while the music is paused.</summary>
    string? CurrentSong { get; }
    string? CurrentPlaylist { get; }
    /// <summary>True when song is the current song (paused or not), so callers don't restart it.</summary>
    bool IsPlaying(string song);
    void PauseMusic();
    void ResumeMusic();
    bool MusicPaused { get; }
    float MusicVolume { get; set; }
    void PlaySound(string group, string variation);
}

/// <summary>Audio that plays nothing and remembers every call (headless runs and tests).</summary>
public class RecordingAudio : IAudio
{
    readonly object gate = new();
    readonly List<string> calls = new();
    readonly List<(string group, string variation)> sounds = new();

    public string? CurrentSong { get; protected set; }
    public string? CurrentPlaylist { get; protected set; }
    public bool MusicPaused { get; protected set; }
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Every call as a line, e.g. "PlaySound Button hit", oldest first.</summary>
    public IReadOnlyList<string> Calls { get { lock (gate) return calls.ToArray(); } }
    public IReadOnlyList<(string group, string variation)> Sounds { get { lock (gate) return sounds.ToArray(); } }

    public (string group, string variation)? LastSound
    {
        get { lock (gate) return sounds.Count == 0 ? null : sounds[^1]; }
    }

    /// <summary>False: the music state is kept but no call is logged (a long headless run that never reads the log).</summary>
    public bool KeepLog { get; init; } = true;

    protected void Record(string line)
    {
        if (KeepLog) lock (gate) calls.Add(line);
    }

    public virtual void PlayPlaylist(string playlist)
    {
        Record("PlayPlaylist " + playlist);
        CurrentPlaylist = playlist;
    }

    public virtual void PlaySong(string song)
    {
        Record("PlaySong " + song);
        CurrentSong = song;
        MusicPaused = false;
    }

    public bool IsPlaying(string song) => CurrentSong == song;

    public virtual void PauseMusic()
    {
        Record("PauseMusic");
        MusicPaused = true;
    }

    public virtual void ResumeMusic()
    {
        Record("ResumeMusic");
        MusicPaused = false;
    }

    public virtual void PlaySound(string group, string variation)
    {
        if (!KeepLog) return;
        lock (gate)
        {
            calls.Add("PlaySound " + group + " " + variation);
            sounds.Add((group, variation));
        }
    }

    public void Clear()
    {
        lock (gate) { calls.Clear(); sounds.Clear(); }
    }
}
