using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Hazards;

/// <summary>
/// A shot that flies in a straight line at a set speed (trooper bullets, tank shells). It is an obstacle:
/// touching the samurai is a hit. Spent, it lingers a moment, drops out of sight and returns to its pool.
/// </summary>
public class Obstacle_Projectile : Obstacle
{
    public Vector3 direction;
    public float speed;
    public bool alignToDirection;
    public float alignAdjustment = 180f;
    public Audio3DElement onFireAudio = new();
    public Audio3DElement onHitAudio = new();
    public event Action? onGroundHit;
    public event Action? onPlayerHit;
    public float explosionSize = 5f;
    public float explosionForce = 1000f;
    protected readonly Collider[] results = new Collider[10];
    public float deactivateWait = 0.1f;
    public bool moveOnDeactivate;
    public bool scrollOnDeactivate = true;
    public float scrollSpeedModifier;
    public float deactivateTime;

    /// <summary>Spent and lingering before it goes back to its pool.</summary>
    public bool Deactivating { get; protected set; }

    ExplosivePush? push;

    protected override void OnCreate()
    {
        base.OnCreate();
        push = new ExplosivePush(this, results);
        ReserveSequenceRoom(2);
    }

    public virtual void Fire(Vector3 direction, float speed)
    {
        LevelController.Instance?.AddMiscObject(this);
        Deactivating = false;
        this.speed = speed;
        ChangeDirection(direction);
        onFireAudio.Play();
    }

    public void ChangeDirection(Vector3 newDirection)
    {
        var d = new Vector3(newDirection.X, newDirection.Y, 0f);
        // a zero direction keeps the last one rather than turning into NaN
        if (d.LengthSquared() > 1e-12f) direction = Vector3.Normalize(d);
        if (alignToDirection)
            Transform.LocalRotation = GameMath.Euler(0f, 0f, MathF.Atan2(direction.Y, direction.X) * GameMath.Rad2Deg + alignAdjustment);
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        if (!Deactivating || moveOnDeactivate)
            Transform.Translate(direction * ((speed + LevelController.scrollSpeed * scrollSpeedModifier) * dt), SamuraiRun.Platform.Space.World);
        CheckDeactivate();
    }

    /// <summary>The bounds and the linger of the frame update.</summary>
    public void CheckDeactivate()
    {
        var p = Transform.Position;
        if (Deactivating)
        {
            if (scrollOnDeactivate) p.X -= LevelController.scrollSpeed * Clock.DeltaTime;
            deactivateTime -= Clock.DeltaTime;
            if (deactivateTime <= 0f)
            {
                Deactivating = false;
                p.Y -= 10f;
                Transform.Position = p;
                SceneObject.SetActive(false);
                return;
            }
            Transform.Position = p;
            return;
        }
        if (MathF.Abs(p.X - 10f) > 50f || MathF.Abs(p.Y) > 30f) Deactivate();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        Deactivating = true;
        deactivateTime = deactivateWait;
    }

    protected override void OnTriggerEnter(Collider other) =>
        push?.Contact(other.SceneObject.Layer, onHitAudio, explosionSize, explosionForce, onGroundHit, onPlayerHit);

    protected override void OnPoolReset()
    {
        base.OnPoolReset();
        Deactivating = false;
    }
}
