namespace SamuraiRun.Game.Hazards;

/// <summary>A hazard: touching it costs the samurai its life or an armour.</summary>
public interface IDeadly
{
    void Deactivate();
    void OnHit();
}
