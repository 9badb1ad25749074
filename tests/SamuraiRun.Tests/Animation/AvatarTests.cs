/*
 * Checks how a wardrobe of recipes is turned into part objects hanging from the bones of a
 * humanoid skeleton. Fixture makes a host with one avatar and logs each CharacterCreated notice;
 * tests then set or clear recipes, call BuildCharacter or step the host, and read the bones back.
 * Shape puts a Visual component on each part, and VisualsUnder lists these as kind@bone, which
 * shows both what was built and where it hangs.
 */
using System.Numerics;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Animation;

/// <summary>
/// Test classes that share a collection name are not run in parallel with each other by xUnit,
/// which matters here because Log.WarningCount is a static counter.
/// </summary>
[Collection("World")]
public class AvatarTests
{
    /// <summary>Marks a part object so tests can see the visuals were attached.</summary>
    sealed class Visual : Component { public string Kind = ""; }

    /// <summary>
    /// Returns the callback a recipe runs on a new part object; the kind it stores is what
    /// VisualsUnder later reports.
    /// </summary>
    static Action<SceneObject> Shape(string kind) => o => o.AddComponent<Visual>().Kind = kind;

    static WardrobeRecipe Hat(string name) => new WardrobeRecipe(name, Avatar.SlotHat)
        .AddPart(HumanoidSkeleton.Head, Shape(name), new Vector3(0f, 0.25f, 0f), new Vector3(0f, 0f, 10f), new Vector3(1.2f, 0.3f, 1.2f));

    static WardrobeRecipe Limbs(string slot, string bone1, string bone2) => new WardrobeRecipe(slot + "Set", slot)
        .AddPart(bone1, Shape(slot), name: slot + "1").AddPart(bone2, Shape(slot), name: slot + "2");

    /// <summary>
    /// The host is handed over undisposed, so the caller must wrap it in a using block.
    /// </summary>
    static (HeadlessHost host, Avatar avatar, List<int> created) Fixture(bool buildOnStart = false)
    {
        var host = new HeadlessHost();
        var created = new List<int>();
        var avatar = host.World.BuildHeld(() =>
        {
            var o = new SceneObject(host.World, "Samurai");
            var a = o.AddComponent<Avatar>();
            a.BuildOnStart = buildOnStart;
            return a;
        });
        // Stores BuildCount rather than a plain tick, so { 1, 2 } proves both the number of
        // notices and that the count had already gone up when each was raised.
        avatar.CharacterCreated += a => created.Add(a.BuildCount);
        return (host, avatar, created);
    }

    /// <summary>
    /// Searches the whole subtree, so visuals on child bones would be listed too. The name after @
    /// is the direct parent of the part, which must be the bone itself.
    /// </summary>
    static List<string> VisualsUnder(Transform bone)
    {
        var found = new List<Visual>();
        bone.SceneObject.GetComponentsInChildren(found);
        return found.Select(v => v.Kind + "@" + v.Transform.Parent!.SceneObject.Name).ToList();
    }

    [Fact]
    public void The_skeleton_has_every_bone_under_its_parent_and_the_feet_on_the_ground()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject(host.World, "Figure");
        // A scale other than 1 makes the foot height check below prove that the proportions are
        // multiplied by it.
        var p = HumanoidProportions.Default with { Scale = 2f };
        var sk = HumanoidSkeleton.Build(root, p);
        Assert.Equal(19, sk.Count);
        foreach (var name in HumanoidSkeleton.BoneNames)
        {
            var bone = sk.Find(name)!;
            var parent = HumanoidSkeleton.ParentOf(name);
            // ParentOf gives null for a bone with no parent bone, and that one must hang directly
            // from the figure object.
            Assert.Equal(parent ?? "Figure", bone.Parent!.SceneObject.Name);
        }
        Assert.Equal(p.AnkleHeight * 2f, sk.Find(HumanoidSkeleton.FootL)!.Position.Y, 4);
        Assert.True(sk.Find(HumanoidSkeleton.HandL)!.Position.X < 0f && sk.Find(HumanoidSkeleton.HandR)!.Position.X > 0f);
        // building again over the same object reuses the bones
        Assert.Same(sk.Find(HumanoidSkeleton.Head), HumanoidSkeleton.Build(root).Find(HumanoidSkeleton.Head));
    }

    [Fact]
    public void Building_attaches_each_recipe_part_to_its_bone_and_tells_once()
    {
        var (host, avatar, created) = Fixture();
        using (host)
        {
            avatar.SetRecipe(Hat("Kabuto"));
            avatar.SetRecipe(Limbs(Avatar.SlotArms, HumanoidSkeleton.LowerArmL, HumanoidSkeleton.LowerArmR));
            // Setting recipes only records the choice; nothing counts as built until
            // BuildCharacter runs.
            Assert.False(avatar.IsBuilt);
            avatar.BuildCharacter();
            Assert.True(avatar.IsBuilt);
            Assert.Equal(new[] { 1 }, created);
            // One hat part plus two arm parts.
            Assert.Equal(3, avatar.Parts.Count);

            var head = avatar.GetBone(HumanoidSkeleton.Head)!;
            var hat = head.Find("Kabuto")!;
            Assert.Equal(new Vector3(0f, 0.25f, 0f), hat.LocalPosition);
            Assert.Equal(new Vector3(1.2f, 0.3f, 1.2f), hat.LocalScale);
            Assert.Equal(10f, hat.LocalEulerAngles.Z, 3);
            Assert.Equal(new[] { "Kabuto@Head" }, VisualsUnder(head));
            Assert.Equal(new[] { "Arms@LowerArm.L" }, VisualsUnder(avatar.GetBone(HumanoidSkeleton.LowerArmL)!));
        }
    }

    [Fact]
    public void Rebuilding_replaces_the_old_parts_and_an_emptied_slot_leaves_nothing()
    {
        var (host, avatar, created) = Fixture();
        using (host)
        {
            // The bone is fetched before any BuildCharacter call, so the skeleton must already
            // exist by then. The same reference is compared at the end to show that rebuilding
            // keeps bones and replaces only parts.
            var head = avatar.GetBone(HumanoidSkeleton.Head)!;
            avatar.SetRecipe(Hat("Straw"));
            avatar.SetRecipe(Limbs(Avatar.SlotLegs, HumanoidSkeleton.LowerLegL, HumanoidSkeleton.LowerLegR));
            avatar.BuildCharacter();
            var oldHat = head.Find("Straw")!.SceneObject;

            avatar.SetRecipe(Hat("Kabuto"));
            avatar.ClearSlot(Avatar.SlotLegs);
            avatar.BuildCharacter();
            Assert.Equal(new[] { "Kabuto@Head" }, VisualsUnder(head));
            Assert.Empty(VisualsUnder(avatar.GetBone(HumanoidSkeleton.LowerLegL)!));
            // The old hat is switched off within BuildCharacter but is destroyed only by the next
            // step, so both moments are checked.
            Assert.False(oldHat.ActiveSelf);
            host.Step();
            Assert.True(oldHat.IsDestroyed);
            Assert.Single(avatar.Parts);
            Assert.Equal(new[] { 1, 2 }, created);
            Assert.Same(head, avatar.GetBone(HumanoidSkeleton.Head));
        }
    }

    [Fact]
    public void A_recipe_for_a_missing_bone_or_slot_warns_and_the_rest_is_built()
    {
        var (host, avatar, _) = Fixture();
        using (host)
        {
            Assert.False(avatar.SetRecipe(new WardrobeRecipe("Cape", "Back")));
            // The usable Chest part stands between one that names an unknown bone and one whose
            // callback throws, so neither failure may cost the recipe its good part.
            avatar.SetRecipe(new WardrobeRecipe("Odd", Avatar.SlotBody)
                .AddPart("Tail", Shape("tail"))
                .AddPart(HumanoidSkeleton.Chest, Shape("vest"))
                .AddPart(HumanoidSkeleton.Spine, _ => throw new InvalidOperationException("bad mesh")));
            avatar.BuildCharacter();
            Assert.True(host.LogLines.Contains("no wardrobe slot Back"));
            Assert.True(host.LogLines.Contains("wants bone Tail"));
            Assert.True(host.LogLines.Contains("bad mesh"));
            Assert.Equal(new[] { "vest@Chest" }, VisualsUnder(avatar.GetBone(HumanoidSkeleton.Chest)!));
        }
    }

    sealed class Dresser : Component
    {
        public Avatar Target = null!;
        public bool BuiltWhenDressing;
        /// <summary>
        /// Records whether the avatar was built before this first update, then picks a hat at the
        /// last moment that must still count.
        /// </summary>
        protected override void OnFirstUpdate()
        {
            BuiltWhenDressing = Target.IsBuilt;
            Target.SetRecipe(Hat("Kasa"));
        }
    }

    [Fact]
    public void The_first_build_waits_for_the_first_updates_so_recipes_chosen_there_are_worn()
    {
        var (host, avatar, created) = Fixture(buildOnStart: true);
        using (host)
        {
            var dresser = new SceneObject(host.World, "Shop").AddComponent<Dresser>();
            dresser.Target = avatar;
            host.Step();
            Assert.False(dresser.BuiltWhenDressing);
            Assert.Equal(new[] { 1 }, created);
            Assert.NotNull(avatar.GetBone(HumanoidSkeleton.Head)!.Find("Kasa"));
            // Further steps must not trigger a second automatic build.
            host.Step(3);
            Assert.Single(created);
        }
    }

    [Fact]
    public void An_animation_controller_on_the_avatar_keeps_its_bones_through_a_rebuild()
    {
        var (host, avatar, _) = Fixture();
        using (host)
        {
            var g = new AnimatorGraph("nod");
            g.AddState("Nod", Rig.Hold("nod", HumanoidSkeleton.Head, 30f));
            var ctl = Rig.Controller(avatar.SceneObject, g);
            avatar.SetRecipe(Hat("Kabuto"));
            avatar.BuildCharacter();
            host.Step();
            var head = avatar.GetBone(HumanoidSkeleton.Head)!;
            Assert.Same(head, ctl.GetBone(HumanoidSkeleton.Head));
            // Changes a measurement between two builds: the head must move to the new 0.2 offset
            // while remaining the same object the controller is bound to.
            avatar.Proportions = avatar.Proportions with { NeckLength = 0.2f };
            avatar.BuildCharacter();
            // Rebind comes after the rebuild, and the new neck length must survive it: the head
            // still reads 0.2 afterwards while the clip turns it to 30 degrees again.
            ctl.Rebind();
            host.Step();
            Assert.Equal(0.2f, head.LocalPosition.Y, 4);
            Assert.Equal(30f, Rig.AngleX(head), 2);
            Assert.Equal(0, Log.WarningCount);
        }
    }
}
