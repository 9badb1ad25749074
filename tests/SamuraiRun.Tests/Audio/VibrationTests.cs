/*
 * Checks which calls MobileVibrate makes on an Android device, using a fake bridge that answers
 * queries from plain fields and writes vibration calls down as text. A test shapes the device
 * through those fields, triggers a vibration and compares the joined calls with an expected
 * string. Further cases cover the desktop bridge and the way GameController carries the player's
 * switch between the saved preferences and MobileVibrate. The sound component tests use the same
 * fake.
 */
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Device;

namespace SamuraiRun.Tests.Audio;

/// <summary>A phone runtime stand-in: answers the vibrator's questions and writes down every vibration call.</summary>
internal sealed class FakeAndroidBridge : IDeviceBridge
{
    /// <summary>
    /// Stands for a Java object. Its text is its name, which is how targets and arguments come out
    /// readable in the call list, as in vibrator.vibrate(effect).
    /// </summary>
    sealed class Handle(string name)
    {
        public readonly string Name = name;
        public override string ToString() => Name;
    }

    readonly Handle vibrator = new("vibrator");
    readonly Handle effectClass = new("VibrationEffect");
    public int SdkInt = 26;
    public bool HasVibrator = true;
    public int DefaultAmplitude = 77;
    /// <summary>
    /// Only Call and CallStaticObject add to this list. Queries such as hasVibrator leave no trace,
    /// so an empty list means that no vibration was requested.
    /// </summary>
    public readonly List<string> Calls = new();

    public bool IsAndroid => true;

    public object? FindClass(string className) => className == "android.os.VibrationEffect" ? effectClass : new Handle(className);

    public int GetStaticInt(object javaClass, string field) => field switch
    {
        "SDK_INT" => SdkInt,
        "DEFAULT_AMPLITUDE" => DefaultAmplitude,
        _ => 0,
    };

    public object? GetStaticObject(object javaClass, string field) => field == "currentActivity" ? new Handle("activity") : null;

    public object? CallStaticObject(object javaClass, string method, params object?[] args)
    {
        // Static calls are written without their class, unlike Call below, which puts the target's
        // name in front.
        Calls.Add(method + "(" + string.Join(", ", args.Select(Describe)) + ")");
        return new Handle("effect");
    }

    /// <summary>
    /// The first argument is read only once the method name matches, so other calls may come
    /// without arguments.
    /// </summary>
    public object? CallObject(object target, string method, params object?[] args) =>
        method == "getSystemService" && Equals(args[0], "vibrator") ? vibrator : null;

    public bool CallBool(object target, string method, params object?[] args) => method switch
    {
        "hasVibrator" => HasVibrator,
        "hasAmplitudeControl" => true,
        _ => false,
    };

    public void Call(object target, string method, params object?[] args) =>
        Calls.Add(target + "." + method + "(" + string.Join(", ", args.Select(Describe)) + ")");

    /// <summary>
    /// The L suffix keeps a Java long apart from an int: a duration passed as an int would show as
    /// 5 instead of 5L and fail the comparison.
    /// </summary>
    static string Describe(object? a) => a switch
    {
        long l => l + "L",
        int i => i.ToString(),
        null => "null",
        _ => a.ToString() ?? "",
    };
}

public class VibrationTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly FakeAndroidBridge bridge = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the fake becomes
    /// the current bridge.
    /// </summary>
    public VibrationTests() => DeviceBridge.Current = bridge;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(25, "vibrator.vibrate(5L)")]
    [InlineData(26, "createOneShot(5L, 77)|vibrator.vibrate(effect)")]
    public void Api_level_picks_the_legacy_call_or_the_one_shot_effect_with_the_default_amplitude(int sdk, string expected)
    {
        bridge.SdkInt = sdk;
        MobileVibrate.Vibrate();
        Assert.Equal(expected, string.Join("|", bridge.Calls));
        // The fake always claims amplitude control, yet at level 25 the log must say False: the
        // answer counts only above 25.
        Assert.True(host.LogLines.Contains("Android Vibration support: Use modern API:" + (sdk > 25) + ", Supports vibration:True, Supports Amplitude Control:" + (sdk > 25)));
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-20L)]
    public void Zero_or_negative_durations_do_nothing(long ms)
    {
        MobileVibrate.Vibrate(ms);
        Assert.Empty(bridge.Calls);
        // A valid duration then goes through, which proves that the empty list above came from the
        // duration and not from a dead setup.
        MobileVibrate.Vibrate(30);
        Assert.Equal("createOneShot(30L, 77)|vibrator.vibrate(effect)", string.Join("|", bridge.Calls));
    }

    [Fact]
    public void The_player_setting_silences_vibration_but_the_device_still_reports_its_vibrator()
    {
        MobileVibrate.allowVibrate = false;
        MobileVibrate.Vibrate();
        Assert.Empty(bridge.Calls);
        // The two properties part here: hasVibrator describes the hardware alone, while canVibrate
        // also follows the player's switch.
        Assert.True(MobileVibrate.hasVibrator);
        Assert.False(MobileVibrate.canVibrate);
    }

    [Fact]
    public void Without_a_vibrator_nothing_vibrates()
    {
        bridge.HasVibrator = false;
        MobileVibrate.Vibrate();
        Assert.Empty(bridge.Calls);
        Assert.False(MobileVibrate.hasVibrator);
    }

    [Fact]
    public void On_the_desktop_there_is_no_vibrator_and_nothing_is_logged()
    {
        DeviceBridge.Current = new DesktopDeviceBridge();
        MobileVibrate.Vibrate();
        Assert.False(MobileVibrate.hasVibrator);
        Assert.False(host.LogLines.Contains("Vibration"));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_game_controller_loads_and_saves_the_switch_as_gcVibrate(int? stored, bool expected)
    {
        // Stored before the component is added, because the switch is checked right after that
        // without a host step. With nothing stored, vibration is on.
        if (stored.HasValue) host.World.Prefs.SetInt(GameController.VIBRATE_NAME, stored.Value);
        var gc = new SceneObject(host.World, "Game").AddComponent<GameController>();
        Assert.Equal(expected, MobileVibrate.allowVibrate);
        // Flipped before saving, so the stored number has to come from the current switch and not
        // from the value loaded earlier.
        MobileVibrate.allowVibrate = !expected;
        gc.SaveGameValues();
        // The fallback of -1 tells a missing key from a saved 0.
        Assert.Equal(expected ? 0 : 1, host.World.Prefs.GetInt(GameController.VIBRATE_NAME, -1));
        // Saving must also flush the preferences, not just set the value.
        Assert.False(host.World.Prefs.IsDirty);
    }
}
