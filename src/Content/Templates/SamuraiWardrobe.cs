/*
 * Builds the recipes that clothe the samurai out of primitive meshes hung on skeleton bones. Each
 * recipe method returns a new WardrobeRecipe for one avatar slot, and DressDefault hands all four
 * to an avatar. A recipe holds a callback per part; the callback asks MeshFactory for the shape
 * and puts it on the object it is given. The materials are the shared state: they are made on
 * first use and then reused by every recipe.
 */
using System.Numerics;
using SamuraiRun.Platform;
using S = SamuraiRun.Platform.HumanoidSkeleton;

namespace SamuraiRun.Content.Templates;

/// <summary>
/// The samurai's default clothes, one recipe per avatar slot: a straw kasa, a dark gi with a bright sash,
/// sleeved arms and a wide hakama. Primitives on the bones of the humanoid skeleton, sized to its
/// default proportions; every piece keeps the silhouette readable from the side.
/// </summary>
public static class SamuraiWardrobe
{
    public static readonly Color Outfit = Color.FromHex(0x2E2A44);
    public static readonly Color OutfitLight = Color.FromHex(0x4A4468);
    public static readonly Color Sash = Color.FromHex(0xE0453A);
    public static readonly Color Skin = Color.FromHex(0xF0C49A);
    public static readonly Color Straw = Color.FromHex(0xE2BE62);
    public static readonly Color Dark = Color.FromHex(0x1C1A26);

    /// <summary>
    /// Caches behind the properties below: ??= makes a material the first time a part callback asks
    /// for it and returns that same object from then on. Every avatar dressed here therefore shares
    /// it, and changing one at run time recolours them all.
    /// </summary>
    static Material? outfit, outfitLight, sash, skin, straw, dark;
    static Material OutfitMat => outfit ??= new Material(Outfit, "SamuraiOutfit");
    static Material OutfitLightMat => outfitLight ??= new Material(OutfitLight, "SamuraiSleeve");
    static Material SashMat => sash ??= new Material(Sash, "SamuraiSash") { EmissionColor = Sash.Scaled(0.15f) };
    static Material SkinMat => skin ??= new Material(Skin, "SamuraiSkin");
    static Material StrawMat => straw ??= new Material(Straw, "SamuraiStraw");
    static Material DarkMat => dark ??= new Material(Dark, "SamuraiDark");

    public static WardrobeRecipe Kasa() => new WardrobeRecipe("Kasa", Avatar.SlotHat)
        .AddPart(S.Head, o => Mesh(o, MeshFactory.Cone(0.4f, 0.26f, 16), StrawMat), new Vector3(0f, 0.28f, 0f), name: "KasaCone")
        .AddPart(S.Head, o => Mesh(o, MeshFactory.Cylinder(0.045f, 0.06f, 8), SashMat), new Vector3(0f, 0.42f, 0f), name: "KasaKnot");

    /// <summary>
    /// Head, eyes and neck belong to this recipe, not to the hat's, so a replacement for the body
    /// slot must bring its own. Thin pieces stand proud of what they cover to stay visible: the
    /// torso's front lies at z 0.11 and the lapel reaches 0.125. The sash is a round cylinder
    /// squeezed to 0.72 in depth, about 0.13 against the waist's 0.1.
    /// </summary>
    public static WardrobeRecipe Gi() => new WardrobeRecipe("Gi", Avatar.SlotBody)
        .AddPart(S.Head, o => Mesh(o, MeshFactory.Sphere(0.13f, 14, 10), SkinMat), new Vector3(0f, 0.11f, 0.01f), name: "Head")
        .AddPart(S.Head, o => Mesh(o, MeshFactory.Box(0.2f, 0.045f, 0.02f), DarkMat), new Vector3(0f, 0.13f, 0.125f), name: "Eyes")
        .AddPart(S.Neck, o => Mesh(o, MeshFactory.Cylinder(0.055f, 0.12f, 8), SkinMat), new Vector3(0f, 0.04f, 0f), name: "Neck")
        .AddPart(S.Chest, o => Mesh(o, MeshFactory.Box(0.36f, 0.34f, 0.22f), OutfitMat), new Vector3(0f, 0.15f, 0f), name: "Torso")
        .AddPart(S.Chest, o => Mesh(o, MeshFactory.Box(0.14f, 0.3f, 0.02f), OutfitLightMat), new Vector3(0f, 0.17f, 0.115f), new Vector3(0f, 0f, 0f), name: "Lapel")
        .AddPart(S.Spine, o => Mesh(o, MeshFactory.Box(0.32f, 0.2f, 0.2f), OutfitMat), new Vector3(0f, 0.08f, 0f), name: "Waist")
        .AddPart(S.Spine, o => Mesh(o, MeshFactory.Cylinder(0.18f, 0.09f, 14), SashMat), new Vector3(0f, 0.02f, 0f), scale: new Vector3(1f, 1f, 0.72f), name: "Sash")
        .AddPart(S.Spine, o => Mesh(o, MeshFactory.Box(0.07f, 0.2f, 0.03f), SashMat), new Vector3(-0.1f, -0.07f, -0.12f), new Vector3(10f, 0f, 12f), name: "SashTail");

    public static WardrobeRecipe Sleeves()
    {
        var r = new WardrobeRecipe("Sleeves", Avatar.SlotArms);
        // One pass per side; the side letter only ends the part names, as in "Hand.L". Both arms
        // use identical offsets, so a change here stays symmetrical.
        foreach (var (upper, lower, hand, side) in new[] { (S.UpperArmL, S.LowerArmL, S.HandL, "L"), (S.UpperArmR, S.LowerArmR, S.HandR, "R") })
        {
            r.AddPart(upper, o => Mesh(o, MeshFactory.Capsule(0.075f, 0.34f, 10, 4), OutfitLightMat), new Vector3(0f, -0.13f, 0f), name: "UpperSleeve." + side);
            r.AddPart(lower, o => Mesh(o, MeshFactory.Capsule(0.058f, 0.3f, 10, 4), OutfitMat), new Vector3(0f, -0.12f, 0f), name: "Forearm." + side);
            r.AddPart(hand, o => Mesh(o, MeshFactory.Sphere(0.055f, 8, 6), SkinMat), new Vector3(0f, -0.03f, 0f), name: "Hand." + side);
        }
        return r;
    }

    public static WardrobeRecipe Hakama()
    {
        var r = new WardrobeRecipe("Hakama", Avatar.SlotLegs);
        foreach (var (upper, lower, foot, side) in new[] { (S.UpperLegL, S.LowerLegL, S.FootL, "L"), (S.UpperLegR, S.LowerLegR, S.FootR, "R") })
        {
            r.AddPart(upper, o => Mesh(o, MeshFactory.Capsule(0.1f, 0.48f, 10, 4), OutfitMat), new Vector3(0f, -0.2f, 0f), name: "Thigh." + side);
            r.AddPart(lower, o => Mesh(o, MeshFactory.Cone(0.14f, 0.44f, 10), OutfitMat), new Vector3(0f, -0.2f, 0f), new Vector3(180f, 0f, 0f), name: "Hakama." + side);
            // Moved 0.05 toward +z, the way the face looks, so the 0.2 long sole runs from -0.05
            // to 0.15 and shows more toe than heel.
            r.AddPart(foot, o => Mesh(o, MeshFactory.Box(0.1f, 0.06f, 0.2f), DarkMat), new Vector3(0f, -0.05f, 0.05f), name: "Sandal." + side);
        }
        return r;
    }

    /// <summary>Dresses an avatar in the four default recipes.</summary>
    public static void DressDefault(Avatar avatar)
    {
        avatar.SetRecipe(Kasa());
        avatar.SetRecipe(Gi());
        avatar.SetRecipe(Sleeves());
        avatar.SetRecipe(Hakama());
    }

    /// <summary>
    /// Drops the renderer that Add returns, so clothes keep its default shadow and outline
    /// settings.
    /// </summary>
    static void Mesh(SceneObject o, Mesh mesh, Material material) => MeshRenderer.Add(o, mesh, material);
}
