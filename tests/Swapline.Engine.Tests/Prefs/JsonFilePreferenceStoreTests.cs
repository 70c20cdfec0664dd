/*
 * Checks that the preference store puts its values in a JSON file and gets them back, using a real
 * temporary folder. Most tests set values, flush, and open a second store on the same folder, so
 * the values compared come from the file and not from memory. Damage is staged in three ways:
 * through FailBeforeRename, with a folder sitting at the file's path, or with bad bytes written
 * before the store opens. The captured log shows which problems are reported, and how often. The
 * last test runs a whole test engine instead, to count flushes per frame.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Swapline.Engine.Prefs;
using Swapline.Engine.Tests.Support;

namespace Swapline.Engine.Tests.Prefs;

public sealed class JsonFilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every theory row starts
    /// with an empty folder and an empty log capture.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
        Log.Reset();
    }

    private string PrefsPath => _dir.File(JsonFilePreferenceStore.FileName);
    /// <summary>
    /// Builds a new store that shares nothing with earlier ones except the folder, so calling it
    /// again stands for a restart of the program.
    /// </summary>
    private JsonFilePreferenceStore Open() => JsonFilePreferenceStore.InDirectory(_dir.Path);
    private string[] CorruptCopies() => Directory.GetFiles(_dir.Path, "prefs.json.corrupt-*").Select(Path.GetFileName).ToArray()!;

    /// <summary>
    /// The boxed type of each value selects the setter and getter in the test below, so a literal's
    /// suffix matters: 0 goes through the int path and -0f through the float path. The last string
    /// looks like JSON and must come back as plain text.
    /// </summary>
    public static TheoryData<object> Values => new()
    {
        0, -1, int.MaxValue, int.MinValue,
        0.1f, -3.5e-8f, float.MaxValue, float.Epsilon, -0f,
        "", "plain", "ünïcødé ✓ 🚗", "quote \" backslash \\ newline \n tab \t", "{\"looks\":\"like json\"}",
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EachTypeSurvivesAFileAndAFreshStore(object value)
    {
        var store = Open();
        switch (value)
        {
            case int i: store.SetInt("k", i); break;
            case float f: store.SetFloat("k", f); break;
            case string s: store.SetString("k", s); break;
        }
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);

        // The defaults passed to the getters below (42, 42f, "default") are absent from Values, so
        // a lost entry cannot pass as a stored one.
        var fresh = Open();
        Assert.Null(fresh.LoadProblem);
        Assert.True(fresh.HasKey("k"));
        switch (value)
        {
            case int i: Assert.Equal(i, fresh.GetInt("k", 42)); break;
            // Bits are compared because -0f == 0f is true: a store that dropped the sign of
            // negative zero would pass an ordinary equality check.
            case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(fresh.GetFloat("k", 42f))); break;
            case string s: Assert.Equal(s, fresh.GetString("k", "default")); break;
        }
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    [Fact]
    public void TheFileIsVersionedJsonWithOneSectionPerType()
    {
        var store = Open();
        store.SetInt("coins", 12);
        store.SetFloat("volume", 0.5f);
        store.SetString("name", "Ada");
        store.Flush();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(12, root.GetProperty("ints").GetProperty("coins").GetInt32());
        Assert.Equal(0.5f, root.GetProperty("floats").GetProperty("volume").GetSingle());
        Assert.Equal("Ada", root.GetProperty("strings").GetProperty("name").GetString());
    }

    /// <summary>
    /// A key holds one value of one type. Reading int "a" as a float gives the default 2f, not a
    /// converted 3f, and leaves the entry in place. Setting a string under "a" replaces the int, so
    /// Keys still has a single entry.
    /// </summary>
    [Fact]
    public void MissingAndWrongTypedKeysAnswerTheDefault()
    {
        var store = Open();
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(1.5f, store.GetFloat("missing", 1.5f));
        Assert.Equal("d", store.GetString("missing", "d"));
        Assert.False(store.HasKey("missing"));

        store.SetInt("a", 3);
        store.Flush();
        var fresh = Open();
        Assert.Equal(2f, fresh.GetFloat("a", 2f));
        Assert.Equal("d", fresh.GetString("a", "d"));
        Assert.Equal(3, fresh.GetInt("a", 0));

        fresh.SetString("a", "now text");
        Assert.Equal(0, fresh.GetInt("a", 0));
        Assert.Equal("now text", fresh.GetString("a"));
        Assert.Single(fresh.Keys);
    }

    [Fact]
    public void DeletedKeysStayDeletedInTheFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.SetFloat("c", 2f);
        store.Flush();

        store.DeleteKey("a");
        // Deleting a key that was never set must be accepted quietly; a throw here would fail the
        // test.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        store.Flush();
        var fresh = Open();
        Assert.False(fresh.HasKey("a"));
        Assert.True(fresh.HasKey("b"));

        fresh.DeleteAll();
        Assert.Empty(fresh.Keys);
        fresh.Flush();
        Assert.Empty(Open().Keys);
    }

    /// <summary>
    /// FailBeforeRename stops Flush after the temp file is written but before it replaces the real
    /// one. The disk then still says coins = 5 while the first store holds 6. A restart reads 5,
    /// and the first store's later successful flush brings the file to 6.
    /// </summary>
    [Fact]
    public void ACrashBetweenTheTempWriteAndTheRenameLeavesTheOldFileWhole()
    {
        var store = Open();
        store.SetInt("coins", 5);
        store.SetString("name", "old");
        store.Flush();
        var before = File.ReadAllBytes(PrefsPath);

        store.SetInt("coins", 6);
        store.SetString("name", "new");
        store.FailBeforeRename = true;
        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        // The second failing flush is there for the log check below: two failures in a row must
        // leave just one error entry.
        Assert.False(store.Flush());
        Assert.Equal(before, File.ReadAllBytes(PrefsPath));
        Assert.True(File.Exists(PrefsPath + ".tmp"));
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not write", StringComparison.Ordinal));

        var restarted = Open();
        Assert.Null(restarted.LoadProblem);
        Assert.Equal(5, restarted.GetInt("coins"));
        Assert.Equal("old", restarted.GetString("name"));
        // Opening a store removes the leftover temp file, and does not treat it as a corrupt
        // preference file.
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Empty(CorruptCopies());

        // The first store kept its unsaved values and its dirty flag through both failures, so it
        // can write them now without another Set call. The first success after a failure is logged
        // as information.
        store.FailBeforeRename = false;
        Assert.True(store.Flush());
        Assert.Equal(6, Open().GetInt("coins"));
        Assert.True(_log.Has(LogLevel.Info, "written again"));
    }

    [Fact]
    public void AWriteThatKeepsFailingStaysPendingAndIsLoggedOnce()
    {
        Directory.CreateDirectory(PrefsPath); // a folder where the file should go: every rename fails
        var store = Open();
        store.SetInt("coins", 1);
        Assert.False(store.Flush());
        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error);

        // Removing the folder clears the obstacle. The pending value is then written although
        // nothing has been set since the failures.
        Directory.Delete(PrefsPath);
        Assert.True(store.Flush());
        Assert.Equal(1, Open().GetInt("coins"));
    }

    /// <summary>
    /// Each row makes the file unusable as a whole. Encoding.UTF8.GetBytes yields only valid UTF-8,
    /// so the bad bytes are put in by hand: in the last row '#' becomes 0xC3, which opens a
    /// two-byte sequence, but a closing quote follows it instead of a continuation byte.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"coins\":") },
        { "empty", Array.Empty<byte>() },
        { "array at the top", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "newer version", Encoding.UTF8.GetBytes("{\"version\":99,\"ints\":{}}") },
        { "not utf-8 in a name", new byte[] { 0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D } },
        { "not utf-8 in a value", Encoding.UTF8.GetBytes("{\"strings\":{\"n\":\"#\"}}").Select(b => b == (byte)'#' ? (byte)0xC3 : b).ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void AnUnreadableFileIsMovedAsideAndTheStoreStartsFresh(string what, byte[] contents)
    {
        File.WriteAllBytes(PrefsPath, contents);

        var store = Open();

        Assert.NotNull(store.LoadProblem);
        Assert.Empty(store.Keys);
        Assert.False(File.Exists(PrefsPath), what);
        var copy = Assert.Single(CorruptCopies());
        // The copy's name ends in a timestamp that is only as fine as one second.
        Assert.Matches(new Regex(@"^prefs\.json\.corrupt-\d{8}T\d{6}Z$"), copy);
        Assert.Equal(contents, File.ReadAllBytes(_dir.File(copy)));
        Assert.Equal(_dir.File(copy), store.CorruptCopyPath);
        Assert.Contains(copy, store.LoadProblem);
        Assert.True(_log.Has(LogLevel.Error, "unreadable"));

        store.SetInt("coins", 1);
        Assert.True(store.Flush());
        Assert.Equal(contents, File.ReadAllBytes(_dir.File(copy)));
        Assert.Null(Open().LoadProblem);

        // Both damaged files can be met within the same second, so the second copy needs a name of
        // its own. Reusing the first name would leave one copy here and lose the earlier contents.
        File.WriteAllBytes(PrefsPath, contents);
        Open();
        Assert.Equal(2, CorruptCopies().Length);
    }

    // Each file holds a good entry ("good" = 7 in ints, "name" = "Ada" in strings) beside the bad one.
    public static TheoryData<string, string> FilesWithBadEntries => new()
    {
        { "text as an int", "{\"ints\":{\"good\":7,\"coins\":\"many\"},\"strings\":{\"name\":\"Ada\"}}" },
        { "fraction as an int", "{\"ints\":{\"coins\":1.5,\"good\":7},\"strings\":{\"name\":\"Ada\"}}" },
        { "int too big", "{\"ints\":{\"good\":7,\"coins\":99999999999},\"strings\":{\"name\":\"Ada\"}}" },
        { "number as a string", "{\"ints\":{\"good\":7},\"strings\":{\"name\":\"Ada\",\"coins\":3}}" },
        { "float out of range", "{\"ints\":{\"good\":7},\"floats\":{\"coins\":1e99},\"strings\":{\"name\":\"Ada\"}}" },
        { "unknown section", "{\"version\":1,\"bools\":{\"coins\":true},\"ints\":{\"good\":7},\"strings\":{\"name\":\"Ada\"}}" },
        { "section not an object", "{\"ints\":{\"good\":7},\"floats\":[1],\"strings\":{\"name\":\"Ada\"}}" },
    };

    /// <summary>
    /// Unlike a file that is unreadable as a whole, one with bad entries stays where it is and is
    /// copied rather than moved. The log entry is a warning, and the good entries load. "coins" is
    /// the name used for the bad entry, so it must be absent afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(FilesWithBadEntries))]
    public void BadEntriesAreDroppedTheRestIsKeptAndTheOriginalIsCopiedAside(string what, string json)
    {
        var contents = Encoding.UTF8.GetBytes(json);
        File.WriteAllBytes(PrefsPath, contents);

        var store = Open();

        Assert.Equal(7, store.GetInt("good"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.False(store.HasKey("coins"), what);
        Assert.True(File.Exists(PrefsPath), what);
        var copy = Assert.Single(CorruptCopies());
        Assert.Matches(new Regex(@"^prefs\.json\.corrupt-\d{8}T\d{6}Z$"), copy);
        Assert.Equal(contents, File.ReadAllBytes(_dir.File(copy)));
        Assert.Equal(_dir.File(copy), store.CorruptCopyPath);
        Assert.NotNull(store.LoadProblem);
        Assert.Contains(copy, store.LoadProblem);
        Assert.True(_log.Has(LogLevel.Warning, "dropped"));

        // The cleaned table is written at the next flush; the next start finds nothing wrong and makes no new copy.
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        var reopened = Open();
        Assert.Null(reopened.LoadProblem);
        Assert.Equal(7, reopened.GetInt("good"));
        Assert.Single(CorruptCopies());
    }

    [Fact]
    public void ValuesTheFileCannotHoldAreRefusedAtOnce()
    {
        var store = Open();
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("v", float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => store.SetFloat("v", float.PositiveInfinity));
        Assert.Throws<ArgumentException>(() => store.SetString("name", "broken \ud800 half"));
        Assert.Throws<ArgumentException>(() => store.SetInt("key \udc00", 1));
        Assert.False(store.IsDirty);
        Assert.Empty(store.Keys);
    }

    /// <summary>
    /// Two sets before the next frame cost one flush, and the two idle frames after it cost none.
    /// Setting coins to 2 when it already is 2 does not make the store dirty, so the count stays at
    /// 1.
    /// </summary>
    [Fact]
    public void TheFrameLoopFlushesOnlyWhenSomethingChanged()
    {
        using var t = new TestEngine();
        t.Step(3);
        Assert.Equal(0, t.Prefs.FlushCount);
        t.Engine.Prefs.SetInt("coins", 1);
        t.Engine.Prefs.SetInt("coins", 2);
        t.Step(3);
        Assert.Equal(1, t.Prefs.FlushCount);
        t.Engine.Prefs.SetInt("coins", 2);
        t.Step();
        Assert.Equal(1, t.Prefs.FlushCount);
    }
}
