/*
 * Drives the samurai's visible body: it forwards contacts, sets animation parameters, shows armour
 * and invincibility, and mounts the weapon and its trail. OnCreate prepares parameter ids,
 * rag-doll shapes and the hidden flame sword, so later calls mostly switch things on and off.
 * RagdollPlayer hands the skeleton from the animation to physics bodies, the physics step and late
 * update then move bodies and bones, and ResetPlayer hands it back. Weapon, trail and flame sword
 * share one rule: after a change to any of them FollowBlade must run, so the trail sits on the
 * blade in view.
 */
using SamuraiRun.Game.Audio;
using System.Numerics;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.UI.Shell;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// The samurai's own object: its body, the animation parameters, the invincibility and armour visuals,
/// the mounted weapon and sword trail, the flame sword, and the turn into a rag doll and back. The
/// body's contacts are passed on to the player controller through the three callbacks.
/// </summary>
public sealed class SamuraiHelper : Component
{
    /// <summary>
    /// The values SetIdleAction takes as plain integers; Max is the count, not a state, and is
    /// rejected there.
    /// </summary>
    public enum IdleState
    {
        Inspect_Set = 0,
        Weapon_Trail = 1,
        Idle_Look = 2,
        Idle3 = 3,
        Inspect_Weapon = 4,
        Max = 5,
    }

    /// <summary>
    /// The colours of one armour level; level n uses entry n - 1 of armourColours.
    /// </summary>
    public struct ArmourColour
    {
        public Color albeto;
        public Color emission;
        public Color highlight;
        public Color shadow;
    }

    /// <summary>A rag-doll body and the bone that follows it while the samurai lies in a heap.</summary>
    public struct RagdollPart
    {
        public Transform bone;
        public RigidBody body;
    }

    /// <summary>
    /// These names must match the parameters of the animation controller; OnCreate turns them into
    /// the ids that the setters use.
    /// </summary>
    public const string anim_Idle = "Idle";
    public const string anim_WeaponIdle = "WeaponIdle";
    public const string anim_IdleAction = "IdleAction";
    public const string anim_IdleState = "IdleState";
    public const string anim_RunState = "RunState";
    public const string anim_Dash = "Dash";
    public const string anim_Jump = "Jump";
    public const string anim_DoubleJump = "DoubleJump";
    public const string anim_Attack = "Attack";
    public const string anim_Slam = "GroundSlam";

    public int animID_B_Idle, animID_B_WeaponIdle, animID_T_IdleAction, animID_I_IdleState, animID_F_RunState;
    public int animID_B_Dash, animID_B_Jump, animID_T_DoubleJump, animID_T_Attack, animID_T_Slam;

    /// <summary>
    /// Single delegates, not events: assigning one replaces the previous handler, and contacts are
    /// dropped while it is null.
    /// </summary>
    public Action<Collision>? onCollisionEnter;
    public Action<Collision>? onCollisionStay;
    public Action<Collider>? onTriggerEnter;

    public Collider? mainCollider;
    public AttackHelper? attackHelper;
    public Transform? weaponSlot;
    public Transform? centerBoneTarget;
    /// <summary>
    /// The mounted weapon's collider and body join these two lists in SetupWeapon, so the weapon
    /// falls with the samurai. It carries no bone and has no entry in ragdollParts.
    /// </summary>
    public readonly List<Collider> ragdollColliders = new();
    public readonly List<RigidBody> ragdollRigidbodys = new();
    /// <summary>The rag-doll bodies that carry bones, and the joints between them (enabled only while fallen).</summary>
    public readonly List<RagdollPart> ragdollParts = new();
    public readonly List<BodyJoint> ragdollJoints = new();
    /// <summary>
    /// Set by RagdollPlayer and cleared by ResetPlayer; while true, bodies drift with the world and
    /// bones copy their bodies.
    /// </summary>
    public bool ragdolling;
    public SceneObject? invincibleObject;
    public SceneObject? armourObject;
    public MeshRenderer? armourMesh;
    public readonly List<ArmourColour> armourColours = new();
    /// <summary>More armour pieces (shoulders, skirt) shown and coloured with the plate.</summary>
    public readonly List<MeshRenderer> armourParts = new();
    public UI_InGame? hud;

    // flame sword
    public Template? flameSwordWeaponRef;
    public PlayerWeapon? flameSwordWeap;
    public ProjectileElement? fireballElement;
    public Transform? fireballPoint;
    public float fireballSpeed = 40f;
    /// <summary>
    /// Fireballs left in the flame sword; the sword goes when this reaches 0.
    /// </summary>
    public int flameSwordCount;
    public bool hasFlameSword { get; private set; }
    public Audio2DElement igniteSound = new();
    public Audio2DElement flameOutSound = new();
    public Audio2DElement fireballSound = new();
    /// <summary>Embers rising from the flame sword's tip while it is held.</summary>
    public EffectTrail swordEmbers = new("sword-embers");

    RigidBody? body;
    AnimationController? anim;
    Avatar? avatar;
    // what was last asked of the animation, given again when a rebuilt avatar restarts it
    bool lastIdle, lastWeaponIdle, lastDash, lastJump;
    float lastRunState;
    int lastIdleState;

    /// <summary>
    /// Looked up on first use and cached; a lookup that finds nothing is repeated at the next use,
    /// so callers must allow for null.
    /// </summary>
    public RigidBody? rigidbody => body ??= GetComponent<RigidBody>();
    public AnimationController? animator => anim ??= GetComponentInChildren<AnimationController>(true);
    public PlayerWeapon? CurrentWeapon { get; private set; }
    public TrailArc? CurrentTrail { get; private set; }

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        animID_B_Idle = AnimationController.ParameterId(anim_Idle);
        animID_B_WeaponIdle = AnimationController.ParameterId(anim_WeaponIdle);
        animID_T_IdleAction = AnimationController.ParameterId(anim_IdleAction);
        animID_I_IdleState = AnimationController.ParameterId(anim_IdleState);
        animID_F_RunState = AnimationController.ParameterId(anim_RunState);
        animID_B_Dash = AnimationController.ParameterId(anim_Dash);
        animID_B_Jump = AnimationController.ParameterId(anim_Jump);
        animID_T_DoubleJump = AnimationController.ParameterId(anim_DoubleJump);
        animID_T_Attack = AnimationController.ParameterId(anim_Attack);
        animID_T_Slam = AnimationController.ParameterId(anim_Slam);
        avatar = GetComponentInChildren<Avatar>(true);

        // the rag doll's shapes and joints are built now, switched off, so the first death allocates nothing
        for (int i = 0; i < ragdollColliders.Count; i++)
        {
            ragdollColliders[i].Enabled = false;
            ragdollColliders[i].Prepare();
        }
        for (int i = 0; i < ragdollRigidbodys.Count; i++)
        {
            // Kinematic bodies hold still until the fall. Gravity is switched on already, so
            // RagdollPlayer only has to clear the kinematic flag.
            ragdollRigidbodys[i].IsKinematic = true;
            ragdollRigidbodys[i].AffectedByGravity = true;
        }
        for (int i = 0; i < ragdollJoints.Count; i++)
        {
            ragdollJoints[i].Enabled = false;
            ragdollJoints[i].Prepare();
        }

        // The flame sword is mounted once and hidden; giving and removing it only toggles the
        // object. Without a PlayerWeapon on the copy, the ordinary weapon stays in view while the
        // fireballs still count.
        if (flameSwordWeaponRef != null && weaponSlot != null)
        {
            var copy = flameSwordWeaponRef.Instantiate(weaponSlot);
            flameSwordWeap = copy.GetComponent<PlayerWeapon>();
            if (flameSwordWeap == null) Log.Warning(DescribeForLog() + ": flame sword template " + flameSwordWeaponRef.Name + " has no PlayerWeapon");
            copy.SetActive(false);
            GetComponent<WakeHidden>()?.parts.Add(copy);
        }
        fireballElement?._Setup("Projectiles");

        invincibleObject?.SetActive(false);
        armourObject?.SetActive(false);
        // the armour's own material copies are made now, not at the first armour of a run
        _ = armourMesh?.OwnMaterial;
        for (int i = 0; i < armourParts.Count; i++)
        {
            _ = armourParts[i].OwnMaterial;
            armourParts[i].SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Stays null when there is no canvas, so the flame sword code calls it through a null check.
    /// </summary>
    protected override void OnFirstUpdate() => hud = CanvasController.Instance?.inGame;

    protected override void OnPhysicsStep()
    {
        if (ragdolling)
        {
            // The fall starts with a velocity of +scrollSpeed and this shift takes the same amount
            // away, so the heap first stays in place on screen and slides back as it loses speed.
            // At scroll speed 10 and a step of 0.02 the shift is -0.2.
            var shift = new Vector3(-LevelController.scrollSpeed * Clock.DeltaTime, 0f, 0f);
            for (int i = 0; i < ragdollRigidbodys.Count; i++)
            {
                var b = ragdollRigidbodys[i];
                // by the transform: a body just placed there has not reached its new spot in the
                // simulation yet, and one at rest would not hand a move back to its transform
                if (b != null && b.IsActiveAndEnabled) b.Transform.Position += shift;
            }
        }
        // The trail is drawn only during an attack; SetupTrail leaves it off and this line turns
        // it on and off.
        if (CurrentWeapon != null && CurrentTrail != null && attackHelper != null) CurrentTrail.Emit = attackHelper.IsAttacking;
    }

    // the fallen bones follow their bodies
    protected override void OnLateUpdate()
    {
        if (!ragdolling) return;
        for (int i = 0; i < ragdollParts.Count; i++)
        {
            var p = ragdollParts[i];
            // The reverse of the copy in RagdollPlayer, where the bodies take the pose of the
            // bones.
            p.bone.SetPositionAndRotation(p.body.Transform.Position, p.body.Transform.Rotation);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => onCollisionEnter?.Invoke(collision);
    protected override void OnCollisionStay(Collision collision) => onCollisionStay?.Invoke(collision);
    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other);

    // ---- animation parameters ----

    public void SetIdle(bool value)
    {
        // Remembered even when there is no animator yet, so that AvatarCreated can apply it later;
        // the other setters with a last value do the same.
        lastIdle = value;
        animator?.SetBool(animID_B_Idle, value);
    }

    public void SetWeaponIdle(bool value)
    {
        lastWeaponIdle = value;
        if (animator != null) animator.SetBool(animID_B_WeaponIdle, value);
    }

    public void SetIdleAction(int state)
    {
        if (state > 4) Log.Warning(state + " is not an IdleState.");
        else
        {
            lastIdleState = state;
            animator?.SetInteger(animID_I_IdleState, state);
        }
        // Fires for a rejected number too; the animation then still has the last accepted state.
        animator?.SetTrigger(animID_T_IdleAction);
    }

    public void SetRunState(float value)
    {
        lastRunState = value;
        animator?.SetFloat(animID_F_RunState, value);
    }

    public void SetDash(bool value)
    {
        lastDash = value;
        animator?.SetBool(animID_B_Dash, value);
    }

    public void SetJump(bool value)
    {
        lastJump = value;
        animator?.SetBool(animID_B_Jump, value);
    }
    /// <summary>
    /// Triggers are one-time requests and are not remembered, so a rebuilt avatar does not repeat
    /// an old jump, swing or slam.
    /// </summary>
    public void SetDoubleJump() => animator?.SetTrigger(animID_T_DoubleJump);
    public void SetAttack() => animator?.SetTrigger(animID_T_Attack);
    public void SetSlam() => animator?.SetTrigger(animID_T_Slam);

    // ---- visuals ----

    public void SetInvincible(bool value)
    {
        // Acts only on a change, so it can be called every frame.
        if (invincibleObject != null && invincibleObject.ActiveSelf != value) invincibleObject.SetActive(value);
    }

    /// <summary>
    /// Shows the plate and its parts for any level above 0 and paints them when the level differs
    /// from the one last painted. Without a plate mesh the parts are shown but not painted.
    /// </summary>
    public void SetActiveArmour(int state)
    {
        bool show = state > 0;
        if (armourObject != null && armourObject.ActiveSelf != show) armourObject.SetActive(show);
        for (int i = 0; i < armourParts.Count; i++)
            if (armourParts[i].SceneObject.ActiveSelf != show) armourParts[i].SceneObject.SetActive(show);
        if (!show || armourMesh == null || state == shownArmour) return;
        if (state - 1 >= armourColours.Count)
        {
            // past the authored colours the strongest one is shown
            if (armourColours.Count == 0) return;
            // With three colours, level 5 becomes 3 and uses entry 2, the last one.
            state = armourColours.Count;
        }
        shownArmour = state;
        var c = armourColours[state - 1];
        Paint(armourMesh.OwnMaterial, c);
        for (int i = 0; i < armourParts.Count; i++) Paint(armourParts[i].OwnMaterial, c);
    }

    /// <summary>
    /// The level whose colours the materials carry, 0 before the first painting. Hiding the armour
    /// does not clear it, because the materials keep their colours.
    /// </summary>
    int shownArmour;

    /// <summary>
    /// Call it with a renderer's OwnMaterial, since it changes the material itself and a shared one
    /// would recolour its other users.
    /// </summary>
    static void Paint(Material m, ArmourColour c)
    {
        m.SetColor(Material.ColorProperty, c.albeto);
        m.SetColor(Material.EmissionProperty, c.emission);
        m.SetColor(Material.HighlightProperty, c.highlight);
        m.SetColor(Material.ShadowProperty, c.shadow);
    }

    // ---- weapon and trail ----

    public void SetupWeapon(PlayerWeapon template) => SetupWeapon(template.SceneObject.SourceTemplate);

    /// <summary>Mounts a copy of the weapon template in the hand; its body joins the rag doll.</summary>
    public void SetupWeapon(Template? template)
    {
        // A missing template or slot leaves the current weapon mounted.
        if (template == null || weaponSlot == null) { Log.Warning(DescribeForLog() + ": no weapon template or weapon slot"); return; }
        if (CurrentWeapon != null)
        {
            var oldCollider = CurrentWeapon.GetComponent<Collider>();
            var oldBody = CurrentWeapon.GetComponent<RigidBody>();
            // The old parts must leave the lists before the object is destroyed, or the next fall
            // would work on destroyed components.
            if (oldCollider != null) ragdollColliders.Remove(oldCollider);
            if (oldBody != null) ragdollRigidbodys.Remove(oldBody);
            SceneObject.Destroy(CurrentWeapon.SceneObject);
        }
        var copy = template.Instantiate(weaponSlot);
        CurrentWeapon = copy.GetComponent<PlayerWeapon>();
        // The old weapon is already gone here, so a template without a PlayerWeapon leaves the
        // hand empty.
        if (CurrentWeapon == null)
        {
            Log.Warning(DescribeForLog() + ": weapon template " + template.Name + " has no PlayerWeapon");
            SceneObject.Destroy(copy);
            return;
        }
        var collider = copy.GetComponent<Collider>();
        if (collider != null)
        {
            // The same preparation OnCreate gives the body's own shapes; the weapon needs it here
            // because it can be mounted later.
            collider.Enabled = false;
            collider.Prepare();
            ragdollColliders.Add(collider);
        }
        var weaponBody = copy.GetComponent<RigidBody>();
        if (weaponBody != null)
        {
            weaponBody.IsKinematic = true;
            weaponBody.AffectedByGravity = true;
            ragdollRigidbodys.Add(weaponBody);
        }
        // A weapon mounted while the flame sword is held waits hidden until RemoveFlameSword shows
        // it.
        if (hasFlameSword && flameSwordWeap != null) copy.SetActive(false);
        FollowBlade();
    }

    /// <summary>
    /// Copies from the template the given trail was made from, not from that instance and its
    /// current state.
    /// </summary>
    public void SetupTrail(TrailArc template) => SetupTrail(template.SceneObject.SourceTemplate);

    public void SetupTrail(Template? template)
    {
        if (template == null || weaponSlot == null) { Log.Warning(DescribeForLog() + ": no trail template or weapon slot"); return; }
        // The old trail goes before the new copy is checked, so a template without a TrailArc
        // leaves no working trail.
        if (CurrentTrail != null) SceneObject.Destroy(CurrentTrail.SceneObject);
        var copy = template.Instantiate(weaponSlot);
        CurrentTrail = copy.GetComponent<TrailArc>();
        if (CurrentTrail == null)
        {
            Log.Warning(DescribeForLog() + ": trail template " + template.Name + " has no TrailArc");
            SceneObject.Destroy(copy);
            return;
        }
        CurrentTrail.Emit = false;
        FollowBlade();
    }

    // the trail follows the blade in the hand: the flame sword while it is held
    void FollowBlade()
    {
        if (CurrentTrail == null) return;
        // Reads hasFlameSword and CurrentWeapon, so callers must update both before calling. With
        // no blade at all the trail keeps its last ends and tint.
        var blade = hasFlameSword && flameSwordWeap != null ? flameSwordWeap : CurrentWeapon;
        if (blade == null) return;
        CurrentTrail._base = blade.weapBase;
        CurrentTrail._tip = blade.weapTip;
        CurrentTrail.Tint = blade.trailTint;
    }

    // ---- rag doll ----

    public void RagdollPlayer()
    {
        // Turns the animated samurai into loose bodies. The animator is disabled first, because it
        // would otherwise keep writing the bones that now follow the bodies.
        ragdolling = true;
        if (animator != null) animator.Enabled = false;
        float scroll = LevelController.scrollSpeed;

        if (CurrentWeapon != null)
        {
            // Removing the flame sword reactivates the ordinary weapon, which has to be active to
            // fall. It is then detached with its world pose kept, so it drops from where the hand
            // was.
            RemoveFlameSword();
            CurrentWeapon.Transform.SetParent(null, true);
        }

        // the bodies start where the bones are, and the joints take that pose as their rest
        for (int i = 0; i < ragdollParts.Count; i++)
        {
            var p = ragdollParts[i];
            p.body.Transform.SetPositionAndRotation(p.bone.Position, p.bone.Rotation);
        }
        for (int i = 0; i < ragdollColliders.Count; i++) ragdollColliders[i].Enabled = true;
        for (int i = 0; i < ragdollRigidbodys.Count; i++)
        {
            var b = ragdollRigidbodys[i];
            b.IsKinematic = false;
            // Matches the scroll speed so that the fall carries on the run's forward motion
            // against the world moving left.
            b.Velocity = new Vector3(scroll, 0f, 0f);
        }
        for (int i = 0; i < ragdollJoints.Count; i++) ragdollJoints[i].Enabled = true;

        // The upright body and its collider step aside, so they neither fall nor push against the
        // rag doll in the same place.
        if (rigidbody != null) rigidbody.IsKinematic = true;
        if (mainCollider != null) mainCollider.Enabled = false;
        CurrentTrail?._o?.SetActive(false);
    }

    /// <summary>
    /// Puts the samurai back on its feet at the given position, undoing RagdollPlayer. It does not
    /// check that a fall took place, so it also serves as a plain reset.
    /// </summary>
    public void ResetPlayer(Vector3 position)
    {
        ragdolling = false;
        RemoveFlameSword();
        invincibleObject?.SetActive(false);
        armourObject?.SetActive(false);
        SetWeaponIdle(false);

        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;

        // bones the rag doll moved go back to the skeleton's proportions before the animation rebinds
        avatar?.ForceUpdate();
        if (animator != null)
        {
            animator.Rebind();
            animator.Enabled = true;
        }

        // Joints and colliders go off before the bodies move, since pulling all the bodies to one
        // point with them on would strain the joints and make the shapes collide.
        for (int i = 0; i < ragdollJoints.Count; i++) ragdollJoints[i].Enabled = false;
        for (int i = 0; i < ragdollColliders.Count; i++) ragdollColliders[i].Enabled = false;
        for (int i = 0; i < ragdollRigidbodys.Count; i++)
        {
            var b = ragdollRigidbodys[i];
            b.IsKinematic = true;
            // Gathering them in one spot is enough: the next fall places the bone-carrying bodies
            // on their bones again.
            b.Transform.Position = position;
        }

        if (CurrentWeapon != null && weaponSlot != null)
        {
            // Must follow the loop above, which also moves the weapon's body to the reset
            // position; clearing the local pose seats it in the hand again.
            var t = CurrentWeapon.Transform;
            t.SetParent(weaponSlot, false);
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
            t.LocalRotation = Quaternion.Identity;
        }

        // A slam cut short by death must not still count as running after the reset.
        if (attackHelper != null) attackHelper.GroundSlam = false;
        if (rigidbody != null)
        {
            rigidbody.IsKinematic = false;
            rigidbody.AffectedByGravity = true;
        }
        if (mainCollider != null) mainCollider.Enabled = true;
        CurrentTrail?._o?.SetActive(true);
    }

    /// <summary>Restarts the animation on a rebuilt avatar.</summary>
    public void AvatarCreated()
    {
        var a = animator;
        if (a == null) return;
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        // the restart puts the parameters back to their defaults; the samurai's state has not changed
        a.SetBool(animID_B_Idle, lastIdle);
        a.SetBool(animID_B_WeaponIdle, lastWeaponIdle);
        a.SetBool(animID_B_Dash, lastDash);
        a.SetBool(animID_B_Jump, lastJump);
        a.SetFloat(animID_F_RunState, lastRunState);
        a.SetInteger(animID_I_IdleState, lastIdleState);
    }

    // ---- flame sword ----

    public void GiveFlameSword(int count)
    {
        // The sound plays only when the sword is new, not when one already held is refilled.
        if (!hasFlameSword) igniteSound.PlayAudio();
        if (flameSwordWeap != null)
        {
            flameSwordWeap.SceneObject.SetActive(true);
            CurrentWeapon?.SceneObject.SetActive(false);
        }
        hasFlameSword = true;
        FollowBlade();
        swordEmbers.Start(World, flameSwordWeap?.weapTip);
        // A refill takes the larger count instead of adding: with 3 left, a gift of 5 gives 5;
        // with 5 left, a gift of 3 leaves 5.
        flameSwordCount = Math.Max(flameSwordCount, count);
        hud?.FlameSwordActive(flameSwordCount);
    }

    public void RemoveFlameSword()
    {
        // Also called when no flame sword is held, as on a fall or a reset; then the sound is
        // skipped and the rest just confirms the ordinary state.
        if (hasFlameSword) flameOutSound.PlayAudio();
        swordEmbers.Stop();
        hud?.FlameSwordDisable();
        flameSwordWeap?.SceneObject.SetActive(false);
        CurrentWeapon?.SceneObject.SetActive(true);
        flameSwordCount = 0;
        hasFlameSword = false;
        // Comes after hasFlameSword is cleared, or the trail would stay on the hidden flame sword.
        FollowBlade();
    }

    /// <summary>Throws a fireball while a flame sword is held; the last one is thrown as the sword goes.</summary>
    public void ThrowFireball()
    {
        if (!hasFlameSword) return;
        // With one fireball left the count drops to 0 and the sword is removed, but the method
        // goes on and launches that last ball.
        flameSwordCount--;
        if (flameSwordCount <= 0) RemoveFlameSword();
        else hud?.FlameSwordUpdate(flameSwordCount);
        var ball = fireballElement?.GetFirstActiveInstance(true);
        // The charge is already spent at this point, even if the pool gives no ball.
        if (ball == null) return;
        // Placed before Fire, which sets direction and speed but not the starting point; without a
        // fireballPoint the ball starts at the samurai's own position.
        ball.Transform.Position = (fireballPoint ?? Transform).Position;
        fireballSound.PlayAudio();
        ball.Fire(Vector3.UnitX, fireballSpeed);
    }
}
