/*
 * Checks the settings store, which keeps ints, floats and strings by key in one JSON file. Most
 * tests write through one store and then call Open again on the same path, because only a second
 * store proves what reached the disk. Others put a damaged or half-written file in place first and
 * look at what is kept, what is moved aside and what is logged. Together they pin down that a save
 * replaces the file whole or leaves the old one, and that trouble with the file is reported by
 * results and log lines, not by exceptions.
 */
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;

namespace PuttyLab.Engine.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public SettingsStoreTests() => _log.AddSink(_lines);

    public void Dispose() => _dir.Dispose();

    private string StorePath => _dir.File(SettingsStore.FileName);
    /// <summary>
    /// Each call builds a new store that reads the file afresh, as a later run would. They all
    /// share one log, so messages add up within a test.
    /// </summary>
    private SettingsStore Open() => new(StorePath, _log);

    [Fact]
    public void AllThreeKindsSurviveAReloadWithTheirKindAndExactValue()
    {
        // These values are easily lost in text: fractions without an exact decimal form, the
        // smallest and largest floats, minus zero, and three that JSON has no number for. 16777217
        // does not fit a float and is already 16777216 here.
        float[] floats = { 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, -0f, 16777217f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };
        var store = Open();
        store.SetInt("Int", int.MinValue);
        store.SetInt("WholeFloatLooksLikeInt", 7);
        store.SetFloat("Whole", 3f);
        for (int i = 0; i < floats.Length; i++) store.SetFloat($"F{i}", floats[i]);
        store.SetString("Text", "quote \" backslash \\ newline \n arabic مرحبا emoji 🧪");
        store.SetString("Empty", "");
        Assert.True(store.Save());

        var loaded = Open();
        Assert.Equal(int.MinValue, loaded.GetInt("Int"));
        Assert.Equal(SettingKind.Int, loaded.KindOf("WholeFloatLooksLikeInt"));
        // 3f is written as "3": it must still come back as a float, not an int
        Assert.Equal(SettingKind.Float, loaded.KindOf("Whole"));
        Assert.Equal(3f, loaded.GetFloat("Whole"));
        // Bits are compared because minus zero equals zero in a plain comparison, which would hide
        // a lost sign.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(loaded.GetFloat($"F{i}")));
        Assert.Equal("quote \" backslash \\ newline \n arabic مرحبا emoji 🧪", loaded.GetString("Text"));
        Assert.True(loaded.HasKey("Empty"));
        // An empty string is a stored value, not a missing one, so the default must not come back.
        Assert.Equal("", loaded.GetString("Empty", "default"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void ReadingAKeyAsAnotherKindGivesTheDefault()
    {
        var store = SettingsStore.InMemory();
        store.SetInt("n", 5);
        store.SetString("s", "12");
        store.SetFloat("f", 2.5f);

        // Reads never convert: the int 5 does not become 5.0, the text "12" is not parsed and 2.5
        // is not cut to 2. HasKey looks at the key alone, whatever its kind.
        Assert.Equal(-1f, store.GetFloat("n", -1f));
        Assert.Equal("none", store.GetString("n", "none"));
        Assert.Equal(9, store.GetInt("s", 9));
        Assert.Equal(9, store.GetInt("f", 9));
        Assert.True(store.HasKey("n"));

        // setting another kind replaces the value
        store.SetString("n", "five");
        // A key holds one kind at a time, so the int 5 is gone and the default 0 comes back.
        Assert.Equal(0, store.GetInt("n"));
        Assert.Equal("five", store.GetString("n"));
    }

    [Fact]
    public void DeletesReachTheFile()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();
        // The old store would answer from memory; a fresh one shows that the delete was written
        // too.
        var loaded = Open();
        Assert.False(loaded.HasKey("a"));
        Assert.Equal(2, loaded.GetInt("b"));

        loaded.DeleteAll();
        loaded.Save();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void RepeatedSavesLeaveOneCompleteFileAndNoTemporaryOnes()
    {
        var store = Open();
        for (int i = 0; i < 200; i++)
        {
            store.SetInt("counter", i);
            store.SetString("payload", new string('x', i * 37));
            Assert.True(store.Save());
        }
        // The folder holds the store and nothing else, so 200 saves left neither temporary files
        // nor files moved aside.
        Assert.Equal(new[] { SettingsStore.FileName }, _dir.FileNames());
        var loaded = Open();
        Assert.Equal(199, loaded.GetInt("counter"));
        // The last payload is 199 * 37 = 7363 characters long.
        Assert.Equal(199 * 37, loaded.GetString("payload").Length);
    }

    [Fact]
    public void ASaveThatFailsBeforeTheRenameKeepsTheOldStore()
    {
        var store = Open();
        store.SetString("name", "old");
        store.Save();

        store.SetString("name", "new");
        string? tempSeen = null;
        // The hook runs between writing the temporary file and renaming it over the store, so
        // throwing here fails the save at its last step.
        store.BeforeRenameHook = temp =>
        {
            tempSeen = temp;
            // the new content is complete on disk at this point, only the rename is missing
            Assert.Contains("new", File.ReadAllText(temp));
            throw new IOException("simulated crash");
        };
        // Save catches the exception, logs it, removes the temporary file and returns false.
        Assert.False(store.Save());

        Assert.True(_lines.Contains("simulated crash"));
        Assert.NotNull(tempSeen);
        Assert.False(File.Exists(tempSeen));
        Assert.Equal("old", Open().GetString("name"));

        // the change is still pending and the next save gets it through
        Assert.True(store.HasUnsavedChanges);
        // With the hook gone, the same store saves again without the value being set a second
        // time.
        store.BeforeRenameHook = null;
        Assert.True(store.Save());
        Assert.Equal("new", Open().GetString("name"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\": {\"a\": 1")]
    [InlineData("{\"ints\": {\"a\": tru")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": []}")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"ints\": {\"a\": 3000000000}}")]
    [InlineData("{\"floats\": {\"a\": \"fast\"}}")]
    [InlineData("{\"strings\": {\"a\": 3}}")]
    [InlineData("\u0000\u0000\u0000\u0000")]
    public void ADamagedFileIsMovedAsideAndTheDefaultsAreUsed(string content)
    {
        // No entry can be saved from these contents. 3000000000 is above the int limit of
        // 2147483647, 1.5 is not whole, and a 1 at the very end of a cut-off file might be the
        // start of a longer number.
        File.WriteAllText(StorePath, content);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.Equal(42, store.GetInt("a", 42));
        // With nothing worth keeping, no new file is written on opening; the path stays empty
        // until the next save.
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(_dir.FileNames());
        Assert.StartsWith(SettingsStore.FileName + ".corrupt-", aside);
        // The damaged content is kept unchanged under the new name, and the log gives that name so
        // it can be found.
        Assert.Equal(content, File.ReadAllText(_dir.File(aside)));
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(aside));

        // the app carries on and its next save makes a good store again
        store.SetInt("a", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("a"));
    }

    /// <summary>
    /// Each case has a good userAgreedGDPR and Language next to the damage. A section of the wrong
    /// shape, such as floats as a list, has no keys to name, so its list is empty. In the last case
    /// 12 might be the start of 120, so coins is dropped, while the comma after level shows that
    /// its 3 is complete.
    /// </summary>
    public static TheoryData<string, string[]> PartlyDamaged => new()
    {
        // file content, the keys the log must name as dropped
        { """{"ints":{"userAgreedGDPR":1,"volume":"loud","level":3},"strings":{"Language":"German"}}""", ["volume"] },
        { """{"ints":{"userAgreedGDPR":1,"big":3000000000},"floats":{"speed":1.5,"bad":[1]},"strings":{"Language":"German","n":2,"level":"x"}}""", ["big", "bad", "n"] },
        { """{"ints":{"userAgreedGDPR":1,"level":3},"floats":[],"strings":{"Language":"German"}}""", [] },
        // a save cut off mid-way keeps what came before the break, but not a number that may have lost digits
        { """{"ints":{"userAgreedGDPR":1,"level":3},"strings":{"Language":"German","Name":"Blo""", ["Name"] },
        { """{"strings":{"Language":"German"},"ints":{"userAgreedGDPR":1,"level":3,"coins":12""", ["coins"] },
    };

    [Theory]
    [MemberData(nameof(PartlyDamaged))]
    public void EveryEntryThatReadsWellIsKeptWhenTheFileIsDamaged(string content, string[] dropped)
    {
        File.WriteAllText(StorePath, content);

        var store = Open();

        // consent and the other good entries survive, and are written back to a good file at once
        Assert.Equal(1, store.GetInt("userAgreedGDPR"));
        Assert.Equal("German", store.GetString("Language"));
        // No Save was called, so finding the entries here proves that opening wrote them back.
        // This store has a log of its own, which keeps its messages out of the count below.
        var reopened = new SettingsStore(StorePath, new Log());
        Assert.Equal(1, reopened.GetInt("userAgreedGDPR"));
        Assert.Equal("German", reopened.GetString("Language"));
        foreach (var key in dropped) Assert.False(reopened.HasKey(key), key);

        string aside = Assert.Single(_dir.FileNames(), n => n.Contains(".corrupt-"));
        Assert.Equal(content, File.ReadAllText(_dir.File(aside)));
        // One error covers the whole repair and names each dropped key, rather than one error for
        // each key.
        var error = Assert.Single(_lines.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(aside, error.Message);
        foreach (var key in dropped) Assert.Contains($"'{key}'", error.Message);
    }

    [Fact]
    public void UnknownSectionsAreIgnored()
    {
        // The list inside colours would be damage in a known section; in an unknown one it is
        // passed over and the file stays in place.
        File.WriteAllText(StorePath, "{\"ints\":{\"a\":1},\"colours\":{\"x\":[1,2]}}");
        var store = Open();
        Assert.Equal(1, store.GetInt("a"));
        Assert.DoesNotContain(_dir.FileNames(), n => n.Contains("corrupt"));
    }

    [Fact]
    public void ALeftoverTemporaryFileFromAKilledSaveIsIgnoredAndRemoved()
    {
        var store = Open();
        store.SetInt("level", 3);
        store.Save();
        // a save killed half-way through writing its temporary file
        File.WriteAllText(AtomicFile.TempPathFor(StorePath), "{\"ints\": {\"level\": 4");

        // Opening is what clears the temporary file away. Its 4 never counts, because only the
        // rename makes a save valid.
        var loaded = Open();

        Assert.Equal(3, loaded.GetInt("level"));
        Assert.Equal(new[] { SettingsStore.FileName }, _dir.FileNames());
    }

    [Fact]
    public void AKilledFirstSaveLeavesAnEmptyStore()
    {
        // There is no store file yet, only the temporary one. That counts as a first start and not
        // as damage, so nothing is moved aside.
        File.WriteAllText(AtomicFile.TempPathFor(StorePath), "{\"ints\": {\"le");
        var store = Open();
        Assert.Empty(store.Keys);
        Assert.Empty(_dir.FileNames());
    }

    [Fact]
    public void AFolderThatCannotBeWrittenIsLoggedNotThrown()
    {
        // the store's "folder" is a file, so every save fails
        string blocker = _dir.File("blocker");
        File.WriteAllText(blocker, "");
        var store = new SettingsStore(Path.Combine(blocker, SettingsStore.FileName), _log);
        store.SetInt("a", 1);

        Assert.False(store.Save());
        Assert.Contains(_lines.Lines, l => l.Level == LogLevel.Error);
        // A failed save does not undo the change in memory.
        Assert.Equal(1, store.GetInt("a"));
    }

    [Fact]
    public void OpenPlacesTheStoreInTheDataFolderAndCreatesItOnSave()
    {
        var folder = new DataFolder(Path.Combine(_dir.Path, "nested", "PuttyLab"));
        var store = SettingsStore.Open(folder, _log);
        // Opening a store leaves the disk alone; the folder, with its missing parent, is made by
        // the first save.
        Assert.False(Directory.Exists(folder.Path));
        store.SetString("Language", "German");
        Assert.True(store.Save());
        Assert.True(File.Exists(Path.Combine(folder.Path, SettingsStore.FileName)));
    }
}
