using System.Collections;
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

/// <summary>
/// The samurai's projectile (the flame sword's fireball): flies in a straight line, cuts what it touches
/// like a sword swing, pushes bodies away with a small explosion, and after it ends lingers a moment,
/// drifting with the world, before it drops out of sight back into its pool.
/// </summary>
public class Player_Projectile : ObjectPoolerObject
{
    public const int LayerPushedByExplosions = 24;

    public Vector3 direction;
    public float speed;
    public bool alignToDirection;
    public float alignAdjustment = 180f;
    public int hitMask = ~0;
    public float lifetime;
    public Audio2DElement onFireAudio = new();
    public Audio3DElement onHitAudio = new();
    public event Action? onDeactivate;
    public event Action<Collider>? onColliderHit;
    public int explosionForceMask = 1 << LayerPushedByExplosions;
    public float explosionSize = 5f;
    public float explosionForce = 1000f;
    public readonly Collider[] results = new Collider[10];
    public float deactivateWait = 0.1f;
    public bool moveOnDeactivate;
    public bool scrollOnDeactivate = true;
    public float scrollSpeedModifier;
    public bool deactivating;
    public float deactivateTime;
    public bool hasLifetime;
    public float lifetimeTime;

    // the explosion waits a frame; each hit has its own, so two hits close together push twice
    const int ExplosionRoom = 2;
    RoutinePool<ExplosionRoutine>? explosions;
    RoutinePool<ExplosionRoutine> Explosions => explosions ??= new RoutinePool<ExplosionRoutine>(this, () => new ExplosionRoutine(this), ExplosionRoom);

    protected override void OnCreate()
    {
        base.OnCreate();
        _ = Explosions;
        ReserveSequenceRoom(ExplosionRoom);
    }

    protected override void OnEnabled() => OnPoolReset();

    /// <summary>Launches the projectile along <paramref name="dir"/> (flattened to the run plane) at <paramref name="flightSpeed"/>.</summary>
    public void Fire(Vector3 dir, float flightSpeed)
    {
        LevelController.Instance?.AddMiscObject(this);
        dir.Z = 0f;
        direction = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitX;
        deactivating = false;
        speed = flightSpeed;
        if (alignToDirection)
            Transform.LocalRotation = GameMath.Euler(0f, 0f, MathF.Atan2(direction.Y, direction.X) * GameMath.Rad2Deg + alignAdjustment);
        hasLifetime = lifetime > 0f;
        lifetimeTime = lifetime;
        onFireAudio.PlayAudio();
    }

    /// <summary>Ends the flight; the projectile lingers for <see cref="deactivateWait"/> first.</summary>
    public void Deactivate()
    {
        onDeactivate?.Invoke();
        deactivating = true;
        deactivateTime = deactivateWait;
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        if (!deactivating || moveOnDeactivate)
            Transform.Translate(direction * (speed + LevelController.scrollSpeed * scrollSpeedModifier) * dt, SamuraiRun.Platform.Space.World);

        if (!deactivating)
        {
            var p = Transform.Position;
            if (MathF.Abs(p.X) > 40f || MathF.Abs(p.Y) > 30f) Deactivate();
            else if (hasLifetime)
            {
                lifetimeTime -= dt;
                if (lifetimeTime <= 0f) Deactivate();
            }
            return;
        }

        if (scrollOnDeactivate) Transform.Translate(new Vector3(-LevelController.scrollSpeed * dt, 0f, 0f), SamuraiRun.Platform.Space.World);
        deactivateTime -= dt;
        if (deactivateTime > 0f) return;
        deactivating = false;
        Transform.Translate(new Vector3(0f, -10f, 0f), SamuraiRun.Platform.Space.World);
        SceneObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if ((hitMask & (1 << other.SceneObject.Layer)) == 0) return;
        onHitAudio.Play();
        if (explosionSize > 0f && explosionForce > 0f) _ExplosiveForce();
        onColliderHit?.Invoke(other);
        other.SceneObject.GetComponent<IAttackable>()?.Attack(false);
    }

    void _ExplosiveForce() => Explosions.Start();

    void Explode()
    {
        var centre = Transform.Position;
        int n = World.Physics.OverlapSphere(centre, explosionSize, explosionForceMask, results.AsSpan());
        for (int i = 0; i < n; i++)
        {
            var body = results[i].AttachedRigidBody;
            if (body == null) continue;
            float strength = body.SceneObject.Layer == LayerPushedByExplosions ? explosionForce : 10f * explosionForce;
            body.AddExplosionPush(strength, centre, explosionSize);
            results[i] = null!;
        }
    }

    // A reusable two-step routine: wait one frame, then push.
    sealed class ExplosionRoutine : IEnumerator
    {
        readonly Player_Projectile owner;
        int step;

        public ExplosionRoutine(Player_Projectile owner) => this.owner = owner;

        public object? Current => step == 1 ? Wait.NextFrame : null;

        public bool MoveNext()
        {
            step++;
            if (step == 1) return true;
            if (step == 2) owner.Explode();
            return false;
        }

        public void Reset() => step = 0;
    }
}
