/*
 * Runs each test once per store kind, named by the strings memory and sqlite. A typical test calls
 * Create, writes, passes the store through Restart and reads from what comes back; the variable
 * must be reassigned, because Restart disposes the SQLite store it is given. SQLite stores are
 * listed in _opened as they are made, and Dispose closes them before it disposes the folder that
 * holds their file. Cross pairs a list of values with both store kinds to build theory data.
 */
using Floecut.Engine.Storage;

namespace Floecut.Engine.Tests.Storage;

/// <summary>
/// What every settings store promises, checked on the memory store and on the SQLite store. The SQLite store is
/// closed and reopened before each check, so the values come back from the file, not from its memory copy.
/// </summary>
public sealed class SettingsStoreContractTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so a case starts with its own folder
    /// and an empty list.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _opened = [];

    public static TheoryData<string> Stores => ["memory", "sqlite"];

    private ISettingsStore Create(string kind)
    {
        if (kind == "memory") return new MemorySettingsStore();
        var store = new SqliteSettingsStore(_folder.File("settings.db"));
        _opened.Add(store);
        return store;
    }

    /// <summary>The same store as the game would see it after a restart.</summary>
    private ISettingsStore Restart(ISettingsStore store)
    {
        // A memory store has no file to reopen, so the test carries on with the same object.
        if (store is not SqliteSettingsStore sqlite) return store;
        // The old store is closed first, so the new one has only the file to read from. The old
        // one also stays in _opened and is disposed again at the end, so a second Dispose must do
        // no harm.
        sqlite.Dispose();
        var reopened = new SqliteSettingsStore(sqlite.Path);
        _opened.Add(reopened);
        // A store that had fallen back to memory would make later checks fail for a misleading
        // reason, so this is asserted first.
        Assert.True(reopened.IsPersistent);
        return reopened;
    }

    public void Dispose()
    {
        // The stores go first, because on some platforms an open database file cannot be deleted.
        foreach (IDisposable d in _opened) d.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<string, int> IntValues => Cross(0, 1, -1, int.MaxValue, int.MinValue);

    /// <summary>
    /// The sign of -0, subnormals such as 1e-38 and Epsilon, the infinities and NaN are values that
    /// a careless conversion would alter.
    /// </summary>
    public static TheoryData<string, float> FloatValues =>
        Cross(0.8f, -0f, 1e-38f, float.Epsilon, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN);

    /// <summary>
    /// Covers quotes that would end an SQL literal, characters outside the basic plane, an embedded
    /// NUL that would cut a C string short, and a long text.
    /// </summary>
    public static TheoryData<string, string> StringValues =>
        Cross("", "plain", "{\"dataVersion\":1}", "Robert'); DROP TABLE kv;--", "ünï \u2603 \U0001F9CA", "a\0b", new string('x', 100_000));

    [Theory]
    [MemberData(nameof(IntValues))]
    public void SetInt_then_GetInt_gives_the_value(string store, int value)
    {
        ISettingsStore s = Create(store);
        s.SetInt("Level", value);
        s = Restart(s);
        // The fallback 12345 is none of the tested values, so a lost key cannot pass as a stored
        // one.
        Assert.Equal(value, s.GetInt("Level", 12345));
    }

    [Theory]
    [MemberData(nameof(FloatValues))]
    public void SetFloat_then_GetFloat_gives_the_same_bits(string store, float value)
    {
        ISettingsStore s = Create(store);
        s.SetFloat("volume", value);
        s = Restart(s);
        // Comparing bits tells -0 from 0, which float equality does not.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(s.GetFloat("volume", 7f)));
    }

    [Theory]
    [MemberData(nameof(StringValues))]
    public void SetString_then_GetString_gives_the_value(string store, string value)
    {
        ISettingsStore s = Create(store);
        s.SetString("StoredData", value);
        s = Restart(s);
        Assert.Equal(value, s.GetString("StoredData", "fallback"));
    }

    public static TheoryData<string, string> KindMismatches => new()
    {
        { "memory", "int" }, { "memory", "float" }, { "memory", "string" },
        { "sqlite", "int" }, { "sqlite", "float" }, { "sqlite", "string" },
    };

    [Theory]
    [MemberData(nameof(KindMismatches))]
    public void Reading_a_key_as_another_kind_gives_the_fallback(string store, string writtenAs)
    {
        ISettingsStore s = Create(store);
        switch (writtenAs)
        {
            case "int": s.SetInt("k", 3); break;
            case "float": s.SetFloat("k", 3f); break;
            default: s.SetString("k", "3"); break;
        }
        s = Restart(s);

        Assert.True(s.HasKey("k"));
        // The key exists under one kind only, so the other two getters give their fallbacks and
        // convert nothing: the string "3" does not read as the int 3.
        if (writtenAs != "int") Assert.Equal(-1, s.GetInt("k", -1));
        if (writtenAs != "float") Assert.Equal(-1f, s.GetFloat("k", -1f));
        if (writtenAs != "string") Assert.Equal("none", s.GetString("k", "none"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Writing_another_kind_replaces_the_old_value(string store)
    {
        ISettingsStore s = Create(store);
        s.SetInt("k", 5);
        s.SetString("k", "five");
        s = Restart(s);
        // The 0 is the default fallback, which shows that the 5 is gone and not kept beside the
        // string.
        Assert.Equal(0, s.GetInt("k"));
        Assert.Equal("five", s.GetString("k"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_give_the_fallback_and_are_not_created(string store)
    {
        ISettingsStore s = Create(store);
        Assert.Equal(1, s.GetInt("Level", 1));
        Assert.Equal(100f, s.GetFloat("volume", 100f));
        Assert.Equal("", s.GetString("StoredData"));
        // The earlier reads passed fallbacks, and a read must not store its fallback.
        Assert.False(s.HasKey("Level"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_are_exact_strings(string store)
    {
        ISettingsStore s = Create(store);
        s.SetInt("Level", 1);
        s.SetInt("level", 2);
        s.SetInt("Level ", 3);
        s.SetInt("", 4);
        s.SetInt("x' OR '1'='1", 5);
        s = Restart(s);
        // Five values under five keys show that case, a trailing space, the empty key and quotes
        // all count, and that no write landed on another key.
        Assert.Equal([1, 2, 3, 4, 5], new[] { "Level", "level", "Level ", "", "x' OR '1'='1" }.Select(k => s.GetInt(k)));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKey_removes_only_that_key(string store)
    {
        ISettingsStore s = Create(store);
        s.SetInt("Coins", 40);
        s.SetInt("Level", 3);
        s.DeleteKey("Coins");
        // Deleting a key that does not exist must pass without an exception.
        s.DeleteKey("never there");
        s = Restart(s);
        Assert.False(s.HasKey("Coins"));
        Assert.Equal(0, s.GetInt("Coins"));
        Assert.Equal(3, s.GetInt("Level"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteAll_removes_every_kind_and_the_store_keeps_working(string store)
    {
        ISettingsStore s = Create(store);
        s.SetInt("Level", 4);
        s.SetFloat("volume", 0.5f);
        s.SetString("StoredData", "{}");
        s.DeleteAll();
        s = Restart(s);
        Assert.False(s.HasKey("Level") || s.HasKey("volume") || s.HasKey("StoredData"));

        // A second write and restart show that clearing the entries leaves the store and its file
        // fit for later writes.
        s.SetInt("Level", 1);
        s = Restart(s);
        Assert.Equal(1, s.GetInt("Level"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Null_keys_and_null_strings_are_refused(string store)
    {
        ISettingsStore s = Create(store);
        Assert.Throws<ArgumentNullException>(() => s.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => s.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => s.SetString("k", null!));
        s = Restart(s);
        // The refused SetString must not leave an entry behind.
        Assert.False(s.HasKey("k"));
    }

    /// <summary>
    /// Gives two cases per value, so the five values of IntValues make ten cases.
    /// </summary>
    private static TheoryData<string, T> Cross<T>(params T[] values)
    {
        var data = new TheoryData<string, T>();
        foreach (string store in (string[])["memory", "sqlite"])
        {
            foreach (T v in values) data.Add(store, v);
        }
        return data;
    }
}
