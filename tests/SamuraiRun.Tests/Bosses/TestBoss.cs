/*
 * Appends a hook's name to one list as it runs and counts phases and deaths beside it, so order
 * and number can both be checked.
 */
using SamuraiRun.Game.Bosses;

namespace SamuraiRun.Tests.Bosses;

/// <summary>A boss that only counts its hooks, for the framework's rules.</summary>
public sealed class TestBoss : Boss_Base
{
    public readonly List<string> calls = new();
    public int phasesStarted, deaths, playerDeaths;

    protected override void OnSetup() => calls.Add("OnSetup");
    /// <summary>
    /// Logs bossPhase as it stands at the call: 2 gives OnNexPhase2.
    /// </summary>
    protected override void OnNexPhase() { phasesStarted++; calls.Add("OnNexPhase" + bossPhase); }
    protected override void OnDeath() { deaths++; calls.Add("OnDeath"); }
    protected override void UpdatePhase() { }
    protected override void OnIntro() => calls.Add("OnIntro");
    protected override void OnPlayerDeath() { playerDeaths++; calls.Add("OnPlayerDeath"); }
    public override void OverrideSpawns() { base.OverrideSpawns(); calls.Add("OverrideSpawns"); }
    /// <summary>
    /// ShowTutorial is static, so the value outlives any one boss.
    /// </summary>
    public static void SetTutorial(bool on) => ShowTutorial = on;
}
