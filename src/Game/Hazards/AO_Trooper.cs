using System.Collections;
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Hazards;

/// <summary>
/// A gunman standing on the ground or a platform. While the samurai is far enough to its left it turns its
/// upper body toward it and attacks every few seconds: the "Shoot" animation's event fires a single shot,
/// a burst or a spread. Cut down, it pays its coins, falls as a rag doll thrown away from the samurai and
/// counts as a kill. The level moves it by its rag doll's pivot.
/// </summary>
public class AO_Trooper : AttackableObstacle, IRagdollable, IAnimationEventReceiver
{
    public enum TrooperType { Normal = 0, Gat = 1, Shotgun = 2 }

    public const string SHOOT_NAME = "Shoot";
    public const string SPEED_NAME = "Speed";
    public const string ShootEvent = "Anim_Shoot";
    // attacks start only once the trooper is this far into the view
    const float AttackStartX = 35f;

    public Transform? pivotTransform;
    public Collider? mainCollider;
    public Transform? rotationBone;
    public Vector3 boneRotOffset;
    public Vector2 boneMaxRot = new(-45f, 45f);
    public TrooperType type = TrooperType.Normal;
    public EnemyProjectileElement projectileElement = new();
    public Transform? projectileOrigin;
    public float projectileSpeed = 20f;
    public float projectileSpread = 1f;
    public float initialShotWait = 1f;
    public float initialShotRange = 0.5f;
    public float shotInterval = 2f;
    public float minPlayerXDist = 12f;
    public event Action? onStartAttack;
    public float gatShots = 3f;
    public float gatShotInterval = 0.2f;
    public List<float> shotgunShots = new();
    public Audio3DElement attackSound = new();
    public List<Audio3DElement> deathSound = new();
    public float ragdollFromPlayerForce = 80f;
    /// <summary>Upward speed added to the rag doll's throw: cut from the ground, the throw itself points into it.</summary>
    public float ragdollLift;
    /// <summary>Share of the scroll speed the rag doll is thrown ahead with.</summary>
    public float ragdollCarry;
    /// <summary>Radians per second the rag doll turns over with, for a level cut.</summary>
    public float ragdollTumble;
    public List<Collider> ragdollColliders = new();
    public List<RigidBody> ragdollRigidbodys = new();
    public List<BodyJoint> ragdollJoints = new();
    public bool ragdolling;
    public float attackTime;
    public Quaternion currentBoneRot = Quaternion.Identity;
    public float targetAngle;
    public SequenceHandle shootRoutine;

    AnimationController? anim;
    RigidBody? body;
    bool looked;
    GatBurst? burst;
    EffectSet? effects;
    // rest poses of the rag doll's parts, so a reset puts the figure back together
    readonly List<Vector3> restPositions = new();
    readonly List<Quaternion> restRotations = new();

    public AnimationController? animator { get { Look(); return anim; } }
    public RigidBody? rigidbody { get { Look(); return body; } }

    public virtual Transform PivotTransform => ragdolling && pivotTransform != null ? pivotTransform : Transform;

    /// <summary>True while a burst is being fired.</summary>
    public bool IsBursting => shootRoutine.IsRunning;

    void Look()
    {
        if (looked) return;
        looked = true;
        anim = GetComponent<AnimationController>();
        body = GetComponent<RigidBody>();
    }

    static float Difficulty => LevelController.Instance?.ScrollDifficulty ?? 1f;

    // ---- lifecycle ----

    protected override void OnCreate()
    {
        base.OnCreate();
        // a burst beside the payouts of the cut that ends it
        ReserveSequenceRoom(3);
        SetupShots();
        burst = new GatBurst(this);
        attackTime = initialShotWait;
        for (int i = 0; i < ragdollRigidbodys.Count; i++)
        {
            var b = ragdollRigidbodys[i];
            b.IsKinematic = true;
            b.AffectedByGravity = true;
            restPositions.Add(b.Transform.LocalPosition);
            restRotations.Add(b.Transform.LocalRotation);
        }
        for (int i = 0; i < ragdollColliders.Count; i++)
        {
            ragdollColliders[i].Enabled = false;
            ragdollColliders[i].Prepare();
        }
        for (int i = 0; i < ragdollJoints.Count; i++)
        {
            ragdollJoints[i].Enabled = false;
            ragdollJoints[i].Prepare();
        }
        currentBoneRot = GameMath.Euler(boneRotOffset);
        // bound now, at load for pooled copies, rather than at the first frame a copy plays
        animator?.Rebind();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        ResetRagdoll();
        shootRoutine = default;
        attackTime = initialShotWait + Random.Range(0f, initialShotRange) / Difficulty;
    }

    protected override void OnUpdate()
    {
        targetAngle = 0f;
        if (ragdolling) return;
        var player = PlayerController.Instance;
        if (player == null) return;
        var s = player.SamuraiPosition;
        var p = Transform.Position;
        if (!InReach(p, s)) return;
        attackTime -= Clock.DeltaTime;
        if (attackTime <= 0f && p.X < AttackStartX) StartAttack();
        targetAngle = GameMath.Clamp(MathF.Atan2(p.X - s.X, p.Y - s.Y) * GameMath.Rad2Deg - 90f, boneMaxRot.X, boneMaxRot.Y);
    }

    // the samurai is in play and far enough to the left
    bool InReach(Vector3 trooper, Vector3 s) => s.Y > -10f && trooper.X > s.X + minPlayerXDist && MathF.Abs(s.Z) < 4f && !SamuraiCarried;

    // between areas (the ship's pickup, the flight, the drop) the samurai cannot answer a shot: hold fire
    static bool SamuraiCarried => GameController.Instance is { InTransition: true };

    void StartAttack()
    {
        var a = animator;
        if (a != null)
        {
            a.SetFloat(SPEED_NAME, Difficulty);
            a.SetTrigger(SHOOT_NAME);
        }
        attackSound.Play();
        attackTime = shotInterval;
        onStartAttack?.Invoke();
    }

    protected override void OnLateUpdate()
    {
        if (ragdolling || rotationBone == null) return;
        var target = GameMath.Euler(boneRotOffset + new Vector3(-targetAngle, 0f, targetAngle));
        currentBoneRot = Quaternion.Lerp(currentBoneRot, target, GameMath.Clamp01(5f * Clock.DeltaTime));
        rotationBone.Rotation = currentBoneRot;
    }

    // ---- shooting ----

    public void OnAnimationEvent(in ClipEvent e)
    {
        if (e.Is(ShootEvent)) Anim_Shoot();
    }

    /// <summary>The moment of firing in the "Shoot" animation.</summary>
    public void Anim_Shoot()
    {
        if (ragdolling || IsBursting || SamuraiCarried) return;
        var player = PlayerController.Instance;
        if (player == null) return;
        if (!(Transform.Position.X > player.SamuraiPosition.X + minPlayerXDist)) return;
        switch (type)
        {
            case TrooperType.Normal:
                Shoot(AimPoint() - Muzzle);
                break;
            case TrooperType.Gat:
                shootRoutine = StartSequence(burst!.Rewind());
                break;
            case TrooperType.Shotgun:
                var d = AimPoint() - Muzzle;
                d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitX;
                // one flash for the whole fan
                for (int i = 0; i < shotgunShots.Count; i++) Fire(d + new Vector3(0f, shotgunShots[i], 0f));
                Flash(d);
                break;
        }
    }

    Vector3 Muzzle => (projectileOrigin ?? Transform).Position;

    // the samurai with a random offset inside a disc of radius projectileSpread
    Vector3 AimPoint()
    {
        var s = PlayerController.Instance?.SamuraiPosition ?? Vector3.Zero;
        float angle = Random.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(Random.Value) * projectileSpread;
        return s + new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
    }

    // a trooper built outside a running game (a preview) has no pools to draw from yet
    void SetupShots()
    {
        if (projectileElement.instances == null && ObjectPooler.Instance != null) projectileElement._Setup("Projectiles");
    }

    /// <summary>One shot from the muzzle, with its flash.</summary>
    public void Shoot(Vector3 direction)
    {
        if (Fire(direction)) Flash(direction);
    }

    bool Fire(Vector3 direction)
    {
        SetupShots();
        var shot = projectileElement.GetFirstActiveInstance(true);
        if (shot == null) return false;
        var m = Muzzle;
        shot.Transform.Position = new Vector3(m.X, m.Y, 0f);
        shot.Fire(direction, projectileSpeed);
        return true;
    }

    void Flash(Vector3 direction)
    {
        effects ??= EffectSet.Of(World);
        var m = Muzzle;
        // drawn toward the camera so neither the figure nor a shield's slab hides it
        effects.MuzzleBurst(new Vector3(m.X, m.Y, m.Z + 0.8f), new Vector3(direction.X, direction.Y, 0f));
    }

    // A burst: each shot restarts the animation and aims anew. One routine per trooper, rewound for each
    // burst, so bursts allocate nothing.
    sealed class GatBurst : IEnumerator
    {
        readonly AO_Trooper owner;
        int fired;
        object? current;

        public GatBurst(AO_Trooper owner) => this.owner = owner;
        public object? Current => current;

        public GatBurst Rewind()
        {
            fired = 0;
            current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (fired >= owner.gatShots)
            {
                owner.shootRoutine = default;
                return false;
            }
            fired++;
            owner.animator?.SetTrigger(SHOOT_NAME);
            owner.Shoot(owner.AimPoint() - owner.Muzzle);
            current = Wait.Seconds(owner.gatShotInterval / Difficulty);
            return true;
        }

        public void Reset() => Rewind();
    }

    // ---- cut down ----

    public override void Deactivate()
    {
        // a second touch in the same moment must not pay or count twice
        if (ragdolling) return;
        base.Deactivate();
        var player = PlayerController.Instance;
        // from the figure's middle, not its feet: a level cut throws it up and away, not into the ground
        var centre = RagdollCentre();
        var from = player != null ? player.SamuraiPosition : centre - Vector3.UnitX;
        Ragdoll(centre - from);
        if (deathSound.Count > 0) deathSound[Random.Range(0, deathSound.Count)].Play();
        LevelController.Instance?.EnemyEliminated();
    }

    public void Ragdoll(Vector3 direction)
    {
        ragdolling = true;
        shootRoutine.Stop();
        shootRoutine = default;
        if (animator != null) animator.Enabled = false;
        for (int i = 0; i < ragdollColliders.Count; i++) ragdollColliders[i].Enabled = true;
        var n = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.Zero;
        var v = n * ragdollFromPlayerForce;
        v.Y += ragdollLift;
        // the samurai runs into the blow at the scroll's speed: the figure takes some of it along, so it
        // reads as struck ahead at any speed instead of dropping straight behind
        v.X += LevelController.scrollSpeed * ragdollCarry;
        // the blade lands high on the figure, so it turns over the way it is thrown, most for a level cut
        float side = n.X >= 0f ? 1f : -1f;
        var spin = new Vector3(0f, 0f, -side * ragdollTumble * (0.5f + 0.5f * MathF.Abs(n.X)));
        var centre = RagdollCentre();
        for (int i = 0; i < ragdollRigidbodys.Count; i++)
        {
            var b = ragdollRigidbodys[i];
            b.IsKinematic = false;
            // one rigid turn for the whole figure, so the waist joint has nothing to fight
            b.Velocity = v + Vector3.Cross(spin, b.Position - centre);
            b.AngularVelocity = spin;
        }
        for (int i = 0; i < ragdollJoints.Count; i++) ragdollJoints[i].Enabled = true;
        if (rigidbody != null) rigidbody.IsKinematic = true;
        if (mainCollider != null) mainCollider.Enabled = false;
    }

    // the middle of the figure, weighted by its parts' masses
    Vector3 RagdollCentre()
    {
        var sum = Vector3.Zero;
        float mass = 0f;
        for (int i = 0; i < ragdollColliders.Count; i++)
        {
            var c = ragdollColliders[i];
            float m = c.AttachedRigidBody?.Mass ?? 1f;
            sum += c.WorldBounds.Center * m;
            mass += m;
        }
        return mass > 0f ? sum / mass : Transform.Position;
    }

    public void ResetRagdoll()
    {
        if (!ragdolling) return;
        ragdolling = false;
        Transform.Rotation = Quaternion.Identity;
        if (animator != null) animator.Enabled = true;
        for (int i = 0; i < ragdollJoints.Count; i++) ragdollJoints[i].Enabled = false;
        for (int i = 0; i < ragdollColliders.Count; i++) ragdollColliders[i].Enabled = false;
        for (int i = 0; i < ragdollRigidbodys.Count; i++)
        {
            var b = ragdollRigidbodys[i];
            b.IsKinematic = true;
            b.Transform.LocalPosition = i < restPositions.Count ? restPositions[i] : Vector3.Zero;
            b.Transform.LocalRotation = i < restRotations.Count ? restRotations[i] : Quaternion.Identity;
        }
        if (rigidbody != null) rigidbody.IsKinematic = true;
        if (mainCollider != null) mainCollider.Enabled = true;
    }
}
