using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// A piece of clothing or armour for one wardrobe slot ("Hat", "Body", "Arms", "Legs"): parts placed on
/// bones of the humanoid skeleton. Recipes are shared; each build makes fresh part objects.
/// </summary>
public sealed class WardrobeRecipe
{
    readonly List<WardrobePart> parts = new();

    public string Name { get; }
    public string Slot { get; }
    public IReadOnlyList<WardrobePart> Parts => parts;

    public WardrobeRecipe(string name, string slot)
    {
        Name = name;
        Slot = slot;
    }

    public WardrobeRecipe AddPart(WardrobePart part)
    {
        parts.Add(part);
        return this;
    }

    /// <summary>A part on <paramref name="bone"/> at an offset, turned by Euler degrees and scaled.</summary>
    public WardrobeRecipe AddPart(string bone, Action<SceneObject> attach, Vector3 position = default,
        Vector3? eulerDegrees = null, Vector3? scale = null, string? name = null) =>
        AddPart(new WardrobePart
        {
            Bone = bone,
            Name = name,
            LocalPosition = position,
            LocalRotation = eulerDegrees.HasValue ? GameMath.Euler(eulerDegrees.Value) : Quaternion.Identity,
            LocalScale = scale ?? Vector3.One,
            Attach = attach,
        });

    public override string ToString() => "WardrobeRecipe " + Name + " (" + Slot + ")";
}
