using SamuraiRun.Platform;

namespace SamuraiRun.Game.Space;

/// <summary>The ship that carries the samurai between areas. For now only the drop point of a run's start.</summary>
public sealed class ShipController : Component
{
    public static ShipController? Instance { get; private set; }

    /// <summary>Where the samurai stands when a run starts from the ship.</summary>
    public Transform? samuraiPoint;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The ship leaves the samurai on the ground.</summary>
    public void StartGround() { }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
