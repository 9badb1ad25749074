using SamuraiRun.Platform;

namespace SamuraiRun.Game.Level;

/// <summary>
/// Parts that are hidden before they ever woke (a powerup's look, a spare weapon) are woken once at the
/// first update, their bodies built, and hidden again, so showing one the first time in a run allocates
/// nothing.
/// </summary>
public sealed class WakeHidden : Component
{
    public readonly List<SceneObject> parts = new();

    protected override void OnFirstUpdate()
    {
        int woken = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            var o = parts[i];
            if (o == null || o.ActiveSelf) { parts[i] = null!; continue; }
            o.SetActive(true);
            woken++;
        }
        if (woken > 0) World.Physics.BuildPending();
        for (int i = 0; i < parts.Count; i++) parts[i]?.SetActive(false);
        parts.Clear();
        Enabled = false;
    }
}
