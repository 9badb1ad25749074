using System.Numerics;

namespace SamuraiRun.Platform.Audio;

/// <summary>
/// The world's audio: voices started by sources, the mixer, the global pause, the listener and the
/// output. Everything is mixed here, on the game thread, into interleaved stereo floats; an output only
/// asks for buffers (<see cref="Mix"/>) or, when nothing is heard, lets time pass (<see cref="Advance"/>).
/// Mixing allocates nothing and never throws to its caller.
/// </summary>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    public const int DefaultSampleRate = 44100;
    public const int VoiceCapacity = 64;

    // Sums above this are bent smoothly towards 1 instead of clipping.
    const float LimiterKnee = 0.9f;
    const int ScratchFrames = 1024;

    struct Voice
    {
        public bool Active;
        public AudioSource? Owner;
        public AudioClip? Clip;
        public double Position;
        public float Scale;
        public bool OneShot;
        public bool Releasing;
        public bool HasGain;
        public float GainLeft, GainRight;
    }

    readonly Voice[] voices = new Voice[VoiceCapacity];
    readonly float[] scratch = new float[ScratchFrames * 2];
    readonly List<IAudioPlayObserver> observers = new();
    readonly World? world;
    IAudioOutput output;
    WavWriter? recorder;
    string? recordPath;
    long recordFramesSinceFlush;
    bool warnedFull;
    bool inMix;

    /// <summary>The audio of a world, made (with a silent output) on first use.</summary>
    public static AudioSystem Of(World world)
    {
        if (world.TryGetService(out AudioSystem audio)) return audio;
        audio = new AudioSystem(world);
        world.SetService(audio);
        world.AddSystem(SystemPhase.BeforeRender, audio);
        return audio;
    }

    /// <summary>A free-standing system (no world): for tools and tests that pull buffers themselves.</summary>
    public AudioSystem(int sampleRate = DefaultSampleRate) : this(null, sampleRate) { }

    AudioSystem(World? world, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.world = world;
        SampleRate = sampleRate;
        output = new SilentAudioOutput();
    }

    /// <summary>Output rate in frames per second; clips of other rates are resampled.</summary>
    public int SampleRate { get; }

    public AudioMixer Mixer { get; } = new();

    /// <summary>The global pause: paused voices hold their place, except those of sources that ignore it.</summary>
    public bool Paused { get; set; }

    /// <summary>Where the ears are, for 3D sources; a <see cref="SoundListener"/> keeps it on its object.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>World x distance from the listener at which a 3D sound is fully to one side.</summary>
    public float PanWidth { get; set; } = 12f;

    public IAudioOutput Output => output;

    public bool IsRecording => recorder != null;

    /// <summary>Voices sounding now (one-shots and main voices, fading ones included).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].Active) n++;
            return n;
        }
    }

    /// <summary>Replaces the output; the old one is disposed.</summary>
    public void UseOutput(IAudioOutput newOutput)
    {
        ArgumentNullException.ThrowIfNull(newOutput);
        if (ReferenceEquals(newOutput, output)) return;
        var old = output;
        output = newOutput;
        try { old.Dispose(); }
        catch (Exception e) { Log.Warning("Audio output " + old.Name + " failed to close: " + e.Message); }
        if (newOutput is IAudioPlayObserver o && !observers.Contains(o)) observers.Add(o);
        if (old is IAudioPlayObserver oldObserver) observers.Remove(oldObserver);
    }

    public void AddObserver(IAudioPlayObserver observer)
    {
        if (!observers.Contains(observer)) observers.Add(observer);
    }

    public void RemoveObserver(IAudioPlayObserver observer) => observers.Remove(observer);

    // ---- recording ----

    /// <summary>
    /// Writes everything mixed from now on to a 16-bit stereo WAV file. Returns false (with a warning)
    /// when the file cannot be created; the game goes on either way.
    /// </summary>
    public bool StartRecording(string path)
    {
        StopRecording();
        try
        {
            recorder = WavWriter.Create(path, SampleRate, 2);
            recordPath = path;
            recordFramesSinceFlush = 0;
            Log.Info("Recording audio to " + path);
            return true;
        }
        catch (Exception e)
        {
            recorder = null;
            Log.Warning("Cannot record audio to " + path + ": " + e.Message);
            return false;
        }
    }

    public void StopRecording()
    {
        if (recorder == null) return;
        try { recorder.Dispose(); }
        catch (Exception e) { Log.Warning("Audio recording " + recordPath + " did not close cleanly: " + e.Message); }
        recorder = null;
        recordPath = null;
    }

    /// <summary>Closes the recording and the output; the host calls it on exit.</summary>
    public void Shutdown()
    {
        StopRecording();
        StopAll();
        try { output.Dispose(); }
        catch (Exception e) { Log.Warning("Audio output " + output.Name + " failed to close: " + e.Message); }
        output = new SilentAudioOutput();
    }

    void IDisposable.Dispose() => Shutdown();

    // ---- the frame hook ----

    void IWorldSystem.Run(World w) => Pump(w.Time.UnscaledDeltaTime);

    /// <summary>Lets the output take what it needs for a frame of <paramref name="realDeltaTime"/> seconds.</summary>
    public void Pump(float realDeltaTime)
    {
        try { output.Update(this, realDeltaTime); }
        catch (Exception e) { Log.Exception("audio output " + output.Name, e); }
    }

    // ---- mixing ----

    /// <summary>
    /// Mixes the next <paramref name="frames"/> frames of every sounding voice into
    /// <paramref name="stereo"/> (interleaved left, right), replacing its contents.
    /// </summary>
    public void Mix(Span<float> stereo, int frames)
    {
        frames = Math.Min(frames, stereo.Length / 2);
        if (frames <= 0) return;
        var block = stereo[..(frames * 2)];
        block.Clear();
        if (inMix) return;
        inMix = true;
        try
        {
            for (int v = 0; v < voices.Length; v++)
            {
                if (voices[v].Active) MixVoice(ref voices[v], block, frames);
            }
            Limit(block);
            Record(block);
        }
        finally { inMix = false; }
    }

    /// <summary>
    /// Moves every voice on by <paramref name="frames"/> without a device: mixed (and recorded) when a
    /// recording runs, otherwise only counted forward, which costs next to nothing.
    /// </summary>
    public void Advance(int frames)
    {
        if (frames <= 0) return;
        if (recorder != null)
        {
            while (frames > 0)
            {
                int n = Math.Min(frames, ScratchFrames);
                Mix(scratch, n);
                frames -= n;
            }
            return;
        }
        for (int v = 0; v < voices.Length; v++)
        {
            if (voices[v].Active) SkipVoice(ref voices[v], frames);
        }
    }

    void MixVoice(ref Voice voice, Span<float> block, int frames)
    {
        var source = voice.Owner;
        var clip = voice.Clip;
        if (source == null || clip == null || clip.FrameCount == 0) { Free(ref voice); return; }
        if (Paused && !source.IgnorePause) return;

        float targetLeft = 0f, targetRight = 0f;
        if (!voice.Releasing) Gains(source, voice.Scale, out targetLeft, out targetRight);
        if (!voice.HasGain)
        {
            voice.GainLeft = targetLeft;
            voice.GainRight = targetRight;
            voice.HasGain = true;
        }
        float left = voice.GainLeft, right = voice.GainRight;
        // Gains move linearly over the block, so fades and pans never step (no zipper noise).
        float stepLeft = (targetLeft - left) / frames, stepRight = (targetRight - right) / frames;
        double step = Step(source, clip);
        bool loop = !voice.OneShot && source.Loop;
        float[] samples = clip.Samples;
        int length = samples.Length;
        double pos = voice.Position;
        bool ended = false;

        for (int i = 0; i < frames; i++)
        {
            int index = (int)pos;
            float frac = (float)(pos - index);
            float s0 = samples[index];
            float s1 = index + 1 < length ? samples[index + 1] : loop ? samples[0] : 0f;
            float s = s0 + (s1 - s0) * frac;
            left += stepLeft;
            right += stepRight;
            block[i * 2] += s * left;
            block[i * 2 + 1] += s * right;
            pos += step;
            if (pos >= length)
            {
                if (loop && step < length) pos -= length;
                else { ended = true; break; }
            }
        }

        voice.Position = pos;
        voice.GainLeft = targetLeft;
        voice.GainRight = targetRight;
        if (ended || voice.Releasing) Free(ref voice);
    }

    void SkipVoice(ref Voice voice, int frames)
    {
        var source = voice.Owner;
        var clip = voice.Clip;
        if (source == null || clip == null || clip.FrameCount == 0 || voice.Releasing) { Free(ref voice); return; }
        if (Paused && !source.IgnorePause) return;
        voice.HasGain = false;
        double pos = voice.Position + Step(source, clip) * frames;
        int length = clip.FrameCount;
        if (pos >= length)
        {
            if (!voice.OneShot && source.Loop) pos %= length;
            else { Free(ref voice); return; }
        }
        voice.Position = pos;
    }

    double Step(AudioSource source, AudioClip clip)
    {
        float pitch = source.Pitch;
        if (!(pitch > 0f)) return 0.0;
        return Math.Min(pitch, AudioSource.MaxPitch) * clip.SampleRate / SampleRate;
    }

    /// <summary>Left and right gains of a source: its volume, the bus, and for 3D sources pan and distance.</summary>
    internal void Gains(AudioSource source, float scale, out float left, out float right)
    {
        float gain = Math.Clamp(source.Volume, 0f, 1f) * scale * Mixer.GroupGain(source.Group);
        left = right = gain;
        if (!source.Spatial) return;
        var position = source.SpatialPosition;
        var offset = position - ListenerPosition;
        gain *= source.Attenuation(offset.Length());
        float pan = PanWidth > 0f ? Math.Clamp(offset.X / PanWidth, -1f, 1f) : 0f;
        // Balance law: the centre is at full level on both sides, a hard side silences the other.
        left = gain * MathF.Min(1f, 1f - pan);
        right = gain * MathF.Min(1f, 1f + pan);
    }

    static void Limit(Span<float> block)
    {
        const float room = 1f - LimiterKnee;
        for (int i = 0; i < block.Length; i++)
        {
            float s = block[i];
            float a = MathF.Abs(s);
            if (a <= LimiterKnee) continue;
            float bent = LimiterKnee + room * MathF.Tanh((a - LimiterKnee) / room);
            block[i] = s < 0f ? -bent : bent;
        }
    }

    void Record(Span<float> block)
    {
        if (recorder == null) return;
        try
        {
            recorder.Append(block);
            recordFramesSinceFlush += block.Length / 2;
            // Fix the header about once a second so a crash still leaves a playable file.
            if (recordFramesSinceFlush >= SampleRate)
            {
                recorder.Flush();
                recordFramesSinceFlush = 0;
            }
        }
        catch (Exception e)
        {
            Log.Warning("Audio recording stopped: " + e.Message);
            try { recorder.Dispose(); } catch { /* the file is already broken */ }
            recorder = null;
        }
    }

    // ---- voices, used by sources ----

    internal void StartMain(AudioSource source, AudioClip clip)
    {
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Active && !voice.Releasing && !voice.OneShot && ReferenceEquals(voice.Owner, source)) voice.Releasing = true;
        }
        Start(source, clip, 1f, false);
    }

    internal void StartOneShot(AudioSource source, AudioClip clip, float scale) => Start(source, clip, scale, true);

    void Start(AudioSource source, AudioClip clip, float scale, bool oneShot)
    {
        int slot = FindSlot();
        if (slot < 0)
        {
            if (!warnedFull)
            {
                warnedFull = true;
                Log.Warning("Audio: all " + VoiceCapacity + " voices are busy, a sound was dropped");
            }
            return;
        }
        voices[slot] = new Voice
        {
            Active = true,
            Owner = source,
            Clip = clip,
            Position = 0,
            Scale = MathF.Max(0f, scale),
            OneShot = oneShot,
        };
        if (observers.Count == 0) return;
        var record = new AudioPlayRecord(clip, source, Math.Clamp(source.Volume, 0f, 1f) * MathF.Max(0f, scale), source.Pitch, oneShot, world?.Time.Time ?? 0f);
        for (int i = 0; i < observers.Count; i++)
        {
            try { observers[i].OnPlayed(record); }
            catch (Exception e) { Log.Exception("audio observer", e); }
        }
    }

    /// <summary>A free voice, else one that is fading out, else the one-shot furthest through its clip.</summary>
    int FindSlot()
    {
        int releasing = -1, oldest = -1;
        double oldestProgress = -1;
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (!voice.Active) return v;
            if (voice.Releasing) { releasing = v; continue; }
            if (voice.OneShot && voice.Clip != null)
            {
                double progress = voice.Position / Math.Max(1, voice.Clip.FrameCount);
                if (progress > oldestProgress) { oldestProgress = progress; oldest = v; }
            }
        }
        return releasing >= 0 ? releasing : oldest;
    }

    /// <summary>Fades out every voice of a source (over the next mixed block).</summary>
    internal void StopSource(AudioSource source)
    {
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Active && ReferenceEquals(voice.Owner, source)) voice.Releasing = true;
        }
    }

    internal bool IsSourcePlaying(AudioSource source)
    {
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Active && !voice.Releasing && ReferenceEquals(voice.Owner, source)) return true;
        }
        return false;
    }

    /// <summary>Seconds into the clip of the source's main voice, or 0 when it has none.</summary>
    internal float SourceTime(AudioSource source)
    {
        for (int v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            if (voice.Active && !voice.Releasing && !voice.OneShot && ReferenceEquals(voice.Owner, source) && voice.Clip != null)
                return (float)(voice.Position / voice.Clip.SampleRate);
        }
        return 0f;
    }

    public void StopAll()
    {
        for (int v = 0; v < voices.Length; v++) Free(ref voices[v]);
    }

    static void Free(ref Voice voice) => voice = default;
}
