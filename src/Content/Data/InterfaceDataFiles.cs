using System.Text.Json;
using System.Text.Json.Serialization;

namespace SamuraiRun.Content.Data;

// The shapes of the interface's JSON data assets: the texts of every language and the panel transitions.

internal sealed class LocalisationFile
{
    public List<string> languages { get; set; } = new();
    /// <summary>Key to language code to text.</summary>
    public Dictionary<string, Dictionary<string, string>> texts { get; set; } = new();
}

internal sealed class TransitionsFile
{
    public List<TransitionEntry> transitions { get; set; } = new();
}

internal sealed class TransitionEntry
{
    public string name { get; set; } = "";
    public bool reverseToHide { get; set; } = true;
    public bool allowInterrupt { get; set; } = true;
    public TransitionCurves? show { get; set; }
    public TransitionCurves? hide { get; set; }
}

internal sealed class TransitionCurves
{
    public float time { get; set; } = 0.1f;
    public CurveEntry? alpha { get; set; }
    public CurveEntry? posX { get; set; }
    public CurveEntry? posY { get; set; }
    public CurveEntry? posZ { get; set; }
    public CurveEntry? rotX { get; set; }
    public CurveEntry? rotY { get; set; }
    public CurveEntry? rotZ { get; set; }
    public CurveEntry? scaleX { get; set; }
    public CurveEntry? scaleY { get; set; }
    public CurveEntry? scaleZ { get; set; }
}

/// <summary>Keys as [time, value] pairs over 0..1; the ease shapes every stretch; scale multiplies the values.</summary>
internal sealed class CurveEntry
{
    public float scale { get; set; } = 1f;
    public List<float[]> keys { get; set; } = new();
    public string ease { get; set; } = "linear";
}

[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LocalisationFile))]
[JsonSerializable(typeof(TransitionsFile))]
internal sealed partial class InterfaceDataJson : JsonSerializerContext { }
