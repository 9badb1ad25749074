using System.Globalization;
using SamuraiRun.Platform;
using SamuraiRun.Platform.Device;

namespace SamuraiRun.Game.Audio;

/// <summary>
/// Short vibrations on Android phones (a 5 ms tick on interface controls), switched off by the player's
/// setting. Chooses the one-shot vibration effect on API level 26 and later, the plain millisecond call
/// before. On every other platform it does nothing.
/// </summary>
public sealed class MobileVibrate
{
    const string VersionClass = "android.os.Build$VERSION";
    const string PlayerClass = "com.samurairun.game.GameActivity";
    const string EffectClass = "android.os.VibrationEffect";

    static MobileVibrate? instance;

    /// <summary>The player's vibration setting (saved by the game controller as "gcVibrate").</summary>
    public static bool allowVibrate = true;

    static object? s_Vibrator;
    static object? s_VibrationEffectClass;
    static int s_DefaultAmplitude;
    static bool s_UseModernAPI;
    static bool s_HasAmplitudeControl;

    bool _hasVibrator;

    MobileVibrate() { }

    /// <summary>Created and set up on first use.</summary>
    public static MobileVibrate Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new MobileVibrate();
                instance._Setup();
            }
            return instance;
        }
        private set => instance = value;
    }

    public static bool hasVibrator => Instance._hasVibrator;

    public static bool canVibrate => Instance._hasVibrator && allowVibrate;

    /// <summary>The start-up hook: sets the bridge up before the first control is touched.</summary>
    public static void OnApplicationStart() => _ = Instance;

    public static void Vibrate()
    {
        if (canVibrate) Instance._Vibrate(5);
    }

    public static void Vibrate(long milliseconds)
    {
        if (canVibrate) Instance._Vibrate(milliseconds);
    }

    /// <summary>One vibration of <paramref name="duration"/> ms; amplitude -1 is the device's default.</summary>
    public static void CreateOneShot(long duration, int amplitude)
    {
        if (amplitude == -1) amplitude = s_DefaultAmplitude;
        if (!s_UseModernAPI)
        {
            LegacyVibrate(duration);
            return;
        }
        CreateVibrationEffect("createOneShot", duration, amplitude);
    }

    void _Vibrate() => _Vibrate(5);

    void _Vibrate(long milliseconds)
    {
        if (milliseconds > 0) CreateOneShot(milliseconds, -1);
    }

    static void CreateVibrationEffect(string function, params object?[] arguments)
    {
        if (s_Vibrator == null || s_VibrationEffectClass == null) return;
        var bridge = DeviceBridge.Current;
        var effect = bridge.CallStaticObject(s_VibrationEffectClass, function, arguments);
        bridge.Call(s_Vibrator, "vibrate", effect);
    }

    static void LegacyVibrate(long duration)
    {
        if (s_Vibrator == null) return;
        DeviceBridge.Current.Call(s_Vibrator, "vibrate", duration);
    }

    void _Setup()
    {
        var bridge = DeviceBridge.Current;
        if (!bridge.IsAndroid) return;
        var version = bridge.FindClass(VersionClass);
        s_UseModernAPI = version != null && bridge.GetStaticInt(version, "SDK_INT") > 25;
        var player = bridge.FindClass(PlayerClass);
        var activity = player != null ? bridge.GetStaticObject(player, "currentActivity") : null;
        s_Vibrator = activity != null ? bridge.CallObject(activity, "getSystemService", "vibrator") : null;
        _hasVibrator = s_Vibrator != null && bridge.CallBool(s_Vibrator, "hasVibrator");
        if (s_UseModernAPI)
        {
            s_VibrationEffectClass = bridge.FindClass(EffectClass);
            if (s_VibrationEffectClass != null) s_DefaultAmplitude = bridge.GetStaticInt(s_VibrationEffectClass, "DEFAULT_AMPLITUDE");
            s_HasAmplitudeControl = s_Vibrator != null && bridge.CallBool(s_Vibrator, "hasAmplitudeControl");
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Android Vibration support: Use modern API:{0}, Supports vibration:{1}, Supports Amplitude Control:{2}",
            s_UseModernAPI, _hasVibrator, s_HasAmplitudeControl));
    }

    [ResetsStaticState]
    internal static void ResetStatics()
    {
        instance = null;
        allowVibrate = true;
        s_Vibrator = null;
        s_VibrationEffectClass = null;
        s_DefaultAmplitude = 0;
        s_UseModernAPI = false;
        s_HasAmplitudeControl = false;
    }
}
