/*
 * Tests what PreferenceStore.Commit leaves on disk: after a failed write, after text that cannot
 * be encoded, after a changed byte and after several commits in a row. Results are read back
 * through a second store on the same path, so they come from the file and not from memory.
 */
using System.Text;
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Saves;

public class CommitTests
{
    [Fact]
    public void A_commit_that_cannot_write_reports_it_once_and_the_next_one_tries_again()
    {
        using var host = new HeadlessHost();
        using var files = new SaveFiles();
        // the data folder's place is taken by a file: nothing can be written under it
        var blocked = Path.Combine(files.Dir, "blocked");
        File.WriteAllText(blocked, "");
        // The path leads through a plain file as if it were a folder, so the write has to fail.
        var store = new PreferenceStore(new FilePreferenceBackend(Path.Combine(blocked, DataPaths.PreferencesFile)));
        var reasons = new List<string>();
        store.SaveFailed += reasons.Add;

        store.SetInt("gcCoins", 5);
        Assert.False(store.Commit());
        Assert.False(store.Commit());
        // Two failed commits, one report: the event is not raised again for the same trouble.
        Assert.Single(reasons);
        Assert.Equal(reasons[0], store.SaveProblem);
        // Staying dirty is what lets a later commit write the value without another SetInt.
        Assert.True(store.IsDirty);
        Assert.True(host.LogLines.Contains("Preferences could not be saved: "));

        // With the file gone the folder does not exist either, so the commit that follows has to
        // create it.
        File.Delete(blocked);
        Assert.True(store.Commit());
        Assert.Null(store.SaveProblem);
        Assert.Equal(5, new PreferenceStore(new FilePreferenceBackend(Path.Combine(blocked, DataPaths.PreferencesFile))).GetInt("gcCoins"));
    }

    // by index: the test runner itself would mend lone surrogates given as theory data
    static readonly (string Key, string Value)[] unwritable =
    {
        ("runDataValues", "ok\ud800"),
        ("runDataValues", "\udc00"),
        ("key\ud83d", "fine"),
    };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Text_that_cannot_be_written_is_refused_at_set_and_never_committed(int row)
    {
        var (key, value) = unwritable[row];
        using var host = new HeadlessHost();
        using var files = new SaveFiles();
        var store = files.Open();
        store.SetString("runDataValues", "before");
        // Rows 0 and 1 try to overwrite the good value with a lone surrogate, which UTF-8 cannot
        // encode; row 2 has one in the key. Either way the earlier value stays and can still be
        // committed.
        store.SetString(key, value);
        Assert.Equal("before", store.GetString("runDataValues"));
        Assert.Equal(1, host.LogLines.Count(LogLevel.Warning));
        Assert.True(store.Commit());
        Assert.Equal("before", files.Open().GetString("runDataValues"));
    }

    [Fact]
    public void The_checksum_covers_the_bytes_written_so_any_text_survives_a_reload()
    {
        using var host = new HeadlessHost();
        using var files = new SaveFiles();
        var store = files.Open();
        const string text = "samurai \U0001F5E1 épée \u00e7a \u4f8d";
        store.SetString("CurrentHat", text);
        Assert.True(store.Commit());
        Assert.Equal(text, files.Open().GetString("CurrentHat"));
        Assert.Equal(0, host.LogLines.Count(LogLevel.Warning));

        // one changed byte inside a multi-byte character is caught
        var bytes = File.ReadAllBytes(files.Main);
        // 0xC3 is the first byte of é, C3 A9. Flipping the lowest bit of the second gives C3 A8,
        // which is è: still valid UTF-8, so only the checksum can notice.
        int at = Array.IndexOf(bytes, (byte)0xC3);
        bytes[at + 1] ^= 0x01;
        File.WriteAllBytes(files.Main, bytes);
        // There was only one commit, so no backup exists to fall back on and the store opens
        // empty.
        Assert.Equal(0, files.Open().Count);
    }

    [Fact]
    public void Each_commit_keeps_the_one_before_as_the_backup_and_leaves_nothing_behind()
    {
        using var host = new HeadlessHost();
        using var files = new SaveFiles();
        var store = files.Open();
        for (int coins = 1; coins <= 3; coins++)
        {
            store.SetInt("gcCoins", coins);
            Assert.True(store.Commit());
        }
        Assert.Equal(3, SaveFiles.CoinsIn(files.Main));
        Assert.Equal(2, SaveFiles.CoinsIn(files.Backup));
        Assert.False(File.Exists(files.Temp));
        // The two entries are the main file and its backup; the save with 1 coin is gone.
        Assert.Equal(2, Directory.GetFileSystemEntries(files.Dir).Length);
    }
}
