using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Lets the samurai jump up through a platform from below and still land on it from above. Its trigger
/// covers the underside of the platform up to just below the top: while the samurai is inside it, the
/// platform's solid collider and the samurai's collider ignore each other.
/// </summary>
public sealed class JumpThroughCollider : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The platform's solid collider.</summary>
    public Collider? nonTriggerCollider;

    protected override void OnTriggerEnter(Collider other) => Switch(other, true);

    protected override void OnTriggerExit(Collider other) => Switch(other, false);

    // a pooled platform going back must not leave the samurai unable to land on its next use
    protected override void OnDisabled()
    {
        if (passing == null || nonTriggerCollider == null) return;
        World.Physics.IgnoreCollision(nonTriggerCollider, passing, false);
        passing = null;
    }

    Collider? passing;

    void Switch(Collider other, bool ignore)
    {
        if (nonTriggerCollider == null || other.IsTrigger || !IsPlayer(other)) return;
        World.Physics.IgnoreCollision(nonTriggerCollider, other, ignore);
        passing = ignore ? other : null;
    }

    static bool IsPlayer(Collider c)
    {
        if (c.SceneObject.CompareTag(PlayerTag)) return true;
        var body = c.AttachedRigidBody;
        return body != null && body.SceneObject.CompareTag(PlayerTag);
    }
}
