namespace SamuraiRun.Platform;

/// <summary>The component callbacks the world and the physics deliver.</summary>
internal enum Callback
{
    Create, Enabled, Disabled, FirstUpdate, PhysicsStep, Update, LateUpdate,
    TriggerEnter, TriggerExit, CollisionEnter, CollisionStay, CollisionExit,
}

internal static class CallbackNames
{
    // the names the allocation trace and the log use, in the order of the callbacks
    static readonly string[] names =
    {
        "OnCreate", "OnEnabled", "OnDisabled", "OnFirstUpdate", "OnPhysicsStep", "OnUpdate", "OnLateUpdate",
        "OnTriggerEnter", "OnTriggerExit", "OnCollisionEnter", "OnCollisionStay", "OnCollisionExit",
    };

    public static string Name(this Callback callback) => names[(int)callback];
}
