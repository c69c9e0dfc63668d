/*
 * Turns names into 16-bit sample arrays: Sound and Song look in a cache under a lock and, on a
 * miss, build the audio from a recipe. The recipes add notes, drums and noise into a float Buf,
 * and Finish squashes the mix, scales it to a target peak and converts it to shorts. A one-shot
 * Buf drops what runs past its end, while a song's Buf wraps round so tails land on the start of
 * the loop. Random choices use fixed seeds, so a name gives the same tune on each run. Callers
 * share the cached arrays and must not write to them.
 */
namespace PawLane.Desktop.Audio;

/// <summary>
/// Every sound and song of the game, synthesised in code as 16-bit mono PCM: soft envelopes,
/// low peaks, gentle instruments (bells, plucks, pads, a round bass and light drums).
/// Songs are seamless loops.
/// </summary>
public static class SoundSynth
{
    /// <summary>
    /// RaylibAudio opens its stream and loads its waves at this rate, and all the timing here is
    /// seconds times this number, so pitch and length hold only while both sides use this one
    /// constant.
    /// </summary>
    public const int SampleRate = 32000;

    /// <summary>Variations of the sound group "Button" (plus a plain UI click).</summary>
    public static readonly string[] Variations =
        ["click", "hit", "warning", "win", "lose", "fail", "upgrade", "receive_reward", "skill_1", "skill_2", "skill_3"];

    /// <summary>
    /// KnowsSong and the fallback in FirstSongOf search this list. A name added here also needs a
    /// case in StyleOf, or it plays in the plain default style.
    /// </summary>
    public static readonly string[] Songs =
        ["MainMusic", "gj_1", "gj_2", "gj_3", "gj_4", "warnBGM", "PVPBGM", "GameLoadingMusic"];

    /// <summary>The song a playlist opens with.</summary>
    public static string? FirstSongOf(string playlist) => playlist switch
    {
        "MainMusic" => "MainMusic",
        "GameMusic_1" => "gj_1", "GameMusic_2" => "gj_2", "GameMusic_3" => "gj_3", "GameMusic_4" => "gj_4",
        "ChallengeMusic" => "warnBGM",
        "PvPMusic" => "PVPBGM",
        "GameLoadingMusic" => "GameLoadingMusic",
        _ => Songs.Contains(playlist) ? playlist : null,
    };

    /// <summary>Peak level of sounds and songs, as a share of full scale: quiet beside other apps.</summary>
    public const float SoundPeak = 0.5f, MusicPeak = 0.42f;

    // ---- small synth kit ---------------------------------------------------------------------

    static float Midi(float n) => 440f * MathF.Pow(2, (n - 69) / 12f);

    /// <summary>
    /// The mixing surface for one sound or song. A looping buffer needs at least one sample,
    /// because Add divides by the length.
    /// </summary>
    sealed class Buf(int n, bool loop)
    {
        public readonly float[] S = new float[n];
        /// <summary>
        /// Adds to what is there, so overlapping notes mix whatever order they are written in. A
        /// one-shot ignores positions outside the buffer, which lets a release tail overrun the
        /// end.
        /// </summary>
        public void Add(int i, float v)
        {
            // The second modulo is needed because % keeps the sign in C#: with 100 samples, index
            // 105 lands on 5 and index -3 lands on 97.
            if (loop) S[((i % S.Length) + S.Length) % S.Length] += v;
            else if (i >= 0 && i < S.Length) S[i] += v;
        }
    }

    /// <summary>
    /// Only read, as a base for the drum seeds; each drum advances its own local copy, so the order
    /// of the hits does not change their noise.
    /// </summary>
    static uint noiseState = 0x9E3779B9;
    /// <summary>
    /// A xorshift step that moves the caller's state on and maps it to -1..1. The state must not be
    /// zero, since zero stays zero and the noise would become a constant -1.
    /// </summary>
    static float Noise(ref uint s) { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s / (float)uint.MaxValue) * 2 - 1; }

    /// <summary>
    /// Level of a note at t seconds: up to 1 over a, down to s over d, then held until dur. With a
    /// 0.012, d 0.1 and s 0.65, t = 0.062 is halfway down the decay and gives 0.825.
    /// </summary>
    static float Env(float t, float dur, float a, float d, float s, float r)
    {
        float v;
        if (t < a) v = t / a;
        else if (t < a + d) v = 1 - (1 - s) * (t - a) / d;
        else v = s;
        // The release multiplies whatever level the note has reached, so a note shorter than its
        // attack and decay still fades without a jump, reaching zero at dur + r.
        if (t > dur) v *= MathF.Max(0, 1 - (t - dur) / r);
        return v;
    }

    /// <summary>
    /// Pad is the default case in Tone, so a new value without its own case there would sound as a
    /// pad with the short 0.15 s release.
    /// </summary>
    enum Inst { Lead, Bell, Pluck, Bass, Pad, Flute }

    /// <summary>
    /// Mixes one note into the buffer; start and dur are seconds, freq is hertz. The release comes
    /// on top of dur, so a bell asked for 0.12 s rings for about 1.02 s.
    /// </summary>
    static void Tone(Buf b, float start, float dur, float freq, Inst inst, float gain)
    {
        float rel = inst switch { Inst.Pad => 0.6f, Inst.Bell => 0.9f, Inst.Pluck => 0.4f, Inst.Bass => 0.08f, _ => 0.15f };
        int i0 = (int)(start * SampleRate), n = (int)((dur + rel) * SampleRate);
        // Phase step per sample in radians, about 0.086 for 440 Hz. The pitch is fixed within a
        // note, so phase can be taken as w * k instead of being summed.
        float w = 2 * MathF.PI * freq / SampleRate;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)SampleRate, ph = w * k, v;
            switch (inst)
            {
                case Inst.Lead:
                {
                    // Vibrato starts 0.15 s into the note and scales the whole phase, so its swing
                    // widens the longer the note is held.
                    float vib = t > 0.15f ? 0.004f * MathF.Sin(2 * MathF.PI * 5.2f * t) : 0;
                    float p = ph * (1 + vib);
                    // Asin of a sine folds it into a triangle wave peaking at pi/2, and 2/pi
                    // brings that back to 1.
                    float tri = 2 / MathF.PI * MathF.Asin(MathF.Sin(p));
                    v = (0.65f * MathF.Sin(p) + 0.35f * tri) * Env(t, dur, 0.012f, 0.1f, 0.65f, rel);
                    break;
                }
                case Inst.Flute:
                {
                    float p = ph * (1 + (t > 0.2f ? 0.005f * MathF.Sin(2 * MathF.PI * 4.8f * t) : 0));
                    v = (MathF.Sin(p) + 0.18f * MathF.Sin(2 * p)) * Env(t, dur, 0.04f, 0.1f, 0.8f, rel);
                    break;
                }
                case Inst.Bell:
                {
                    // The bell decays exponentially from the strike instead of using Env, so dur
                    // only sets how long it may ring.
                    float e = MathF.Exp(-2.6f * t);
                    // A sine at twice the pitch bends the phase, strongly at first and less as it
                    // decays, which makes the strike bright and the tail pure. The exponential
                    // never reaches zero, so the last 0.05 s is ramped down to avoid a click.
                    v = (MathF.Sin(ph + 1.1f * MathF.Exp(-5 * t) * MathF.Sin(2.0f * ph)) * e + 0.22f * MathF.Sin(3.01f * ph) * MathF.Exp(-7 * t))
                        * MathF.Min(1, t / 0.003f) * (t > dur + rel - 0.05f ? MathF.Max(0, (dur + rel - t) / 0.05f) : 1);
                    break;
                }
                case Inst.Pluck:
                    // The fourth harmonic dies much faster than the fundamental (22 against 6),
                    // leaving a bright pick and then a plain tone.
                    v = (MathF.Sin(ph) * MathF.Exp(-6 * t) + 0.3f * MathF.Sin(4 * ph) * MathF.Exp(-22 * t)) * MathF.Min(1, t / 0.002f)
                        * (t > dur ? MathF.Max(0, 1 - (t - dur) / rel) : 1);
                    break;
                case Inst.Bass:
                {
                    float x = MathF.Sin(ph) + 0.35f * MathF.Sin(2 * ph) + 0.1f * MathF.Sin(3 * ph);
                    // Tanh rounds off the summed harmonics and keeps the bass within -1..1 before
                    // the envelope.
                    v = MathF.Tanh(1.3f * x) * Env(t, dur, 0.006f, 0.18f, 0.55f, rel);
                    break;
                }
                default: // Pad: three detuned voices, slow swell.
                    // The peaks of the four sines add up to at most 3.2, so the division keeps the
                    // pad within -1..1.
                    v = (MathF.Sin(ph * 0.996f) + MathF.Sin(ph) + MathF.Sin(ph * 1.004f) + 0.2f * MathF.Sin(2 * ph)) / 3.2f
                        * Env(t, dur, 0.35f, 0.2f, 0.85f, rel);
                    break;
            }
            b.Add(i0 + k, v * gain);
        }
    }

    /// <summary>
    /// A sine falling from 138 Hz towards 48 Hz; after 0.1 s it is near 53 Hz. A gain of 0 adds
    /// silence, which the "boss" drums rely on.
    /// </summary>
    static void Kick(Buf b, float start, float gain)
    {
        int i0 = (int)(start * SampleRate), n = (int)(0.3f * SampleRate);
        float ph = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)SampleRate;
            float f = 48 + 90 * MathF.Exp(-28 * t);
            // The pitch changes with each sample, so phase is summed step by step; multiplying the
            // current pitch by t would bend the sweep.
            ph += 2 * MathF.PI * f / SampleRate;
            b.Add(i0 + k, MathF.Sin(ph) * MathF.Exp(-9 * t) * MathF.Min(1, t / 0.002f) * gain);
        }
    }

    static void Snare(Buf b, float start, float gain, float tone = 190)
    {
        int i0 = (int)(start * SampleRate), n = (int)(0.2f * SampleRate);
        // Seeding from the start position gives each hit its own noise yet the same result on each
        // build.
        uint s = noiseState + (uint)i0; float lp = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)SampleRate;
            // lp follows the noise slowly, so nz - lp keeps the high hiss, which is mixed with a
            // short tone for the drum's body.
            float nz = Noise(ref s); lp += 0.45f * (nz - lp);
            float v = (nz - lp) * 0.7f * MathF.Exp(-18 * t) + MathF.Sin(2 * MathF.PI * tone * t) * 0.5f * MathF.Exp(-28 * t);
            b.Add(i0 + k, v * MathF.Min(1, t / 0.002f) * gain);
        }
    }

    /// <summary>
    /// len sets the decay: the level is about 5% at len and under 1% at 1.6 * len, where the loop
    /// stops, so the cut is not heard.
    /// </summary>
    static void Hat(Buf b, float start, float gain, float len = 0.05f)
    {
        int i0 = (int)(start * SampleRate), n = (int)(len * 1.6f * SampleRate);
        uint s = noiseState ^ (uint)(i0 * 2654435761u); float prev = 0;
        for (int k = 0; k < n; k++)
        {
            float t = k / (float)SampleRate;
            // The difference of neighbouring noise samples removes the lows and leaves the
            // metallic top.
            float nz = Noise(ref s), hp = nz - prev; prev = nz;
            b.Add(i0 + k, hp * 0.5f * MathF.Exp(-t / len * 3) * MathF.Min(1, t / 0.001f) * gain);
        }
    }

    /// <summary>Filtered noise sweeping up or down: the whoosh of a skill.</summary>
    static void Whoosh(Buf b, float start, float dur, float from, float to, float gain)
    {
        int i0 = (int)(start * SampleRate), n = (int)(dur * SampleRate);
        uint s = 12345u + (uint)i0; float lp = 0, bp = 0;
        for (int k = 0; k < n; k++)
        {
            // Here t is progress from 0 to 1, not seconds as in the other instruments.
            float t = k / (float)n;
            float fc = from + (to - from) * t;
            // Filter step for the moving cutoff, capped at 0.9 to keep the filter steady. 600 Hz
            // gives about 0.12; 5000 Hz would give 0.98 and is capped.
            float g = MathF.Min(0.9f, 2 * MathF.PI * fc / SampleRate);
            float nz = Noise(ref s);
            // Two low-passes in a row; their difference is a band around the cutoff, which is what
            // sweeps.
            lp += g * (nz - lp); bp += g * (lp - bp);
            float env = MathF.Sin(MathF.PI * t);
            b.Add(i0 + k, (lp - bp) * 2.2f * env * env * gain);
        }
    }

    /// <summary>
    /// Overwrites s while working, so the float buffer is spent afterwards. The result's loudest
    /// sample sits at the given peak however many notes were mixed.
    /// </summary>
    static short[] Finish(float[] s, float peak, bool loop)
    {
        // Soft knee, then scale to the target peak; short fades keep one-shots click-free.
        float max = 1e-6f;
        // The peak is measured after the tanh. Since max starts just above zero, a silent buffer
        // does not divide by zero.
        for (int i = 0; i < s.Length; i++) { s[i] = MathF.Tanh(s[i] * 0.9f); max = MathF.Max(max, MathF.Abs(s[i])); }
        float k = peak / max;
        var r = new short[s.Length];
        // One-shots fade in over 64 samples and out over 640, each at most a quarter of the length
        // so the two never overlap. Loops get none, because a fade would leave a dip at the seam.
        int fadeIn = loop ? 0 : Math.Min(s.Length / 4, SampleRate / 500), fadeOut = loop ? 0 : Math.Min(s.Length / 4, SampleRate / 50);
        for (int i = 0; i < s.Length; i++)
        {
            float g = k;
            if (i < fadeIn) g *= i / (float)fadeIn;
            if (i >= s.Length - fadeOut) g *= (s.Length - 1 - i) / (float)fadeOut;
            r[i] = (short)Math.Clamp((int)MathF.Round(s[i] * g * 32767), -32767, 32767);
        }
        return r;
    }

    // ---- sounds ------------------------------------------------------------------------------

    static readonly Dictionary<string, short[]> soundCache = new();
    /// <summary>
    /// Each cache is its own lock, so building a song does not hold up a sound effect.
    /// </summary>
    static readonly Dictionary<string, short[]> songCache = new();

    /// <summary>PCM of a sound variation; an unknown name gets the plain click.</summary>
    public static short[] Sound(string variation)
    {
        lock (soundCache)
        {
            // The lookup needs a name that is not null.
            if (soundCache.TryGetValue(variation, out var s)) return s;
            // An unknown name is stored with the click's own array. The inner call takes the same
            // lock again, which C# allows on one thread, and the "click" test stops endless
            // recursion.
            s = MakeSound(variation) ?? (variation == "click" ? [] : Sound("click"));
            soundCache[variation] = s;
            return s;
        }
    }

    public static bool KnowsSound(string variation) => Variations.Contains(variation);

    /// <summary>
    /// Returns null for a name without a length. A new sound needs an entry in Variations, a length
    /// and a case below; with a length alone it would be silent.
    /// </summary>
    static short[]? MakeSound(string v)
    {
        // Seconds of buffer; longer tails are cut. The click's plucks would ring for 0.42 s but
        // stop at 0.09 s, where the fade in Finish hides the cut.
        float len = v switch
        {
            "click" => 0.09f, "hit" => 0.22f, "warning" => 1.3f, "win" => 1.9f, "lose" => 1.9f, "fail" => 0.4f,
            "upgrade" => 1.0f, "receive_reward" => 1.1f, "skill_1" => 0.45f, "skill_2" => 0.6f, "skill_3" => 1.0f, _ => 0,
        };
        if (len == 0) return null;
        var b = new Buf((int)(len * SampleRate), false);
        switch (v)
        {
            case "click":
                Tone(b, 0, 0.02f, 1560, Inst.Pluck, 0.5f);
                Tone(b, 0, 0.02f, 780, Inst.Pluck, 0.35f);
                break;
            case "hit":
            {
                // A soft thump with a little crunch: pitch falling from 260 to 70 Hz.
                int n = (int)(0.2f * SampleRate); float ph = 0; uint s = 777;
                for (int k = 0; k < n; k++)
                {
                    float t = k / (float)SampleRate;
                    ph += 2 * MathF.PI * (70 + 190 * MathF.Exp(-30 * t)) / SampleRate;
                    // The noise fades about three times faster than the thump: at 0.05 s it is
                    // near 0.04 while the thump is still near 0.5.
                    b.Add(k, (MathF.Sin(ph) * MathF.Exp(-14 * t) + Noise(ref s) * 0.35f * MathF.Exp(-45 * t)) * MathF.Min(1, t / 0.002f));
                }
                break;
            }
            case "warning":
                // Three high-low calls 0.4 s apart. The last low note starts at 0.98 s and has
                // faded by 1.29 s, just inside the 1.3 s buffer.
                for (int i = 0; i < 3; i++)
                {
                    Tone(b, i * 0.4f, 0.16f, Midi(76), Inst.Flute, 0.6f);
                    Tone(b, i * 0.4f + 0.18f, 0.16f, Midi(71), Inst.Flute, 0.6f);
                    Tone(b, i * 0.4f, 0.34f, Midi(52), Inst.Bass, 0.35f);
                }
                break;
            case "win":
            {
                // MIDI note numbers: four rising bells, the last at 0.36 s, lead into the held
                // chord at 0.5 s.
                float[] notes = [60, 64, 67, 72];
                for (int i = 0; i < 4; i++) Tone(b, i * 0.12f, 0.12f, Midi(notes[i]), Inst.Bell, 0.5f);
                foreach (var n in new[] { 72f, 76, 79 }) Tone(b, 0.5f, 0.9f, Midi(n), Inst.Lead, 0.28f);
                Tone(b, 0.5f, 0.9f, Midi(48), Inst.Bass, 0.35f);
                Kick(b, 0.5f, 0.4f); Hat(b, 0.62f, 0.2f);
                break;
            }
            case "lose":
            {
                // Falls a semitone at a time, with the last note held longer to close the phrase.
                float[] notes = [67, 66, 65, 64];
                for (int i = 0; i < 4; i++) Tone(b, i * 0.3f, i == 3 ? 0.7f : 0.26f, Midi(notes[i]), Inst.Flute, 0.5f);
                Tone(b, 0, 1.5f, Midi(48), Inst.Pad, 0.3f);
                Tone(b, 0.9f, 0.7f, Midi(40), Inst.Bass, 0.3f);
                break;
            }
            case "fail":
                Tone(b, 0, 0.09f, Midi(62), Inst.Pluck, 0.55f);
                Tone(b, 0.11f, 0.16f, Midi(55), Inst.Pluck, 0.55f);
                Tone(b, 0, 0.25f, Midi(43), Inst.Bass, 0.25f);
                break;
            case "upgrade":
            {
                float[] notes = [67, 71, 74, 79, 83];
                for (int i = 0; i < notes.Length; i++) Tone(b, i * 0.07f, 0.1f, Midi(notes[i]), Inst.Bell, 0.4f);
                Whoosh(b, 0, 0.5f, 600, 5000, 0.25f);
                Tone(b, 0.35f, 0.4f, Midi(91), Inst.Bell, 0.25f);
                break;
            }
            case "receive_reward":
                Tone(b, 0, 0.1f, Midi(83), Inst.Bell, 0.45f);
                Tone(b, 0.09f, 0.5f, Midi(88), Inst.Bell, 0.45f);
                Tone(b, 0.2f, 0.4f, Midi(95), Inst.Bell, 0.2f);
                Tone(b, 0.09f, 0.5f, Midi(64), Inst.Pad, 0.2f);
                break;
            case "skill_1":
                Whoosh(b, 0, 0.4f, 400, 2500, 0.6f);
                Tone(b, 0.05f, 0.15f, Midi(72), Inst.Pluck, 0.35f);
                break;
            case "skill_2":
                Whoosh(b, 0, 0.55f, 300, 3500, 0.65f);
                Tone(b, 0.05f, 0.12f, Midi(72), Inst.Pluck, 0.35f);
                Tone(b, 0.18f, 0.2f, Midi(79), Inst.Pluck, 0.35f);
                break;
            case "skill_3":
                Whoosh(b, 0, 0.7f, 250, 4500, 0.7f);
                foreach (var n in new[] { 60f, 67, 72, 76 }) Tone(b, 0.2f, 0.5f, Midi(n), Inst.Bell, 0.22f);
                Kick(b, 0.2f, 0.45f);
                Tone(b, 0.45f, 0.3f, Midi(96), Inst.Bell, 0.15f);
                break;
        }
        return Finish(b.S, SoundPeak, false);
    }

    // ---- songs -------------------------------------------------------------------------------

    sealed record Style(int Seed, float Bpm, int Bars, int Key, int[] Scale, int[][] Chords, Inst Melody, Inst Comp,
        string Drums, float Swing = 0, bool Arp = false, float MelodyDensity = 0.6f);

    /// <summary>
    /// Semitones above the key for the seven scale degrees. Deg indexes 0 to 6, so a scale needs
    /// seven entries.
    /// </summary>
    static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    // Chords as scale degrees (0-based) per bar; songs repeat them over their bars.
    static Style StyleOf(string song) => song switch
    {
        "MainMusic" => new(11, 132, 16, 60, Major, [[0], [5], [3], [4], [0], [5], [1], [4]], Inst.Lead, Inst.Pluck, "bounce"),
        "gj_1" => new(21, 140, 16, 62, Major, [[0], [4], [5], [3], [0], [4], [3], [4]], Inst.Lead, Inst.Pluck, "drive"),
        "gj_2" => new(22, 150, 16, 57, Minor, [[0], [5], [2], [6], [0], [5], [3], [4]], Inst.Flute, Inst.Pluck, "drive"),
        "gj_3" => new(23, 136, 16, 65, Major, [[0], [2], [3], [4], [5], [3], [1], [4]], Inst.Lead, Inst.Bell, "march"),
        "gj_4" => new(24, 144, 16, 64, Minor, [[0], [0], [5], [6], [0], [3], [5], [4]], Inst.Flute, Inst.Pluck, "drive"),
        "warnBGM" => new(31, 156, 16, 52, Minor, [[0], [0], [5], [4], [0], [1], [5], [4]], Inst.Lead, Inst.Pluck, "boss"),
        "PVPBGM" => new(41, 124, 12, 55, Dorian, [[0], [3], [0], [3], [6], [4]], Inst.Lead, Inst.Pluck, "funk", Swing: 0.12f),
        "GameLoadingMusic" => new(51, 84, 8, 65, Major, [[0], [3], [5], [4]], Inst.Bell, Inst.Pad, "soft", Arp: true, MelodyDensity: 0.35f),
        _ => new(1, 120, 8, 60, Major, [[0], [3], [4], [0]], Inst.Lead, Inst.Pluck, "soft"),
    };

    public static bool KnowsSong(string song) => Songs.Contains(song);

    /// <summary>PCM of a song: a seamless loop of 15 to 30 seconds. Unknown names get the menu tune.</summary>
    public static short[] Song(string song)
    {
        // Unknown names are replaced before the lookup, so they share the menu tune's cache entry
        // and are not built again.
        if (!KnowsSong(song)) song = "MainMusic";
        lock (songCache)
        {
            if (songCache.TryGetValue(song, out var s)) return s;
            s = MakeSong(StyleOf(song));
            songCache[song] = s;
            return s;
        }
    }

    /// <summary>
    /// Worked out from bars and tempo without building the song: MainMusic is 16 * 4 * 60 / 132,
    /// about 29.1 s.
    /// </summary>
    public static float SongSeconds(string song) { var st = StyleOf(KnowsSong(song) ? song : "MainMusic"); return st.Bars * 4 * 60f / st.Bpm; }

    /// <summary>
    /// Draws the melody motifs first, then lays melody, chords, bass and drums bar by bar, and adds
    /// the echo last so that it covers the full mix.
    /// </summary>
    static short[] MakeSong(Style st)
    {
        float beat = 60f / st.Bpm;
        // The length is a whole number of bars, so the beat runs on evenly when the loop restarts.
        int total = (int)MathF.Round(st.Bars * 4 * beat * SampleRate);
        var b = new Buf(total, true);
        var rnd = new Random(st.Seed);
        // Turns a scale degree into a MIDI note, carrying degrees outside 0..6 into other octaves.
        // In C major at key 60, degree 8 gives 60 + 2 + 12 = 74 and degree -1 gives 60 + 11 - 12 =
        // 59.
        int Deg(int degree, int octave = 0)
        {
            int o = (int)Math.Floor(degree / 7.0);
            int d = ((degree % 7) + 7) % 7;
            return st.Key + st.Scale[d] + 12 * (o + octave);
        }

        // A phrase plan: A A' B A — the melody of bar i repeats that of bar (i mod 4) in A sections.
        int phraseBars = 4;
        // Motifs 0 to 3 serve the A sections and 4 to 7 the B section.
        var motifs = new List<(float at, float len, int deg)>[phraseBars * 2];
        for (int m = 0; m < motifs.Length; m++)
        {
            motifs[m] = new();
            float pos = 0; int prev = 4;
            // Note lengths in beats. Each row must add up to 4, or the motif would leave a gap or
            // spill into the next bar.
            int[][] rhythms = [[2, 1, 1], [1, 1, 2], [1, 1, 1, 1], [3, 1], [1, 2, 1], [2, 2]];
            var rh = rhythms[rnd.Next(rhythms.Length)];
            foreach (var r in rh)
            {
                float len = r;
                // The random draw stands first so that it is used up even for the opening note,
                // which always sounds. Swapping the two tests would shift the later draws and
                // change the tunes.
                if (rnd.NextDouble() < st.MelodyDensity || pos == 0)
                {
                    int chord = st.Chords[m % st.Chords.Length][0];
                    // The bar opens on a chord tone (0, 2 or 4 degrees above the root); later
                    // notes move at most two degrees from the previous one, as the upper bound of
                    // Next is exclusive.
                    int target = pos == 0 ? chord + 2 * rnd.Next(3) : prev + rnd.Next(-2, 3);
                    target = Math.Clamp(target, 0, 11);
                    motifs[m].Add((pos, len * 0.9f, target));
                    prev = target;
                }
                pos += len;
            }
        }

        for (int bar = 0; bar < st.Bars; bar++)
        {
            float t0 = bar * 4 * beat;
            int chordDeg = st.Chords[bar % st.Chords.Length][0];
            // In a 16-bar song, bars 8 to 11 are B. A 12-bar song ends on B, and an 8-bar song has
            // only A and A'.
            int section = (bar / phraseBars) % 4; // A A' B A
            int motif = section == 2 ? phraseBars + bar % phraseBars : bar % phraseBars;
            // True only in the last bar of A', such as bar 7, where the melody is lifted two scale
            // degrees to vary the repeat.
            bool variation = section == 1 && bar % phraseBars == phraseBars - 1;

            // Melody.
            foreach (var (at, len, deg) in motifs[motif])
            {
                int d = variation ? deg + 2 : deg;
                // Notes starting on an odd beat come late by the swing share: 0.12 of a beat is
                // about 0.06 s in PVPBGM.
                float sw = st.Swing * beat * ((int)at % 2);
                Tone(b, t0 + at * beat + sw, len * beat, Midi(Deg(d, 1)), st.Melody, st.Melody == Inst.Bell ? 0.34f : 0.24f);
            }
            // Accompaniment: chord tones.
            int[] tones = [Deg(chordDeg), Deg(chordDeg + 2), Deg(chordDeg + 4)];
            // A pad holds the chord for the whole bar; other instruments strike it once per beat,
            // on the beat for "march" and half a beat later otherwise.
            if (st.Comp == Inst.Pad)
                foreach (var n in tones) Tone(b, t0, 4 * beat, Midi(n), Inst.Pad, 0.1f);
            else
                for (int beatI = 0; beatI < 4; beatI++)
                {
                    float off = st.Drums == "funk" ? 0.5f : (st.Drums == "march" ? 0 : 0.5f);
                    foreach (var n in tones) Tone(b, t0 + (beatI + off) * beat, 0.35f * beat, Midi(n), st.Comp, 0.07f);
                }
            if (st.Arp || st.Comp == Inst.Pad)
                for (int i = 0; i < 8; i++) Tone(b, t0 + i * 0.5f * beat, 0.45f * beat, Midi(tones[i % 3] + 12), Inst.Pluck, 0.08f);
            // Bass.
            int root = Deg(chordDeg, -1);
            // The drum style also picks the bass line. In the pairs below, the first number is the
            // beat and the second is semitones above the root: 7 is a fifth, 12 an octave.
            switch (st.Drums)
            {
                case "soft":
                    Tone(b, t0, 3.5f * beat, Midi(root), Inst.Bass, 0.22f);
                    break;
                case "boss":
                    // Steady half-beat pulse that jumps up an octave on the fourth and eighth
                    // notes.
                    for (int i = 0; i < 8; i++) Tone(b, t0 + i * 0.5f * beat, 0.4f * beat, Midi(root + (i % 4 == 3 ? 12 : 0)), Inst.Bass, 0.26f);
                    break;
                case "funk":
                    foreach (var (at, o) in new[] { (0f, 0), (0.75f, 12), (1.5f, 0), (2.5f, 7), (3f, 0), (3.5f, 12) })
                        Tone(b, t0 + at * beat, 0.3f * beat, Midi(root + o), Inst.Bass, 0.26f);
                    break;
                default:
                    foreach (var (at, o) in new[] { (0f, 0), (1f, 7), (2f, 12), (3f, 7) })
                        Tone(b, t0 + at * beat, 0.8f * beat, Midi(root + o), Inst.Bass, 0.24f);
                    break;
            }
            // Drums.
            for (int i = 0; i < 4; i++)
            {
                // One pass per beat; odd i is the second and fourth beat, where most styles put
                // the snare.
                float bt = t0 + i * beat;
                switch (st.Drums)
                {
                    case "soft":
                        if (i == 0) Kick(b, bt, 0.25f);
                        Hat(b, bt + 0.5f * beat, 0.06f);
                        break;
                    case "bounce":
                        if (i % 2 == 0) Kick(b, bt, 0.4f); else Snare(b, bt, 0.22f);
                        Hat(b, bt, 0.08f); Hat(b, bt + 0.5f * beat, 0.1f);
                        break;
                    case "march":
                        Kick(b, bt, i % 2 == 0 ? 0.4f : 0.25f);
                        if (i % 2 == 1) Snare(b, bt, 0.2f);
                        Snare(b, bt + 0.75f * beat, 0.07f, 240);
                        Hat(b, bt + 0.5f * beat, 0.08f);
                        break;
                    case "boss":
                        Kick(b, bt, 0.45f); Kick(b, bt + 0.5f * beat, i % 2 == 1 ? 0.3f : 0);
                        if (i % 2 == 1) Snare(b, bt, 0.28f, 170);
                        Hat(b, bt + 0.25f * beat, 0.07f); Hat(b, bt + 0.75f * beat, 0.07f);
                        break;
                    case "funk":
                        if (i == 0 || i == 2) Kick(b, bt, 0.4f);
                        if (i == 2) Kick(b, bt + 0.75f * beat, 0.25f);
                        if (i % 2 == 1) Snare(b, bt, 0.24f);
                        // Both hats are pushed late by the swing, matching the delay of the
                        // melody's odd beats.
                        Hat(b, bt + st.Swing * beat, 0.08f); Hat(b, bt + (0.5f + st.Swing) * beat, 0.1f);
                        break;
                    default: // drive
                        Kick(b, bt, 0.42f);
                        if (i % 2 == 1) Snare(b, bt, 0.24f);
                        Hat(b, bt + 0.5f * beat, 0.1f);
                        break;
                }
            }
            // A little lift at the end of every four bars.
            if (bar % 4 == 3 && st.Drums != "soft")
                for (int i = 0; i < 4; i++) Snare(b, t0 + (3 + i * 0.25f) * beat, 0.06f + 0.03f * i, 220);
        }

        // Soft echo, run round the loop twice so the tail carries over the seam.
        var s = b.S;
        // Three quarters of a beat, 10909 samples in MainMusic, so the echoes fall between the
        // beats.
        int delay = (int)(0.75f * beat * SampleRate);
        // The buffer is changed in place, so echoes are echoed again at 0.22 of their level. On
        // the first pass the opening samples read an end that has no echo yet; the second pass, at
        // half strength, brings the finished tail across.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < s.Length; i++)
                s[i] += 0.22f * s[((i - delay) % s.Length + s.Length) % s.Length] * (pass == 0 ? 1 : 0.5f);
        return Finish(s, MusicPeak, true);
    }
}
