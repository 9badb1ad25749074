using SamuraiRun.Platform;

namespace SamuraiRun.Game.Progression;

/// <summary>The list of boost kinds armed before a run.</summary>
public sealed class BoostsController : Component
{
    public static BoostsController? Instance { get; private set; }

    public List<BoostClass> boosts = new();

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    [ResetsStaticState]
    internal static void ResetStatics() => Instance = null;
}
