namespace SamuraiRun.Platform.Device;

/// <summary>
/// The bridge to a phone's own runtime (classes, static fields and methods, object calls), through which
/// device services such as the vibrator are reached. Handles are opaque objects of the bridge.
/// Every call is safe to make on any platform: off the phone they answer "nothing".
/// </summary>
public interface IDeviceBridge
{
    /// <summary>True only when the game runs on an Android phone and the bridge is live.</summary>
    bool IsAndroid { get; }

    /// <summary>A class by its full name ("android.os.VibrationEffect"), or null.</summary>
    object? FindClass(string className);

    int GetStaticInt(object javaClass, string field);

    object? GetStaticObject(object javaClass, string field);

    object? CallStaticObject(object javaClass, string method, params object?[] args);

    object? CallObject(object target, string method, params object?[] args);

    bool CallBool(object target, string method, params object?[] args);

    void Call(object target, string method, params object?[] args);
}
