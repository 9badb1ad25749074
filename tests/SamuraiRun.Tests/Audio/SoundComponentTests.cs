/*
 * Runs the game's sound components against a headless host, with an audio output that records each
 * play instead of sounding it. The constructor installs that output, builds the audio rig and
 * steps the host once, so each test starts with a working controller and its shared sources. A
 * test then triggers a component and reads the recorded plays to see which clip went to which
 * source, in call order. Vibration is observed in the same way, through a fake device bridge that
 * keeps its calls as text.
 */
using SamuraiRun.Content.Audio;
using SamuraiRun.Game.Audio;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Audio;
using SamuraiRun.Platform.Device;

namespace SamuraiRun.Tests.Audio;

/// <summary>The sound records on their own sources, unit sounds, and interface clicks.</summary>
public class SoundComponentTests : IDisposable
{
    /// <summary>
    /// Both clips hold nothing but zeros. The tests tell them apart by reference, so only their
    /// identity matters.
    /// </summary>
    static readonly AudioClip Clip = new("blip", new float[4410], 44100);
    static readonly AudioClip Other = new("blop", new float[4410], 44100);

    readonly HeadlessHost host = new();
    readonly HeadlessAudioOutput output = new();
    readonly AudioController controller;

    public SoundComponentTests()
    {
        // The output goes in before the rig is built, so whatever the rig starts reaches the
        // recorder too.
        AudioSystem.Of(host.World).UseOutput(output);
        controller = AudioRig.Build(host.World, (AudioClip?)null, null);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    AudioSource NewSource(string name) => new SceneObject(host.World, name).AddComponent<AudioSource>();

    [Fact]
    public void A_3D_record_plays_on_its_own_source_restarting_it_and_stops_there()
    {
        var speaker = NewSource("trooper");
        var element = new Audio3DElement(Clip, 0.6f, speaker);
        element.Play();
        element.Play();
        Assert.Same(speaker, element.usedSource);
        Assert.Same(Clip, speaker.Clip);
        Assert.Equal(0.6f, speaker.Volume);
        // Two calls give two recorded plays, yet both name the same source: the second Play
        // restarts the speaker rather than taking another one.
        Assert.Equal(2, output.CountOf(Clip));
        Assert.All(output.Played, r => Assert.Same(speaker, r.Source));
        element.Stop();
        Assert.False(speaker.IsPlaying);
    }

    [Fact]
    public void Random_pick_plays_exactly_one_element_and_an_empty_list_plays_none()
    {
        new List<Audio2DElement>().PlayRandomAudio();
        Array.Empty<Audio3DElement>().PlayRandomAudio();
        // Checked before the filled lists are played, so the count of 2 below can come only from
        // those.
        Assert.Empty(output.Played);
        var a = NewSource("a");
        var b = NewSource("b");
        new[] { new Audio3DElement(Clip, 1f, a), new Audio3DElement(Other, 1f, b) }.PlayRandomAudio();
        new List<Audio2DElement> { new(Clip), new(Other) }.PlayRandomAudio();
        Assert.Equal(2, output.Played.Count);
        // The pick is random, so either speaker is accepted. Plays are recorded in call order:
        // index 0 is the 3D pick, index 1 the 2D one on the controller's shared source.
        Assert.Contains(output.Played[0].Source, new[] { a, b });
        Assert.Same(controller.soundSource, output.Played[1].Source);
    }

    [Fact]
    public void Unit_sounds_play_by_key_and_name_a_missing_key_once()
    {
        var obj = host.World.BuildHeld(() =>
        {
            var o = new SceneObject(host.World, "boss");
            o.AddComponent<AudioSource>();
            var u = o.AddComponent<UnitSounds>();
            u.clips.keys.AddRange([3, 7]);
            u.clips.values.AddRange([Clip, Other]);
            // Pairs the two lists by index, giving 3 to Clip and 7 to Other. It runs inside the
            // build callback, so the map is filled before any sound is asked for.
            Assert.True(u.clips.OnAfterDeserialize());
            return o;
        });
        var sounds = obj.GetComponent<UnitSounds>()!;
        sounds.PlaySound(7);
        Assert.Same(Other, Assert.Single(output.Played).Clip);
        Assert.True(sounds.isSoundPlaying);
        sounds.PlaySound(4);
        sounds.PlaySound(4);
        Assert.Single(output.Played);
        // Two requests for key 4 leave a single log line, so a sound asked for again and again
        // can't flood the log.
        Assert.Single(host.LogLines.Lines, l => l.Message.Contains("no clip for key 4"));
    }

    [Fact]
    public void Stored_map_with_unequal_lists_fails_to_load_with_its_message()
    {
        var map = new SerializableDictionary<int, AudioClip>();
        map.keys.AddRange([1, 2, 3]);
        map.values.Add(Clip);
        Assert.False(map.OnAfterDeserialize());
        Assert.Empty(map);
        Assert.True(host.LogLines.Contains("there are 3 keys and 1 values after deserialization. Make sure that both key and value types are serializable."));

        // Starts over from the map side: saving must rewrite the lists from the map, so keys ends
        // as [5] with nothing left of 1, 2, 3, and loading those lists brings the entry back.
        map.Clear();
        map[5] = Other;
        map.OnBeforeSerialize();
        Assert.Equal([5], map.keys);
        Assert.True(map.OnAfterDeserialize());
        Assert.Same(Other, map[5]);
    }

    [Fact]
    public void Click_sound_plays_on_the_button_source_on_clicks_and_toggles_switched_on_and_vibrates_when_asked()
    {
        var bridge = new FakeAndroidBridge();
        DeviceBridge.Current = bridge;
        var click = new SceneObject(host.World, "Play button").AddComponent<UIClickSound>();
        click.clickClip = Clip;
        click.OnButtonClicked();
        click.OnToggleChanged(false);
        click.OnToggleChanged(true);
        click.OnPointerClick();
        // Four events but three plays: the toggle switched off stays silent.
        Assert.Equal(3, output.CountOf(Clip));
        Assert.All(output.Played, r => Assert.Same(controller.buttonSource, r.Source));
        Assert.Empty(bridge.Calls);

        click.vibrateOnUse = true;
        click.OnButtonClicked();
        // The fake reports API level 26 and a default amplitude of 77, hence the one-shot effect
        // for the default 5 ms.
        Assert.Equal("createOneShot(5L, 77)|vibrator.vibrate(effect)", string.Join("|", bridge.Calls));
    }

    [Fact]
    public void A_real_button_clicked_by_the_mouse_plays_its_click_once()
    {
        var canvas = new SceneObject(host.World, "Canvas").AddComponent<SamuraiRun.Platform.UI.Canvas>();
        var o = new SceneObject(host.World, "Play", canvas.Transform);
        // The centre pivot puts the rectangle's middle on (960, 540), the very point clicked
        // below.
        o.AddComponent<SamuraiRun.Platform.UI.UiRect>().Place(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(960, 540), new System.Numerics.Vector2(300, 120)).Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        o.AddComponent<SamuraiRun.Platform.UI.UiImage>();
        o.AddComponent<SamuraiRun.Platform.UI.UiButton>();
        o.AddComponent<UIClickSound>().clickClip = Clip;
        SamuraiRun.Tests.UI.UiFixture.ClickAt(host, new System.Numerics.Vector2(960, 540));
        // The button and pointer handlers each play the clip when called directly, so a count of
        // one shows that a real click reaches only one of them.
        Assert.Equal(1, output.CountOf(Clip));
        Assert.Same(controller.buttonSource, output.Played[^1].Source);
    }
}
