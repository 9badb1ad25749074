namespace SamuraiRun.Game.Progression;

/// <summary>One boost kind and its owned count. Prices and saving come with the boosts.</summary>
public sealed class BoostClass
{
    public enum Type
    {
        Magnet = 0,
        FlameSword = 1,
        Armour = 2,
        Dash1000 = 10,
        Dash2000 = 11,
    }

    public Type type;
    public int count;
    public bool Active { get; set; }

    public void UseBoost() => Active = true;

    /// <summary>The run has started with this boost: disarm it and use one up.</summary>
    public void StartRun()
    {
        Active = false;
        if (count > 0) count--;
    }
}
