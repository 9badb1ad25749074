using System.ComponentModel;
using System.Reflection;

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
}
