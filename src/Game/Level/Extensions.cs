using System.ComponentModel;
using System.Reflection;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>Small helpers shared by other subsystems.</summary>
public static class Extensions
{
    /// <summary>The display description attached to an enum value, else the value's own name.</summary>
    public static string GetDescription(this Enum value)
    {
        var name = value.ToString();
        var field = value.GetType().GetField(name);
        var attribute = field?.GetCustomAttribute<DescriptionAttribute>();
        return attribute?.Description ?? name;
    }

    /// <summary>Length in seconds of the controller's clip of that name (the last of several); 0 and a warning when there is none.</summary>
    public static float GetClipLength(this AnimationController? controller, string name)
    {
        if (controller == null)
        {
            Log.Warning("Clip not found: " + name);
            return 0f;
        }
        return controller.GetClipLength(name);
    }
}
