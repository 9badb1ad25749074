using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Hazards;

/// <summary>
/// A shot that flies in a straight line at a set speed. It is an obstacle: touching the samurai is a
/// hit. Spent, it lingers a moment, drops out of sight and returns to its pool.
/// </summary>
public class Obstacle_Projectile : Obstacle
{
    public Vector3 direction;
    public float speed;
    public Audio3DElement onFireAudio = new();
    public Audio3DElement onHitAudio = new();
    public float explosionSize = 5f;
    public float explosionForce = 1000f;
    public float deactivateWait = 0.1f;
    public float scrollSpeedModifier;
    public float deactivateTime;

    public bool Deactivating { get; protected set; }

    public virtual void Fire(Vector3 direction, float speed)
    {
        LevelController.Instance?.AddMiscObject(this);
        Deactivating = false;
        this.speed = speed;
        var d = new Vector3(direction.X, direction.Y, 0f);
        // a zero direction keeps the last one rather than turning into NaN
        if (d.LengthSquared() > 1e-12f) this.direction = Vector3.Normalize(d);
        onFireAudio.Play();
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        var p = Transform.Position;
        if (Deactivating)
        {
            deactivateTime -= dt;
            if (deactivateTime <= 0f) SceneObject.SetActive(false);
            return;
        }
        Transform.Position = p + direction * ((speed + LevelController.scrollSpeed * scrollSpeedModifier) * dt);
        if (MathF.Abs(p.X - 10f) > 50f || MathF.Abs(p.Y) > 30f) Deactivate();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        Deactivating = true;
        deactivateTime = deactivateWait;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Deactivating) return;
        if (other.SceneObject.Layer != GameLayers.Ground) return;
        onHitAudio.Play();
        Deactivate();
    }

    protected override void OnPoolReset()
    {
        base.OnPoolReset();
        Deactivating = false;
    }
}
