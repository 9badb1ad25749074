using SamuraiRun.Game.Level;
using SamuraiRun.Game.Player;
using SamuraiRun.Platform;

namespace SamuraiRun.Game;

/// <summary>
/// The whole table of component types that must run before or after the rest within a phase (lower
/// first; everything else is 0 and runs in creation order):
///   PlayerInput      -20  the buttons are read before anyone acts on them
///   LevelController  -10  the world scrolls before what it spawned updates itself
///   RunCameraFollow   50  the camera follows after everything has moved
/// </summary>
public static class GameExecutionOrder
{
    public static void Apply(World world)
    {
        var order = world.ExecutionOrder;
        order.Set<PlayerInput>(-20);
        order.Set<LevelController>(-10);
        order.Set<RunCameraFollow>(50);
    }
}
