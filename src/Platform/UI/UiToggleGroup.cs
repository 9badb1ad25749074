namespace SamuraiRun.Platform.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, the one on stays on when clicked.</summary>
public sealed class UiToggleGroup : Component
{
    public bool AllowSwitchOff;
    readonly List<UiToggle> toggles = new();

    public IReadOnlyList<UiToggle> Toggles => toggles;

    internal void Add(UiToggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Remove(UiToggle t) => toggles.Remove(t);

    internal void TurnedOn(UiToggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on && toggles[i].IsOn) toggles[i].IsOn = false;
    }

    public UiToggle? FirstOn()
    {
        for (int i = 0; i < toggles.Count; i++) if (toggles[i].IsOn) return toggles[i];
        return null;
    }
}
