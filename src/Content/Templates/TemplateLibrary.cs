/*
 * Keeps templates under unique names and assembles the game's full set. CreateAll passes one
 * library through each family's Register method, which fills it by calling Add; Find then serves
 * lookups, including those of families registered later.
 */
using SamuraiRun.Content.Audio;
using SamuraiRun.Platform;

namespace SamuraiRun.Content.Templates;

/// <summary>Every template of the game by name, so data assets can refer to them.</summary>
public sealed class TemplateLibrary
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive.
    /// </summary>
    readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view, not a copy: later additions show up in it.
    /// </summary>
    public IReadOnlyCollection<string> Names => byName.Keys;

    public Template Add(string name, Action<SceneObject> build)
    {
        // Throws rather than replaces, since others may already hold the first template.
        if (byName.ContainsKey(name)) throw new InvalidOperationException("Template '" + name + "' is defined twice");
        var t = new Template(name, build);
        byName[name] = t;
        return t;
    }

    /// <summary>
    /// An unknown name gives null, so the caller decides whether that is an error.
    /// </summary>
    public Template? Find(string name) => byName.TryGetValue(name, out var t) ? t : null;

    /// <summary>Every family of templates the game ships; without <paramref name="sounds"/> they are silent.</summary>
    public static TemplateLibrary CreateAll(SoundLibrary? sounds = null)
    {
        var lib = new TemplateLibrary();
        Coins.Register(lib);
        Powerups.Register(lib);
        Planets.Register(lib);
        DesertFloors.Register(lib);
        DesertObstacles.Register(lib);
        DesertDecorations.Register(lib);
        DesertWorm.Register(lib, sounds);
        IndustryFloors.Register(lib);
        IndustryObstacles.Register(lib);
        IndustryDecorations.Register(lib);
        CityFloors.Register(lib);
        CityObstacles.Register(lib);
        CityDecorations.Register(lib);
        ArcticFloors.Register(lib);
        ArcticObstacles.Register(lib);
        ArcticDecorations.Register(lib);
        ForestFloors.Register(lib);
        ForestObstacles.Register(lib);
        ForestDecorations.Register(lib);
        SpaceLane.Register(lib);
        // Must precede Troopers, which looks up "Shot." plus each area name and throws if one is
        // missing.
        EnemyShots.Register(lib, sounds);
        Troopers.Register(lib, sounds);
        return lib;
    }
}
