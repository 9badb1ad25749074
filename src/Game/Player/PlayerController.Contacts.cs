/*
 * Turns the samurai's physics contacts into pickups, ground contact and damage. A trigger goes to
 * PickupDispatch and then HazardCheck; a new collision goes to HazardCheck and then GroundContact,
 * a continuing one to GroundContact alone. The isColliderGrounded flag set here feeds GroundCheck.
 * While the player is idle or dead, the three handlers do nothing.
 */
using SamuraiRun.Game.Flow;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Platform;

namespace SamuraiRun.Game.Player;

public sealed partial class PlayerController
{
    /// <summary>What the samurai last died of; none after a fall out of the world.</summary>
    public SceneObject? lastKiller { get; private set; }

    bool IgnoresContacts => playerState == PlayerState.Idle || playerState == PlayerState.Dead;

    void OnSamuraiTriggerEnter(Collider c)
    {
        if (IgnoresContacts) return;
        var pickup = c.SceneObject.GetComponent<Pickup>();
        if (pickup != null) PickupDispatch(pickup);
        HazardCheck(c.SceneObject, c);
    }

    void OnSamuraiCollisionEnter(Collision collision)
    {
        if (IgnoresContacts) return;
        var other = collision.SceneObject;
        var c = collision.Collider;
        if (other == null || c == null) return;
        HazardCheck(other, c);
        GroundContact(other);
    }

    void OnSamuraiCollisionStay(Collision collision)
    {
        if (IgnoresContacts) return;
        var other = collision.SceneObject;
        if (other != null) GroundContact(other);
    }

    void GroundContact(SceneObject other)
    {
        if (other.Layer == GroundLayer || other.Layer == PlatformLayer) isColliderGrounded = true;
    }

    void HazardCheck(SceneObject o, Collider c)
    {
        var a = o.GetComponent<IAttackable>();
        var helper = samurai?.attackHelper;
        if (helper != null && helper.GroundSlam && c.IsActiveAndEnabled && a != null) a.Attack(true);
        // The slam above may just have switched the target's collider off, and then it can no
        // longer hurt; an attackable that was already disabled is passed over the same way.
        if (a != null && !c.IsActiveAndEnabled) return;
        var host = c.AttachedRigidBody;
        // With a rigid body attached, the deadly component is looked for on the body's object, so
        // a child collider counts as part of its hazard.
        var d = (host != null ? host.SceneObject : o).GetComponent<IDeadly>();
        if (d == null) return;
        ShakeCamera(0.1f, 0.1f, 0.1f);
        if (!invincible && armourState <= 0)
        {
            lastKiller = host != null ? host.SceneObject : o;
            d.OnHit();
            PlayerDead();
        }
        else if (!invincible)
        {
            Remove_Armour();
            d.Deactivate();
        }
        else
        {
            d.Deactivate();
            if (a != null) _Attack(attackCooldown);
        }
    }
}
