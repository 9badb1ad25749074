using System.Numerics;

namespace SamuraiRun.Platform;

/// <summary>
/// The one bone hierarchy every character shares: scene objects with stable names, arms hanging down and
/// legs straight, facing +z (the character's left is -x). Clips and wardrobe parts find bones by these
/// names. Hips (root) > Spine > Chest > Neck > Head; Chest > Shoulder > UpperArm > LowerArm > Hand;
/// Hips > UpperLeg > LowerLeg > Foot; left and right end in ".L" and ".R".
/// </summary>
public sealed class HumanoidSkeleton
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string ShoulderL = "Shoulder.L", UpperArmL = "UpperArm.L", LowerArmL = "LowerArm.L", HandL = "Hand.L";
    public const string ShoulderR = "Shoulder.R", UpperArmR = "UpperArm.R", LowerArmR = "LowerArm.R", HandR = "Hand.R";
    public const string UpperLegL = "UpperLeg.L", LowerLegL = "LowerLeg.L", FootL = "Foot.L";
    public const string UpperLegR = "UpperLeg.R", LowerLegR = "LowerLeg.R", FootR = "Foot.R";

    // parents come before their children
    static readonly string[] names =
    {
        Hips, Spine, Chest, Neck, Head,
        ShoulderL, UpperArmL, LowerArmL, HandL,
        ShoulderR, UpperArmR, LowerArmR, HandR,
        UpperLegL, LowerLegL, FootL,
        UpperLegR, LowerLegR, FootR,
    };

    static readonly string?[] parents =
    {
        null, Hips, Spine, Chest, Neck,
        Chest, ShoulderL, UpperArmL, LowerArmL,
        Chest, ShoulderR, UpperArmR, LowerArmR,
        Hips, UpperLegL, LowerLegL,
        Hips, UpperLegR, LowerLegR,
    };

    readonly Transform[] bones;

    public static IReadOnlyList<string> BoneNames => names;
    public static string? ParentOf(string bone)
    {
        int i = Array.IndexOf(names, bone);
        return i >= 0 ? parents[i] : null;
    }

    /// <summary>The object the hips hang under.</summary>
    public Transform Root { get; }
    public HumanoidProportions Proportions { get; private set; }
    public int Count => bones.Length;
    public Transform GetBone(int index) => bones[index];

    HumanoidSkeleton(Transform root, Transform[] bones, HumanoidProportions proportions)
    {
        Root = root;
        this.bones = bones;
        Proportions = proportions;
    }

    /// <summary>
    /// Builds the skeleton under <paramref name="owner"/>, reusing bones of the right names already
    /// there, and places the bones by the proportions.
    /// </summary>
    public static HumanoidSkeleton Build(SceneObject owner, HumanoidProportions? proportions = null)
    {
        var bones = new Transform[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var parent = parents[i] == null ? owner.Transform : bones[Array.IndexOf(names, parents[i])];
            var existing = owner.Transform.Find(names[i]);
            bones[i] = existing ?? new SceneObject(owner.World, names[i], parent).Transform;
        }
        var skeleton = new HumanoidSkeleton(owner.Transform, bones, proportions ?? HumanoidProportions.Default);
        skeleton.Apply(skeleton.Proportions);
        return skeleton;
    }

    public Transform? Find(string name)
    {
        int i = Array.IndexOf(names, name);
        return i >= 0 ? bones[i] : null;
    }

    /// <summary>Places every bone by the proportions; rotations go back to the rest pose (none).</summary>
    public void Apply(HumanoidProportions p)
    {
        Proportions = p;
        float s = p.Scale;
        Place(Hips, 0f, p.UpperLegLength + p.LowerLegLength + p.AnkleHeight, 0f);
        Place(Spine, 0f, p.HipsToSpine, 0f);
        Place(Chest, 0f, p.SpineLength, 0f);
        Place(Neck, 0f, p.ChestLength, 0f);
        Place(Head, 0f, p.NeckLength, 0f);
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            Place(left ? ShoulderL : ShoulderR, side * p.ShoulderOffset, p.ShoulderHeight, 0f);
            Place(left ? UpperArmL : UpperArmR, side * p.ShoulderWidth, 0f, 0f);
            Place(left ? LowerArmL : LowerArmR, 0f, -p.UpperArmLength, 0f);
            Place(left ? HandL : HandR, 0f, -p.LowerArmLength, 0f);
            Place(left ? UpperLegL : UpperLegR, side * p.HipWidth, 0f, 0f);
            Place(left ? LowerLegL : LowerLegR, 0f, -p.UpperLegLength, 0f);
            Place(left ? FootL : FootR, 0f, -p.LowerLegLength, 0f);
        }

        void Place(string bone, float x, float y, float z)
        {
            var t = Find(bone)!;
            t.LocalPosition = new Vector3(x, y, z) * s;
            t.LocalRotation = Quaternion.Identity;
        }
    }
}
