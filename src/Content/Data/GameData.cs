/*
 * Turns the JSON assets for areas, level tuning and coin patterns into the objects the game uses,
 * and rejects the whole set if a check fails. Load creates the instance and LoadAll reads the
 * files through the read delegate, coin patterns before areas because an area refers to its
 * patterns by name. The checks append to one shared fault list instead of throwing, so a single
 * run can report many mistakes. The builders therefore carry on after a fault with null templates
 * or fallback values, which works only because Load throws before such an instance is handed out.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using SamuraiRun.Content.Templates;
using SamuraiRun.Game.Hazards;
using SamuraiRun.Game.Level;
using SamuraiRun.Platform;
using LevelPlatform = SamuraiRun.Game.Level.Platform;

namespace SamuraiRun.Content.Data;

/// <summary>A data asset that cannot be used: names the file and the field.</summary>
public sealed class ContentDataException : Exception
{
    public ContentDataException(string message) : base(message) { }
}

/// <summary>
/// The game's data assets, read from the JSON files under Content/Data and checked as they load: every
/// template a file names must exist and be of the right kind, every value in range. Any problem stops
/// start-up with one line per fault, naming the file and the field.
/// </summary>
public sealed partial class GameData
{
    public const string AreasPath = "Data/areas.json";
    public const string CoinPatternsPath = "Data/coin-patterns.json";
    /// <summary>The most copies one pool entry may make at load (each is a whole object tree).</summary>
    public const int MaxPoolCount = 500;
    /// <summary>The most coins in one pattern.</summary>
    public const int MaxPatternCoins = 100;

    /// <summary>
    /// Follows the order of the index file, so AreaToLoad can be used as a position here. A file
    /// that fails to parse is skipped and would shift later entries, but it also leaves a fault, so
    /// Load never returns such a list.
    /// </summary>
    public List<AreaDatabase> Areas { get; } = new();
    public int AreaToLoad { get; private set; }
    public int MinimumAreasInPool { get; private set; }
    internal LevelTuning Level { get; private set; } = new();
    public Dictionary<string, CoinPattern> CoinPatterns { get; } = new(StringComparer.Ordinal);
    /// <summary>The texts of every language and the panel transitions.</summary>
    public InterfaceData Interface { get; private set; } = null!;

    /// <summary>
    /// Filled by every check while loading; a single entry is enough to make Load throw.
    /// </summary>
    readonly List<string> faults = new();
    readonly TemplateLibrary templates;

    GameData(TemplateLibrary templates) => this.templates = templates;

    /// <summary>Loads and checks every data asset; needs a current world to look inside templates.</summary>
    public static GameData Load(TemplateLibrary templates) => Load(templates, ReadEmbedded);

    /// <summary>Loads from <paramref name="read"/> (path to text, null when missing), for tests of bad files.</summary>
    public static GameData Load(TemplateLibrary templates, Func<string, string?> read)
    {
        var data = new GameData(templates);
        data.LoadAll(read);
        // Must come after LoadAll has finished, so that the message lists the faults of all the
        // files and not just the first.
        if (data.faults.Count > 0) throw new ContentDataException("Bad game data:\n  " + string.Join("\n  ", data.faults));
        // Reached only with clean game data. InterfaceData keeps its own fault list and throws its
        // own exception, so interface faults show up only once the faults above are gone.
        data.Interface = InterfaceData.Load(read);
        return data;
    }

    public static string? ReadEmbedded(string path)
    {
        // The path is used unchanged as the manifest resource name, so resources must be embedded
        // under names such as "Data/areas.json". An unknown name gives a null stream, and the null
        // returned here becomes a "file is missing" fault in ParseFile.
        using var stream = typeof(GameData).Assembly.GetManifestResourceStream(path);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Every data file shipped in the game.</summary>
    public static IEnumerable<string> EmbeddedPaths()
    {
        // Filters by the same names ReadEmbedded takes, so each result can be passed straight to
        // it.
        foreach (var n in typeof(GameData).Assembly.GetManifestResourceNames())
            if (n.StartsWith("Data/", StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal)) yield return n;
    }

    void LoadAll(Func<string, string?> read)
    {
        // Patterns have to be in CoinPatterns before BuildArea runs. If this file or one of its
        // entries is rejected, each area naming a lost pattern adds a follow-on fault, so mend the
        // pattern first.
        var patterns = Parse(read, CoinPatternsPath, GameDataJson.Default.CoinPatternsFile);
        if (patterns != null) LoadPatterns(patterns);
        LoadProgression(read);
        var index = Parse(read, AreasPath, GameDataJson.Default.AreasFile);
        // Without the index there are no area names to follow and no tuning to check; faults
        // already gathered from the steps above are still reported.
        if (index == null) return;
        Level = index.level;
        CheckLevel(index.level);
        MinimumAreasInPool = index.minimumAreasInPool;
        AreaToLoad = index.areaToLoad;
        for (int i = 0; i < index.areas.Count; i++)
        {
            // An entry is a bare name: "x" in the index reads "Data/Areas/x.json".
            var path = "Data/Areas/" + index.areas[i] + ".json";
            var file = Parse(read, path, GameDataJson.Default.AreaFile);
            if (file != null) Areas.Add(BuildArea(path, file, i));
        }
        if (index.areas.Count < 2) Fault(AreasPath, "areas", "needs the space area and at least one planet");
        // Compares with the number of names in the index rather than with Areas.Count, so an
        // unreadable area file does not cause a second fault here. With three entries, 1 and 2
        // pass while 0 and 3 are faults.
        if (AreaToLoad < 1 || AreaToLoad >= index.areas.Count) Fault(AreasPath, "areaToLoad", AreaToLoad + " is not a planet of the list");
        if (MinimumAreasInPool < 0) Fault(AreasPath, "minimumAreasInPool", "must not be negative");
    }

    T? Parse<T>(Func<string, string?> read, string path, JsonTypeInfo<T> info) where T : class => ParseFile(read, path, info, faults);

    /// <summary>Reads one JSON data file; a missing, empty or malformed file adds a fault naming it.</summary>
    internal static T? ParseFile<T>(Func<string, string?> read, string path, JsonTypeInfo<T> info, List<string> faults) where T : class
    {
        var text = read(path);
        // A null text means there is no such file; an empty text goes on to the parser and fails
        // there as malformed JSON.
        if (text == null) { faults.Add(FaultLine(path, "", "file is missing")); return null; }
        try
        {
            // Deserialize gives null when the whole file is the JSON literal null. A key that
            // matches no property raises JsonException, because GameDataJson disallows unmapped
            // members, so a misspelt key is a fault and not a silently kept default.
            var value = JsonSerializer.Deserialize(text, info);
            if (value == null) faults.Add(FaultLine(path, "", "is empty"));
            return value;
        }
        catch (JsonException e)
        {
            // The path starts at the JSON root: "$.level.baseScrollSpeed" is cut to
            // "level.baseScrollSpeed", in the style of the hand-written field names, and a bare
            // "$" becomes no field at all.
            var field = e.Path ?? "";
            if (field.StartsWith("$.", StringComparison.Ordinal)) field = field.Substring(2);
            faults.Add(FaultLine(path, field == "$" ? "" : field, e.Message));
            return null;
        }
    }

    /// <summary>
    /// Gives "Data/areas.json: areaToLoad: 9 is not a planet of the list", or just file and problem
    /// when the field is empty.
    /// </summary>
    internal static string FaultLine(string file, string field, string problem) =>
        file + (field.Length > 0 ? ": " + field : "") + ": " + problem;

    void Fault(string file, string field, string problem) => faults.Add(FaultLine(file, field, problem));

    void CheckLevel(LevelTuning l)
    {
        Positive(AreasPath, "level.baseScrollSpeed", l.baseScrollSpeed);
        Positive(AreasPath, "level.scrollSpeedMulti", l.scrollSpeedMulti);
        Positive(AreasPath, "level.difficultyTargScrollSpeed", l.difficultyTargScrollSpeed);
        Positive(AreasPath, "level.difficultyTargDistance", l.difficultyTargDistance);
        // Equal speeds pass. The comparison waits for Finite because NaN compares false with
        // everything and would slip through.
        if (Finite(AreasPath, "level.difficultyMaxScrollSpeed", l.difficultyMaxScrollSpeed) && l.difficultyMaxScrollSpeed < l.baseScrollSpeed)
            Fault(AreasPath, "level.difficultyMaxScrollSpeed", "is below the base speed");
        if (l.obstacleMaxDensity < 0) Fault(AreasPath, "level.obstacleMaxDensity", "must not be negative");
        if (l.obstacleDistRecover < 1) Fault(AreasPath, "level.obstacleDistRecover", "must be at least 1");
    }

    // Numbers too large for a float read as infinity; none of ours may be infinite or not a number.
    bool Finite(string path, string field, float value)
    {
        // Records the fault itself and returns false, so callers can skip their range check and
        // report one fault per value.
        if (float.IsFinite(value)) return true;
        Fault(path, field, "must be a finite number");
        return false;
    }

    void Positive(string path, string field, float value)
    {
        if (Finite(path, field, value) && value <= 0f) Fault(path, field, "must be above 0");
    }

    void NotNegative(string path, string field, float value)
    {
        if (Finite(path, field, value) && value < 0f) Fault(path, field, "must not be negative");
    }

    void LoadPatterns(CoinPatternsFile file)
    {
        // Most checks end with continue, so an entry usually reports its first problem only, and a
        // rejected entry never reaches CoinPatterns.
        for (int i = 0; i < file.patterns.Count; i++)
        {
            var s = file.patterns[i];
            string field = "patterns[" + i + "]";
            if (s.name.Length == 0) { Fault(CoinPatternsPath, field + ".name", "is empty"); continue; }
            // Names compare by exact case. The first definition stays and the later one is
            // reported.
            if (CoinPatterns.ContainsKey(s.name)) { Fault(CoinPatternsPath, field + ".name", "'" + s.name + "' is defined twice"); continue; }
            if (s.count < 1) { Fault(CoinPatternsPath, field + ".count", "needs at least one coin"); continue; }
            if (s.count > MaxPatternCoins) { Fault(CoinPatternsPath, field + ".count", "more than " + MaxPatternCoins + " coins"); continue; }
            // The single | runs both checks even when the first fails, so a bad width does not
            // hide a bad height.
            if (!Finite(CoinPatternsPath, field + ".width", s.width) | !Finite(CoinPatternsPath, field + ".height", s.height)) continue;
            // Indices count from 0: with count 5, 4 is the last coin and 5 is a fault. Every bad
            // index is listed, and the loop then goes on to check the shape too.
            foreach (var l in s.large)
                if (l < 0 || l >= s.count) Fault(CoinPatternsPath, field + ".large", "coin " + l + " is not in the pattern");
            // Lay answers null for a shape it does not know.
            var pattern = CoinShapes.Lay(s);
            if (pattern == null) { Fault(CoinPatternsPath, field + ".shape", "unknown shape '" + s.shape + "'"); continue; }
            CoinPatterns[s.name] = pattern;
        }
    }

    AreaDatabase BuildArea(string path, AreaFile f, int index)
    {
        var area = new AreaDatabase
        {
            areaName = f.areaName,
            scene = f.scene,
            coinCost = f.coinCost,
            canVisit = f.canVisit,
            areaAvailableIcon = f.areaAvailableIcon,
            areaLockedIcon = f.areaLockedIcon,
        };
        // On failure type holds the enum's default value, and the next check still runs on it.
        if (!TryName(f.type, out AreaType type)) Fault(path, "type", "unknown area type '" + f.type + "'");
        area.type = type;
        // A fault when exactly one side is true: entry 0 with a planet type, or a later entry with
        // None.
        if ((index == 0) != (type == AreaType.None)) Fault(path, "type", index == 0 ? "entry 0 must be the space area (None)" : "a planet cannot be None");
        if (f.areaName.Length == 0) Fault(path, "areaName", "is empty");
        if (f.scene.Length == 0) Fault(path, "scene", "is empty");
        if (f.coinCost < 0) Fault(path, "coinCost", "must not be negative");
        if (f.planet.Length > 0) area.planetSprite = Find(path, "planet", f.planet);

        // The type arguments decide which component each template's root must carry and which list
        // type comes out; floors and platforms differ only in field name.
        area.floors = Spawns<LevelPlatform, PlatformElement, _PlatformSpawnElement, PlatformSpawnList>(path, "floors", f.floors);
        area.platforms = Spawns<LevelPlatform, PlatformElement, _PlatformSpawnElement, PlatformSpawnList>(path, "platforms", f.platforms);
        area.obstacles = Spawns<Obstacle, ObstacleElement, _ObstacleSpawnElement, ObstacleSpawnList>(path, "obstacles", f.obstacles);
        area.decorations = Spawns<ObjectPoolerObject, ObjectPoolerElement, _ObjectPoolerSpawnElement, ObjectPoolerSpawnList>(path, "decorations", f.decorations);
        area.bosses = Spawns<ObjectPoolerObject, ObjectPoolerElement, _ObjectPoolerSpawnElement, ObjectPoolerSpawnList>(path, "bosses", f.bosses);
        if (area.floors.spawns.Count == 0) Fault(path, "floors", "an area needs floor pieces");

        area.powerups.nextPowerupWait = f.powerups.nextPowerupWait;
        NotNegative(path, "powerups.nextPowerupWait", f.powerups.nextPowerupWait);
        for (int i = 0; i < f.powerups.powerups.Count; i++)
        {
            var e = f.powerups.powerups[i];
            string field = "powerups.powerups[" + i + "]";
            var t = Find(path, field + ".template", e.template);
            // Find has already reported a null template, so Kind is asked only about one that
            // exists.
            if (t != null && Kind<Pickup>(t) is { } pk && pk.type == PickupType.Coin) Fault(path, field + ".template", "'" + e.template + "' is a coin, not a powerup");
            NotNegative(path, field + ".initialWait", e.initialWait);
            if (e.waitRange.Count != 2) Fault(path, field + ".waitRange", "needs [min, max] with min <= max");
            else if (Finite(path, field + ".waitRange[0]", e.waitRange[0]) & Finite(path, field + ".waitRange[1]", e.waitRange[1])
                     && (e.waitRange[0] < 0f || e.waitRange[0] > e.waitRange[1]))
                Fault(path, field + ".waitRange", "needs [min, max] with 0 <= min <= max");
            CheckCount(path, field + ".count", e.count);
            // Added even when faulty. The 20 to 40 fallback only avoids indexing a list of the
            // wrong length, since that length is already a fault.
            area.powerups.powerups.Add(new PowerupData.PowerupElement
            {
                pickup = new PickupElement { template = t, instanceStartCount = e.count },
                initialWait = e.initialWait,
                waitRange = e.waitRange.Count == 2 ? new Vector2(e.waitRange[0], e.waitRange[1]) : new Vector2(20f, 40f),
            });
        }

        Coins(path, "coins.small", f.coins.small, area.coinPatterns.smallCoins);
        Coins(path, "coins.large", f.coins.large, area.coinPatterns.largeCoins);
        for (int i = 0; i < f.coins.patterns.Count; i++)
        {
            if (CoinPatterns.TryGetValue(f.coins.patterns[i], out var p)) area.coinPatterns.patterns.Add(p);
            else Fault(path, "coins.patterns[" + i + "]", "no coin pattern named '" + f.coins.patterns[i] + "'");
        }
        if (area.coinPatterns.smallCoins.Count == 0 || area.coinPatterns.largeCoins.Count == 0) Fault(path, "coins", "needs small and large coins");
        return area;
    }

    L Spawns<T, E, S, L>(string path, string field, List<SpawnEntry> entries)
        where T : ObjectPoolerObject
        where E : _GenericPoolerElement<T>, new()
        where S : _GenericSpawnElement<T, E>, new()
        where L : _GenericSpawnList<T, E, S>, new()
    {
        // Each entry yields one list element, faulty or not. A weight or distance of 0 is
        // accepted, and S must come with its spawnElement already created.
        var list = new L();
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            string f = field + "[" + i + "]";
            var t = Find(path, f + ".template", e.template);
            if (t != null && Kind<T>(t) == null) Fault(path, f + ".template", "'" + e.template + "' is not a " + typeof(T).Name);
            if (e.weight < 0) Fault(path, f + ".weight", "must not be negative");
            if (e.minimumDistance < 0) Fault(path, f + ".minimumDistance", "must not be negative");
            CheckCount(path, f + ".count", e.count);
            var s = new S { chanceToSpawn = e.weight, minimumDistance = e.minimumDistance };
            s.spawnElement.template = t;
            s.spawnElement.instanceStartCount = e.count;
            list.spawns.Add(s);
        }
        return list;
    }

    void Coins(string path, string field, List<PoolEntry> entries, List<PickupElement> into)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            string f = field + "[" + i + "]";
            var t = Find(path, f + ".template", entries[i].template);
            // The pattern fails both for a root without a Pickup and for a Pickup of another type.
            if (t != null && Kind<Pickup>(t) is not { type: PickupType.Coin }) Fault(path, f + ".template", "'" + entries[i].template + "' is not a coin");
            CheckCount(path, f + ".count", entries[i].count);
            // Added even after a fault, so that position i stays the coin of value tier i;
            // reordering or skipping entries would change the tiers.
            into.Add(new PickupElement { template = t, instanceStartCount = entries[i].count });
        }
    }

    void CheckCount(string path, string field, int count)
    {
        // Accepts 0 to MaxPoolCount, both ends included.
        if (count < 0) Fault(path, field, "must not be negative");
        else if (count > MaxPoolCount) Fault(path, field, count + " is more than the " + MaxPoolCount + " copies a pool may make");
    }

    // By name only: a number in the text would pick whichever value happens to have it.
    static bool TryName<T>(string text, out T value) where T : struct, Enum
    {
        // The final comparison also rejects text that TryParse tolerates, such as a name with
        // spaces around it.
        if (Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && value.ToString() == text) return true;
        value = default;
        return false;
    }

    Template? Find(string path, string field, string name)
    {
        // Reports an unknown name here and returns null, so callers test for null but add no fault
        // of their own.
        var t = templates.Find(name);
        if (t == null) Fault(path, field, "no template named '" + name + "'");
        return t;
    }

    // what the template's root carries, read from a throw-away build
    static T? Kind<T>(Template t) where T : class => t.Peek(o => o.GetComponent<T>());
}
