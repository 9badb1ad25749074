namespace SamuraiRun.Game.Level;

/// <summary>A float range with both ends included.</summary>
public struct MinMaxRange
{
    public float minRange;
    public float maxRange;

    public MinMaxRange(float min, float max)
    {
        minRange = min;
        maxRange = max;
    }
}
