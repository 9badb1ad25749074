namespace SamuraiRun.Platform;

/// <summary>World axes along which a rigid body may not move or about which it may not turn.</summary>
[Flags]
public enum AxisLock
{
    None = 0,
    MoveX = 1,
    MoveY = 2,
    MoveZ = 4,
    TurnX = 8,
    TurnY = 16,
    TurnZ = 32,
    Move = MoveX | MoveY | MoveZ,
    Turn = TurnX | TurnY | TurnZ,
    /// <summary>Keeps a body in its z plane: no motion along z, turning only about z (the game's bodies).</summary>
    ZPlane = MoveZ | TurnX | TurnY,
}
