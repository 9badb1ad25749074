/*
 * Loads and checks the JSON for upgrades, boosts and missions, and turns it into the records the
 * progression controllers work on. LoadProgression comes first: it keeps each parsed file and runs
 * its check, which reports problems through Fault with the path and field. The Author overloads
 * then call NewUpgrades, NewBoosts and NewMissions, which make new records from the kept files on
 * every call, so two scenes do not share them. Those builders use Enum.Parse, which throws on a
 * type name it does not know.
 */
using SamuraiRun.Game.Progression;

namespace SamuraiRun.Content.Data;

// The upgrades and the boost kinds: checked once at load, then built fresh for each main scene, since
// the built records carry the player's levels and counts.
public sealed partial class GameData
{
    /// <summary>
    /// The paths tell Parse which file to read and tell Fault where a problem lies.
    /// </summary>
    public const string UpgradesPath = "Data/upgrades.json";
    public const string BoostsPath = "Data/boosts.json";
    public const string MissionsPath = "Data/missions.json";
    /// <summary>The upgrades screen shows at most this many tiers.</summary>
    public const int MaxUpgradeTiers = 10;

    /// <summary>
    /// Start as default objects and are replaced by LoadProgression only when a parse gave a
    /// result, so the builders need no null checks.
    /// </summary>
    UpgradesFile upgradesFile = new();
    BoostsFile boostsFile = new();
    MissionsFile missionsFile = new();

    public int CoinMultiRange => upgradesFile.coinMultiRange;

    /// <summary>
    /// The three files are independent: when Parse gives null, that file keeps its default object
    /// and its check is skipped, and the next one is still tried.
    /// </summary>
    void LoadProgression(Func<string, string?> read)
    {
        var up = Parse(read, UpgradesPath, GameDataJson.Default.UpgradesFile);
        if (up != null) { upgradesFile = up; CheckUpgrades(up); }
        var boosts = Parse(read, BoostsPath, GameDataJson.Default.BoostsFile);
        if (boosts != null) { boostsFile = boosts; CheckBoosts(boosts); }
        var missions = Parse(read, MissionsPath, GameDataJson.Default.MissionsFile);
        if (missions != null) { missionsFile = missions; CheckMissions(missions); }
    }

    void CheckUpgrades(UpgradesFile f)
    {
        if (f.coinMultiRange < 0) Fault(UpgradesPath, "coinMultiRange", "must not be negative");
        // Serves twice: a failed Add exposes a repeated type, and a type still absent after the
        // loop is reported as missing. Together they ask for exactly one upgrade per enum value.
        var types = new HashSet<SamuraiUpgrade.Type>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < f.upgrades.Count; i++)
        {
            var u = f.upgrades[i];
            string field = "upgrades[" + i + "]";
            // Only a recognised name is added, so a misspelt type is reported as unknown here and
            // its intended type as missing at the end.
            if (!TryName<SamuraiUpgrade.Type>(u.type, out var type)) Fault(UpgradesPath, field + ".type", "unknown upgrade type '" + u.type + "'");
            else if (!types.Add(type)) Fault(UpgradesPath, field + ".type", type + " is given twice");
            if (u.uniqueName.Length == 0) Fault(UpgradesPath, field + ".uniqueName", "is empty");
            else if (!names.Add(u.uniqueName)) Fault(UpgradesPath, field + ".uniqueName", "'" + u.uniqueName + "' is used twice");
            if (u.tiers.Count == 0 || u.tiers.Count > MaxUpgradeTiers) Fault(UpgradesPath, field + ".tiers", "needs 1 to " + MaxUpgradeTiers + " tiers");
            for (int t = 0; t < u.tiers.Count; t++)
            {
                var tier = u.tiers[t];
                string tf = field + ".tiers[" + t + "]";
                NotNegative(UpgradesPath, tf + ".value", tier.value);
                if (tier.cost < 0 || tier.gemCost < 0) Fault(UpgradesPath, tf, "prices must not be negative");
                // The first tier may be free, but later ones need a price in coins or gems: 0 and
                // 0 passes at t = 0 and faults at t = 1, where 0 coins and 5 gems passes.
                if (t > 0 && tier.cost == 0 && tier.gemCost == 0) Fault(UpgradesPath, tf, "is sold for neither coins nor gems");
            }
        }
        foreach (var type in Enum.GetValues<SamuraiUpgrade.Type>())
            if (!types.Contains(type)) Fault(UpgradesPath, "upgrades", "has no " + type + " upgrade");
    }

    void CheckBoosts(BoostsFile f)
    {
        Positive(BoostsPath, "magnetBoostTime", f.magnetBoostTime);
        Positive(BoostsPath, "magnetBoostRange", f.magnetBoostRange);
        if (f.flameSwordBoostCount < 1) Fault(BoostsPath, "flameSwordBoostCount", "must be at least 1");
        // Looks for repeats only; unlike the upgrades, a boost type left out of the file is not
        // reported.
        var types = new HashSet<BoostClass.Type>();
        for (int i = 0; i < f.boosts.Count; i++)
        {
            var b = f.boosts[i];
            string field = "boosts[" + i + "]";
            if (!TryName<BoostClass.Type>(b.type, out var type)) Fault(BoostsPath, field + ".type", "unknown boost type '" + b.type + "'");
            else if (!types.Add(type)) Fault(BoostsPath, field + ".type", type + " is given twice");
            if (b.cost <= 0) Fault(BoostsPath, field + ".cost", "must be above 0");
            if (b.name.Length == 0) Fault(BoostsPath, field + ".name", "is empty");
        }
    }

    // every slot must always be refillable: three missions may be active at once
    void CheckMissions(MissionsFile f)
    {
        // Both sets are shared by the two pools. An id from the long pool cannot be reused in the
        // short one, while a type counts as covered when either pool has it.
        var ids = new HashSet<int>();
        var types = new HashSet<MissionClass.MissionType>();
        CheckPool(f.longMissions, "longMissions", ids, types);
        CheckPool(f.shortMissions, "shortMissions", ids, types);
        foreach (var type in Enum.GetValues<MissionClass.MissionType>())
            if (!types.Contains(type)) Fault(MissionsPath, "missions", "has no " + type + " mission");
    }

    void CheckPool(List<MissionEntry> pool, string field, HashSet<int> ids, HashSet<MissionClass.MissionType> types)
    {
        // Measured per pool, so spare long missions do not make up for too few short ones.
        if (pool.Count < MissionController.MAXMISSIONS) Fault(MissionsPath, field, "needs at least " + MissionController.MAXMISSIONS + " missions");
        for (int i = 0; i < pool.Count; i++)
        {
            var m = pool[i];
            string f = field + "[" + i + "]";
            // Zero is a valid id. A negative one is reported once and not added, so it is not also
            // reported as a repeat.
            if (m.uniqueID < 0) Fault(MissionsPath, f + ".uniqueID", "must not be negative");
            else if (!ids.Add(m.uniqueID)) Fault(MissionsPath, f + ".uniqueID", m.uniqueID + " is used twice");
            if (!TryName<MissionClass.MissionType>(m.type, out var type)) Fault(MissionsPath, f + ".type", "unknown mission type '" + m.type + "'");
            else
            {
                types.Add(type);
                // these reports always carry 0, so a qualifier would never let them count
                if (m.typeValue > 0 && (type == MissionClass.MissionType.Distance || type == MissionClass.MissionType.Kills))
                    Fault(MissionsPath, f + ".typeValue", type + " missions count everything; use 0");
            }
            // Only the name is checked here; NewMissions parses the same text again when it builds
            // the record.
            if (!TryName<RewardsController.RewardType>(m.reward, out _)) Fault(MissionsPath, f + ".reward", "unknown reward '" + m.reward + "'");
            if (m.description.Length == 0) Fault(MissionsPath, f + ".description", "is empty");
            if (m.baseCount < 1) Fault(MissionsPath, f + ".baseCount", "must be at least 1");
            if (m.baseReward < 1) Fault(MissionsPath, f + ".baseReward", "must be at least 1");
            if (m.countIncrement < 0 || m.rewardIncrement < 0) Fault(MissionsPath, f, "increments must not be negative");
        }
    }

    /// <summary>
    /// Builds one new record per entry, in file order. The progress kind comes from the caller
    /// because the file expresses it by which list an entry is in, not by a field of the entry.
    /// </summary>
    static List<MissionClass> NewMissions(List<MissionEntry> pool, MissionClass.ProgressType progress)
    {
        var list = new List<MissionClass>(pool.Count);
        foreach (var m in pool)
            list.Add(new MissionClass
            {
                name = m.name,
                uniqueID = m.uniqueID,
                description = m.description,
                mission = new MissionClass.DoubleMissionEnum { type = Enum.Parse<MissionClass.MissionType>(m.type), typeValue = m.typeValue },
                progress = progress,
                baseCount = m.baseCount,
                countIncrement = m.countIncrement,
                reward = Enum.Parse<RewardsController.RewardType>(m.reward),
                baseReward = m.baseReward,
                rewardIncrement = m.rewardIncrement,
            });
        return list;
    }

    /// <summary>Authors the mission pools, fresh records that the controller loads the player's progress into.</summary>
    public void Author(MissionController missions)
    {
        // Replaces both lists outright, so records the controller held before are dropped along
        // with their progress. Run this before the player's progress is loaded, not after.
        missions.longMissions = NewMissions(missionsFile.longMissions, MissionClass.ProgressType.Keep_Long);
        missions.shortMissions = NewMissions(missionsFile.shortMissions, MissionClass.ProgressType.Discard_Short);
    }

    /// <summary>Fresh upgrades at level 0, in the order of the file.</summary>
    public List<SamuraiUpgrade> NewUpgrades()
    {
        var list = new List<SamuraiUpgrade>(upgradesFile.upgrades.Count);
        foreach (var u in upgradesFile.upgrades)
        {
            var up = new SamuraiUpgrade
            {
                uniqueName = u.uniqueName,
                type = Enum.Parse<SamuraiUpgrade.Type>(u.type),
                displayName = u.displayName,
                mainDescription = u.mainDescription,
                icon = u.icon,
            };
            // Tiers are appended in file order, so the one allowed to be free comes first.
            foreach (var t in u.tiers)
                up.upgradeTiers.Add(new SamuraiUpgrade.Tier { value = t.value, cost = t.cost, gemCost = t.gemCost, currentDescription = t.currentDescription });
            list.Add(up);
        }
        return list;
    }

    /// <summary>Fresh boost kinds with nothing owned, in the order of the file.</summary>
    public List<BoostClass> NewBoosts()
    {
        var list = new List<BoostClass>(boostsFile.boosts.Count);
        foreach (var b in boostsFile.boosts)
            list.Add(new BoostClass { type = Enum.Parse<BoostClass.Type>(b.type), name = b.name, icon = b.icon, cost = b.cost });
        return list;
    }

    /// <summary>Authors the two progression controllers from the data.</summary>
    public void Author(UpgradesController upgrades, BoostsController boosts)
    {
        // Assigns new lists, so running this again discards the levels and counts carried by the
        // old records; the player's state has to be loaded afterwards.
        upgrades.upgrades = NewUpgrades();
        upgrades.coinMultiRange = upgradesFile.coinMultiRange;
        boosts.boosts = NewBoosts();
        boosts.magnetBoostTime = boostsFile.magnetBoostTime;
        boosts.magnetBoostRange = boostsFile.magnetBoostRange;
        boosts.flameSwordBoostCount = boostsFile.flameSwordBoostCount;
    }
}
