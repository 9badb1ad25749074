/*
 * Checks the play records kept by HeadlessAudioOutput and the WAV data produced by its WriteWav,
 * by live recording and by WavWriter. Tests play a square wave at a known level, step the host,
 * then parse the result with ReadWav and compare it with Pcm values. At 44100 Hz and 60 frames a
 * second, each host step adds 735 stereo frames, which gives the expected lengths. Files go into a
 * temporary folder unique to the test instance, deleted in Dispose.
 */
using System.Buffers.Binary;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;

namespace SamuraiRun.Tests.Audio;

/// <summary>What the headless backend records, and the WAV files written from the mix.</summary>
public class RecordingTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Only a path: the folder is not created here, so the writers given a path inside it have to
    /// create the missing directories themselves.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "samurai-audio-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The host goes first because its shutdown closes an open recording, which could otherwise
        // block the delete. One test has already disposed it by then, so a second Dispose must do
        // no harm.
        host.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    /// <summary>
    /// The sign flips every 50 frames, beginning with +level, so the first sample is a known peak.
    /// </summary>
    static AudioClip Square(float level, int frames) =>
        new("square", Enumerable.Range(0, frames).Select(i => (i / 50) % 2 == 0 ? level : -level).ToArray(), 44100);

    static (int Channels, int Rate, short[] Samples) ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The RIFF size leaves out its own 8 leading bytes, and the data size below leaves out the
        // whole 44-byte header. The fixed offsets hold only while no extra chunk comes before the
        // data.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        int channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        var samples = new short[dataBytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + i * 2));
        return (channels, rate, samples);
    }

    /// <summary>
    /// Full scale is 32767 in both directions, so 0.5 becomes 16383.5 and rounds to 16384.
    /// </summary>
    static short Pcm(float v) => (short)MathF.Round(v * 32767f);

    [Fact]
    public void Headless_output_records_clip_source_volume_pitch_and_game_time_and_mixes_to_a_wav()
    {
        // keepMix makes the output retain the mixed samples that WriteWav needs later.
        var output = new HeadlessAudioOutput(keepMix: true);
        var audio = AudioSystem.Of(host.World);
        audio.UseOutput(output);
        var source = new SceneObject(host.World, "speaker").AddComponent<AudioSource>();
        source.Pitch = 1.5f;
        source.Volume = 0.5f;
        var clip = Square(0.4f, 4410);
        host.Step(30);
        source.PlayOneShot(clip, 0.8f);
        host.Step(30);

        var r = Assert.Single(output.Played);
        Assert.Same(clip, r.Clip);
        Assert.Same(source, r.Source);
        // The recorded volume is source volume times one-shot scale, 0.5 × 0.8; the clip's own
        // level of 0.4 is not part of it.
        Assert.Equal(0.4f, r.Volume, 4);
        Assert.Equal(1.5f, r.Pitch);
        Assert.True(r.OneShot);
        // 30 frames were stepped before the play, hence 0.5 s.
        Assert.Equal(0.5f, r.GameTime, 3);

        string path = Path.Combine(folder, "mix.wav");
        output.WriteWav(path);
        var (channels, rate, samples) = ReadWav(path);
        Assert.Equal(2, channels);
        Assert.Equal(44100, rate);
        Assert.Equal(60 * 735 * 2, samples.Length);
        // Silent before the sound, then the square at 0.4 × 0.5 × 0.8 = 0.16 of full scale.
        Assert.Equal(0, samples[29 * 735 * 2]);
        Assert.Equal(Pcm(0.16f), samples.Max());
    }

    [Fact]
    public void Recording_to_a_file_captures_the_mix_even_without_a_device()
    {
        string path = Path.Combine(folder, "sub", "run.wav");
        // Recording has to start before the sound and the first step, or the peak would not be the
        // first sample written.
        Assert.True(host.RecordAudio(path));
        new SceneObject(host.World, "speaker").AddComponent<AudioSource>().PlayOneShot(Square(0.5f, 44100));
        host.Step(60);
        host.Dispose(); // shutting the world down closes the file
        var (channels, _, samples) = ReadWav(path);
        Assert.Equal(2, channels);
        Assert.Equal(60 * 735 * 2, samples.Length);
        Assert.Equal(Pcm(0.5f), samples[0]);
    }

    [Fact]
    public void A_recording_that_cannot_be_opened_is_a_warning_and_the_game_goes_on()
    {
        var audio = AudioSystem.Of(host.World);
        // A file where the folder should be.
        Directory.CreateDirectory(folder);
        string blocker = Path.Combine(folder, "blocker");
        // A plain file cannot act as a directory, so opening a path beneath it fails without
        // relying on permissions.
        File.WriteAllText(blocker, "x");
        Assert.False(audio.StartRecording(Path.Combine(blocker, "out.wav")));
        Assert.False(audio.IsRecording);
        Assert.True(host.LogLines.Contains("Cannot record audio"));
        // Has no assertion after it: the test passes if stepping on after the failed start does
        // not throw.
        host.Step(3);
    }

    [Fact]
    public void Streamed_wav_is_valid_after_each_flush_and_clamps_out_of_range_samples()
    {
        var stream = new MemoryStream();
        var writer = new WavWriter(stream, 22050, 1);
        writer.Append([0.5f, -2f, 2f]);
        writer.Flush();
        Assert.Equal(3, writer.FramesWritten);
        // The bytes are copied before Dispose, so the header sizes checked next must come from
        // Flush alone.
        var bytes = stream.ToArray();
        // Three mono samples of two bytes each, stored at offsets 44, 46 and 48.
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        // -2 is clamped to -1 and written as -32767, not as the lowest 16-bit value.
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(48)));
        writer.Append(new float[10000]);
        writer.Dispose();
    }
}
