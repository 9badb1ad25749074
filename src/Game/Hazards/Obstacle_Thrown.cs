/*
 * Moves a thrown body by two means at once: physics carries the velocity given in Throw, while
 * OnUpdate shifts the position left by the level's scroll. Throw must come first, since it
 * registers the object with the level, winds the fuse and releases the body. The fuse or leaving
 * the bounds calls Deactivate, which starts the linger that OnUpdate counts down before switching
 * the object off.
 */
using System.Numerics;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Hazards;

/// <summary>
/// A physics object thrown at the samurai and left to gravity (cargo, bombs), with a fuse. It travels with
/// the world; spent, it stops where it is, lingers a moment and returns to its pool.
/// </summary>
public class Obstacle_Thrown : Obstacle
{
    public Audio2DElement onFireAudio = new();
    public Audio3DElement onHitAudio = new();
    public event Action? onGroundHit;
    public event Action? onPlayerHit;
    public float explosionSize = 5f;
    public float explosionForce = 1000f;
    /// <summary>
    /// Lent to the push as its overlap buffer, so one push reaches at most 10 colliders.
    /// </summary>
    protected readonly Collider[] results = new Collider[10];
    /// <summary>Seconds after the throw at which it goes off by itself; 0 or less: never.</summary>
    public float fuseWait = 4f;
    public float fuseTime;
    public float deactivateWait = 0.1f;
    public bool deactivating;
    public float deactivateTime;

    RigidBody? body;
    /// <summary>
    /// Kept apart from body so that a failed search, which leaves null, is not repeated.
    /// </summary>
    bool bodySearched;
    ExplosivePush? push;

    public RigidBody? rigidbody
    {
        get
        {
            if (!bodySearched) { body = GetComponent<RigidBody>(); bodySearched = true; }
            return body;
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        push = new ExplosivePush(this, results);
        ReserveSequenceRoom(2);
        if (rigidbody == null) Log.Warning(DescribeForLog() + " has no rigid body to throw");
    }

    public void Throw(Vector3 velocity)
    {
        LevelController.Instance?.AddMiscObject(this);
        deactivating = false;
        fuseTime = fuseWait;
        var b = rigidbody;
        if (b != null)
        {
            // Deactivate and the pool reset leave the body kinematic, so a reused copy is released
            // here before it gets its velocity.
            b.IsKinematic = false;
            b.Velocity = new Vector3(velocity.X, velocity.Y, 0f);
        }
        onFireAudio.PlayAudio();
    }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        var p = Transform.Position;
        p.X -= LevelController.scrollSpeed * dt;
        Transform.Position = p;
        // Returning from this branch keeps the fuse and bounds from calling Deactivate again,
        // which would restart the linger.
        if (deactivating)
        {
            deactivateTime -= dt;
            if (deactivateTime > 0f) return;
            deactivating = false;
            p.Y -= 10f;
            Transform.Position = p;
            SceneObject.SetActive(false);
            return;
        }
        fuseTime -= dt;
        // With fuseWait 0, fuseTime is negative after the first frame; the second test stops that
        // from setting it off.
        if (MathF.Abs(p.X) > 40f || MathF.Abs(p.Y) > 30f || (fuseTime <= 0f && fuseWait > 0f)) Deactivate();
    }

    public override void Deactivate()
    {
        base.Deactivate();
        deactivating = true;
        deactivateTime = deactivateWait;
        if (rigidbody != null) rigidbody.IsKinematic = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        // Contact only plays the sound, pushes and raises the event; unless a listener calls
        // Deactivate, the object carries on until its fuse or the bounds.
        if (other != null) push?.Contact(other.Layer, onHitAudio, explosionSize, explosionForce, onGroundHit, onPlayerHit);
    }

    protected override void OnPoolReset()
    {
        base.OnPoolReset();
        deactivating = false;
        if (rigidbody != null) rigidbody.IsKinematic = true;
    }
}
