using Raylib_cs;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Desktop.Audio;

/// <summary>
/// Plays the audio system's mix through a raylib audio stream (32-bit float stereo). Each frame it
/// refills whichever of the stream's buffers the device has finished with; nothing blocks.
/// When no device can be opened the game runs silent: <see cref="Start"/> then returns a silent output
/// and writes one information line.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // Frames per stream buffer: about 23 ms at 44.1 kHz, so two buffers keep latency under 50 ms.
    const int BlockFrames = 1024;
    // A frame never refills more than this many buffers, so a long stall cannot turn into a long mix.
    const int MaxRefillsPerFrame = 3;

    readonly float[] block = new float[BlockFrames * 2];
    AudioStream stream;
    bool open;

    RaylibAudioOutput(AudioStream stream)
    {
        this.stream = stream;
        open = true;
    }

    public string Name => "raylib stream";

    public bool IsAudible => open;

    /// <summary>
    /// Opens the sound device and a stream for <paramref name="audio"/>, and makes it the system's output.
    /// Raylib's own log is quiet while the device is probed, then set to <paramref name="traceLevelAfter"/>.
    /// Never throws: without a device the system keeps (or gets) a silent output.
    /// </summary>
    public static IAudioOutput Start(AudioSystem audio, TraceLogLevel traceLevelAfter = TraceLogLevel.Warning)
    {
        IAudioOutput result;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            bool ready;
            using (new NativeErrorMute())
            {
                Raylib.InitAudioDevice();
                ready = Raylib.IsAudioDeviceReady();
            }
            if (!ready)
            {
                result = Silent("no sound device could be opened");
            }
            else
            {
                Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
                var s = Raylib.LoadAudioStream((uint)audio.SampleRate, 32, 2);
                if (!Raylib.IsAudioStreamValid(s))
                {
                    Raylib.CloseAudioDevice();
                    result = Silent("the sound device refused a stream");
                }
                else
                {
                    var output = new RaylibAudioOutput(s);
                    output.Prime(audio);
                    Raylib.PlayAudioStream(s);
                    Log.Info("Audio: playing at " + audio.SampleRate + " Hz");
                    result = output;
                }
            }
        }
        catch (Exception e)
        {
            result = Silent(e.GetType().Name + ": " + e.Message);
        }
        finally
        {
            try { Raylib.SetTraceLogLevel(traceLevelAfter); } catch { /* no native library: nothing to restore */ }
        }
        audio.UseOutput(result);
        return result;
    }

    static IAudioOutput Silent(string reason)
    {
        Log.Info("Audio: " + reason + "; the game runs silent");
        return new SilentAudioOutput();
    }

    public void Update(AudioSystem audio, float realDeltaTime)
    {
        if (!open) return;
        try
        {
            for (int i = 0; i < MaxRefillsPerFrame && Raylib.IsAudioStreamProcessed(stream); i++) Fill(audio);
        }
        catch (Exception e)
        {
            // A device that fails mid-game is closed once; the mix goes on silently.
            Log.Warning("Audio: the sound device failed (" + e.Message + "); the game goes on silent");
            Close();
            audio.UseOutput(new SilentAudioOutput());
        }
    }

    // Both buffers start full so the first frames do not underrun.
    void Prime(AudioSystem audio)
    {
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++) Fill(audio);
    }

    void Fill(AudioSystem audio)
    {
        audio.Mix(block, BlockFrames);
        fixed (float* p = block) Raylib.UpdateAudioStream(stream, p, BlockFrames);
    }

    public void Dispose() => Close();

    void Close()
    {
        if (!open) return;
        open = false;
        try
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }
        catch (Exception e)
        {
            Log.Warning("Audio: closing the sound device failed: " + e.Message);
        }
    }
}
