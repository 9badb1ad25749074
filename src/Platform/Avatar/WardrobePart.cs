using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// One piece of a wardrobe recipe: an object placed on a named bone, whose visuals <see cref="Attach"/>
/// adds (a mesh renderer with its mesh and material, usually).
/// </summary>
public sealed class WardrobePart
{
    public required string Bone { get; init; }
    /// <summary>Name of the part's object; the recipe's name when not set.</summary>
    public string? Name { get; init; }
    public Vector3 LocalPosition { get; init; }
    public Quaternion LocalRotation { get; init; } = Quaternion.Identity;
    public Vector3 LocalScale { get; init; } = Vector3.One;
    /// <summary>Fills the part's object (already placed under its bone) with its visuals.</summary>
    public Action<SceneObject>? Attach { get; init; }
}
