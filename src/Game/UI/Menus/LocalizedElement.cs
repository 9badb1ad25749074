using SamuraiRun.Platform;

namespace SamuraiRun.Game.UI.Menus;

/// <summary>
/// Base of the labels whose text comes from a localisation key: refreshed when shown and after a change
/// of language. They watch the language's version rather than subscribe, so showing a screen allocates nothing.
/// </summary>
public abstract class LocalizedElement : Component
{
    public string key = "";
    int shownVersion = -1;

    protected override void OnEnabled() => RefreshIfStale();

    protected override void OnLateUpdate() => RefreshIfStale();

    void RefreshIfStale()
    {
        if (shownVersion == TextLocalizer.Version) return;
        shownVersion = TextLocalizer.Version;
        Refresh();
    }

    public abstract void Refresh();
}
