namespace SamuraiRun.Game.Progression;

/// <summary>One mission goal. For now the counted part that progress reports advance.</summary>
public sealed class MissionClass
{
    public enum MissionType
    {
        Distance = 0,
        Kills = 1,
        Location = 2,
        Boss = 3,
        Powerups = 4,
        Coins = 5,
    }

    public MissionType type;
    /// <summary>0 or less counts every report of the type; otherwise only reports with this value.</summary>
    public int typeValue;
    public int Count { get; set; }
}
