/*
 * Implements the bridge with constants, holding no state and ignoring arguments; DeviceBridge
 * starts with one as Current and puts a fresh one back on Reset.
 */
namespace SamuraiRun.Platform.Device;

/// <summary>The desktop has no phone runtime: not Android, no classes, every call answers nothing.</summary>
public sealed class DesktopDeviceBridge : IDeviceBridge
{
    public bool IsAndroid => false;
    public object? FindClass(string className) => null;
    /// <summary>
    /// Zero can also be a real field's value, so only IsAndroid or a null class tells a caller
    /// nothing was read.
    /// </summary>
    public int GetStaticInt(object javaClass, string field) => 0;
    public object? GetStaticObject(object javaClass, string field) => null;
    public object? CallStaticObject(object javaClass, string method, params object?[] args) => null;
    public object? CallObject(object target, string method, params object?[] args) => null;
    public bool CallBool(object target, string method, params object?[] args) => false;
    public void Call(object target, string method, params object?[] args) { }
}
