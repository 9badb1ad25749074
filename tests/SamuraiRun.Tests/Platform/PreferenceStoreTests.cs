/*
 * Checks that preferences survive commit and reload, and that a broken or half-written file falls
 * back to older values. Most tests write through one PreferenceStore and read through a second one
 * on the same path or backend, so the values must have come from storage and not from memory. Each
 * test has its own directory and its own log sink, set up in the constructor and removed in
 * Dispose. The sink lets tests tell a silent load from one that warned.
 */
using SamuraiRun.Platform;

namespace SamuraiRun.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh Guid keeps one test's files out of
    /// another's.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "sr-prefs-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLogSink log = new();
    string FilePath => Path.Combine(dir, "preferences.dat");

    public PreferenceStoreTests()
    {
        // Sinks are shared through the static Log, so the old ones go first and this test's sink
        // is the one left listening.
        Log.ClearSinks();
        Log.AddSink(log);
    }

    public void Dispose()
    {
        Log.RemoveSink(log);
        // A test that wrote nothing may have no directory; the DirectoryNotFoundException this
        // raises is an IOException and is ignored.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_survive_a_commit_and_reload_with_awkward_keys_and_text()
    {
        var store = new PreferenceStore(new FilePreferenceBackend(FilePath));
        store.SetInt("gcCoins", 1250);
        store.SetFloat("MusicVolume", 0.35f);
        // The saved text separates fields with bars and entries with newlines, so these characters
        // must be escaped or the entry would split on reload.
        store.SetString("runDataValues", "a|b\\c\nd é");
        store.SetString("key|with|bars", "");
        Assert.True(store.Commit());

        var again = new PreferenceStore(new FilePreferenceBackend(FilePath));
        Assert.Equal(1250, again.GetInt("gcCoins"));
        Assert.Equal(0.35f, again.GetFloat("MusicVolume"));
        Assert.Equal("a|b\\c\nd é", again.GetString("runDataValues"));
        Assert.True(again.HasKey("key|with|bars"));
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Commits_after_the_first_make_no_garbage_and_still_read_back()
    {
        var backend = new MemoryPreferenceBackend();
        var store = new PreferenceStore(backend);
        // more than the room made up front, so the first commit has to grow it
        for (int i = 0; i < 400; i++) store.SetString("mission|" + i, "done\n" + i);
        store.SetFloat("MusicVolume", 0.35f);
        store.SetInt("gcCoins", -12);
        Assert.True(store.Commit());
        // Nine digits replace the three characters of -12, so the commit has to take longer text
        // without allocating.
        store.SetInt("gcCoins", 999_999_999);
        // Measured twice: once with a changed value, once with nothing changed since the last
        // commit.
        Allocation.None("a commit", () => store.Commit());
        Allocation.None("another", () => store.Commit());

        var again = new PreferenceStore(backend);
        // 400 strings, one float and one int.
        Assert.Equal(402, again.Count);
        Assert.Equal(999_999_999, again.GetInt("gcCoins"));
        Assert.Equal(0.35f, again.GetFloat("MusicVolume"));
        Assert.Equal("done\n399", again.GetString("mission|399"));
        Assert.NotNull(backend.Backup);
    }

    [Fact]
    public void Kinds_defaults_and_delete()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("a", 3);
        Assert.Equal(7f, store.GetFloat("a", 7f));   // wrong kind reads as absent
        Assert.Equal(9, store.GetInt("missing", 9));
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void Uncommitted_changes_are_not_saved()
    {
        var backend = new FilePreferenceBackend(FilePath);
        var store = new PreferenceStore(backend);
        store.SetInt("gcGems", 5);
        // The second store looks only at the file, where nothing was committed, so it gives the
        // default 0.
        Assert.Equal(0, new PreferenceStore(new FilePreferenceBackend(FilePath)).GetInt("gcGems"));
    }

    [Fact]
    public void A_commit_interrupted_after_the_temporary_file_keeps_the_old_values()
    {
        var backend = new FilePreferenceBackend(FilePath);
        var store = new PreferenceStore(backend);
        store.SetInt("gcCoins", 100);
        store.Commit();

        // The hook throws after the temporary file is written. Commit must turn that into false,
        // not let it escape, and leave the real file holding 100.
        backend.AfterTempWritten = () => throw new IOException("power cut");
        store.SetInt("gcCoins", 999);
        Assert.False(store.Commit());

        var after = new PreferenceStore(new FilePreferenceBackend(FilePath));
        Assert.Equal(100, after.GetInt("gcCoins"));
    }

    /// <summary>
    /// Each case pairs a name, shown on failure, with a function from the whole file text to its
    /// damaged form. The last case keeps the text well formed, so only a check over the content can
    /// reject it. It relies on the exact saved text: if the format changes, Replace finds nothing
    /// and the load gives 200.
    /// </summary>
    public static IEnumerable<object[]> Damage() => new[]
    {
        new object[] { "empty", (Func<string, string>)(_ => "") },
        new object[] { "truncated", (Func<string, string>)(s => s.Substring(0, s.Length / 2)) },
        new object[] { "garbage", (Func<string, string>)(_ => "\u0001\u0002 not a save file at all") },
        new object[] { "one flipped value", (Func<string, string>)(s => s.Replace("i|gcCoins|200", "i|gcCoins|900")) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_loads_the_previous_copy_with_one_warning(string name, Func<string, string> damage)
    {
        var store = new PreferenceStore(new FilePreferenceBackend(FilePath));
        // Two commits are needed: the second leaves 200 in the file and 100 in the previous copy,
        // so reading 100 proves the copy was used.
        store.SetInt("gcCoins", 100);
        store.Commit();
        store.SetInt("gcCoins", 200);
        store.Commit();
        File.WriteAllText(FilePath, damage(File.ReadAllText(FilePath)));

        var loaded = new PreferenceStore(new FilePreferenceBackend(FilePath));
        Assert.True(100 == loaded.GetInt("gcCoins"), name);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_damaged_file_without_a_copy_loads_empty_and_the_next_commit_works()
    {
        // No commit has run, so the directory is made by hand and there is no previous copy to
        // fall back on.
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "SRPREFS 1\ni|x|1\n");  // no trailer: cut short
        var loaded = new PreferenceStore(new FilePreferenceBackend(FilePath));
        Assert.Equal(0, loaded.Count);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        loaded.SetInt("x", 2);
        Assert.True(loaded.Commit());
        Assert.Equal(2, new PreferenceStore(new FilePreferenceBackend(FilePath)).GetInt("x"));
    }

    [Fact]
    public void A_missing_file_is_simply_empty()
    {
        // Absent is not damaged: the store is empty as after a failed load, but without a warning.
        var loaded = new PreferenceStore(new FilePreferenceBackend(FilePath));
        Assert.Equal(0, loaded.Count);
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }
}
