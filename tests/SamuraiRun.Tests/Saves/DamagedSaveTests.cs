/*
 * Runs the game's controllers on save folders that are damaged in different ways. A Damage row
 * holds an action that prepares the folder and the results expected from it; the test arranges the
 * files, starts a host on them, checks the loaded values, adds 5 coins, commits and reads both
 * files again. The order matters, because the files must be in place before the host opens them. A
 * last test checks that repaired values are named in the log.
 */
using System.Text;
using SamuraiRun.Game.Audio;
using SamuraiRun.Game.Flow;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Saves;

/// <summary>
/// A damaged save folder, opened by the game: the values loaded, the warning given, and what the files
/// hold after the next commit. The good backup (300 coins) is never lost.
/// </summary>
public class DamagedSaveTests
{
    /// <summary>
    /// Warning is a piece of text that must appear in the log; null means that no warning may
    /// appear apart from the audio controller's own. MainAfter and BackupAfter are the coins in
    /// each file after the commit, with null for a file that is missing or does not load. Music and
    /// Tutorial default to what the game uses when the save gives no usable value.
    /// </summary>
    public sealed record Damage(string Name, Action<SaveFiles> Arrange, int Coins, string? Warning, int? MainAfter, int? BackupAfter,
        float Music = 0.7f, bool Tutorial = true)
    {
        /// <summary>
        /// Gives the test runner a short case name in place of the record's full list of members.
        /// </summary>
        public override string ToString() => Name;
    }

    const int Ceiling = GameController.CurrencyCeiling;

    /// <summary>
    /// Returns an action that runs later on the test's own folder. A null text leaves that file
    /// out. The extra step runs last, since a backup made read-only any earlier could not be
    /// written.
    /// </summary>
    static Action<SaveFiles> Files(string? main, string? backup = null, Action<SaveFiles>? also = null) => f =>
    {
        // as the game writes: a lone surrogate goes out as a replacement character
        if (main != null) File.WriteAllBytes(f.Main, Encoding.UTF8.GetBytes(main));
        if (backup != null) File.WriteAllBytes(f.Backup, Encoding.UTF8.GetBytes(backup));
        also?.Invoke(f);
    };

    /// <summary>
    /// The two amounts differ so that the coins loaded show which file they came from.
    /// </summary>
    static readonly string GoodBackup = SaveFiles.Coins(300);
    static readonly string Good = SaveFiles.Coins(200);

    // written by an earlier build: the checksum summed UTF-16 text while the file went out as UTF-8
    static string LoneSurrogateSave()
    {
        string body = "SRPREFS 1\ni|gcCoins|200\ns|runDataValues|\ud800x\n";
        // Takes in one UTF-16 unit at a time and relies on uint wrapping round. The sum includes
        // 0xD800, but the file receives the replacement character instead, so a reader sees
        // different text and the checksum does not match. The 2 in the last line is the number of
        // entries.
        uint h = 2166136261;
        foreach (char c in body) { h ^= c; h *= 16777619; }
        return body + "end|2|" + h.ToString("x8") + "\n";
    }

    /// <summary>
    /// Coins start at 100 when no usable number is found, and the commit adds 5, so 300 becomes
    /// 305. A number out of range is pulled to the nearest limit: -50 coins give 0, a volume of 5
    /// gives 1. A volume that is not finite falls back to 0.7. The main file replaces the backup
    /// only if it loaded without a complaint about its contents: BackupAfter is 200 in those rows,
    /// while a damaged or repaired main file leaves the 300 in place.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new Damage[]
    {
        new("empty", Files("", GoodBackup), 300, "is damaged; using the previous copy", 305, 300),
        new("truncated", Files(Good[..(Good.Length / 2)], GoodBackup), 300, "is damaged; using the previous copy", 305, 300),
        new("garbage", Files("\u0001\u0002 not a save \uFFFD", GoodBackup), 300, "is damaged; using the previous copy", 305, 300),
        new("both empty", Files("", ""), 100, "no good previous copy; starting empty", 105, null),
        new("string for an integer", Files(SaveFiles.Text(("gcCoins", "lots")), GoodBackup), 100, "Saved value gcCoins is not a whole number", 105, 300),
        new("float for an integer", Files(SaveFiles.Text(("gcCoins", 250.5f)), GoodBackup), 100, "Saved value gcCoins is not a whole number", 105, 300),
        new("negative coins", Files(SaveFiles.Text(("gcCoins", -50), ("gcGems", -3)), GoodBackup), 0, "Saved value gcCoins is below 0", 5, 300),
        new("flag out of range", Files(SaveFiles.Text(("gcCoins", 200), ("gcTut", 7)), GoodBackup), 200, "Saved value gcTut is not 0 or 1", 205, 300),
        new("coins at the integer limit", Files(SaveFiles.Text(("gcCoins", int.MaxValue)), GoodBackup), Ceiling, "Saved value gcCoins is above " + Ceiling, Ceiling, 300),
        new("volume not a number", Files(SaveFiles.Text(("gcCoins", 200), ("MusicVolume", float.NaN)), GoodBackup), 200, "Saved value MusicVolume is not a finite number", 205, 300),
        new("volume infinite", Files(SaveFiles.Text(("gcCoins", 200), ("MusicVolume", float.PositiveInfinity)), GoodBackup), 200, "Saved value MusicVolume is not a finite number", 205, 300),
        new("volume above the mixer", Files(SaveFiles.Text(("gcCoins", 200), ("MusicVolume", 5f)), GoodBackup), 200, "Saved value MusicVolume is above 1", 205, 300, Music: 1f),
        new("volume 1e308 read as infinity", Files(SaveFiles.Raw("i|gcCoins|200", "f|MusicVolume|1e308"), GoodBackup),
            200, "Saved value MusicVolume is not a finite number", 205, 300),
        new("main file is a folder", Files(null, GoodBackup, f => Directory.CreateDirectory(Path.Combine(f.Main, "inside"))), 300, "is missing; using the previous copy", 305, 300),
        new("backup is a folder", Files(Good, null, f => Directory.CreateDirectory(f.Backup)), 200, "moved", 205, 200),
        new("backup is read-only", Files(Good, GoodBackup, f => File.SetAttributes(f.Backup, FileAttributes.ReadOnly)), 200, null, 205, 200),
        new("stale temporary file", Files(Good, GoodBackup, f => File.WriteAllText(f.Temp, "half a save from a crash")), 200, null, 205, 200),
        new("temporary file is a folder", Files(Good, GoodBackup, f => Directory.CreateDirectory(f.Temp)), 200, "moved", 205, 200),
        new("lone surrogate from an earlier build", Files(LoneSurrogateSave(), GoodBackup), 300, "is damaged; using the previous copy", 305, 300),
    }.Select(d => new object[] { d });

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_save_loads_what_it_can_and_the_next_commit_keeps_the_good_backup(Damage d)
    {
        using var files = new SaveFiles();
        d.Arrange(files);
        // Opens the preferences from the arranged folder, so this has to come after Arrange.
        using var host = new HeadlessHost(preferences: new FilePreferenceBackend(files.Main));
        var (game, audio) = host.World.BuildHeld(() => (
            new SceneObject("Game").AddComponent<GameController>(),
            new SceneObject("Audio").AddComponent<AudioController>()));
        host.Step();

        Assert.Equal(d.Coins, game.coins);
        Assert.Equal(d.Music, audio.MusicVolume);
        Assert.Equal(d.Tutorial, game.showTutorial);
        Assert.True(game.gems >= 0);

        // Gives the commit something new to write. At the ceiling the coins stay where they are,
        // which is why that row expects the same number before and after.
        game.AddCoins(5);
        Assert.True(game.SaveGameValues(), "the commit failed: " + host.World.Prefs.SaveProblem);
        Assert.Equal(d.MainAfter, SaveFiles.CoinsIn(files.Main));
        Assert.Equal(d.BackupAfter, SaveFiles.CoinsIn(files.Backup));
        if (d.Warning != null) Assert.True(host.LogLines.Contains(d.Warning), "no warning \"" + d.Warning + "\" in:\n" + string.Join("\n", host.LogLines.Lines));
        else Assert.Equal(0, host.LogLines.Count(LogLevel.Warning) - WarningsOfABareAudioController(host));
        Assert.Equal(0, host.LogLines.Count(LogLevel.Error));
        // Loads the file with a fresh store, as the next launch would.
        Assert.True(new PreferenceStore(new FilePreferenceBackend(files.Main)).Count > 0, "the file just committed does not load");
    }

    /// <summary>
    /// These come from the audio controller being built on its own here, not from the save, so they
    /// are subtracted where a case expects no warning.
    /// </summary>
    static int WarningsOfABareAudioController(HeadlessHost host) =>
        host.LogLines.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("AudioController", StringComparison.Ordinal));

    [Fact]
    public void A_value_repaired_on_load_is_warned_about_once_by_name()
    {
        using var files = new SaveFiles();
        File.WriteAllText(files.Main, SaveFiles.Text(("gcCoins", -1), ("gcGems", "x"), ("gcHighScore", 50)));
        using var host = new HeadlessHost(preferences: new FilePreferenceBackend(files.Main));
        // No audio controller is built, so the warnings can be counted exactly.
        var game = host.World.BuildHeld(() => new SceneObject("Game").AddComponent<GameController>());
        // The -1 is raised to 0, the text falls back to 0, and the sound high score beside them is
        // kept.
        Assert.Equal((0, 0, 50), (game.coins, game.gems, game.HighScore));
        var warnings = host.LogLines.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("gcCoins"));
        Assert.Contains(warnings, w => w.Contains("gcGems"));
    }
}
