/*
 * Exercises the JSON file behind SettingsStore: what is read, what is refused and what a write
 * must not destroy. Each test works in its own temporary folder, as xUnit creates a new instance
 * of the class per test and calls Dispose after it. Tests mostly prepare the file by hand, open a
 * store and then check its values, the file on disk or the log. Opening a second store on the same
 * path shows whether a value reached the disk.
 */
using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// Only names the folder. Tests that prepare a file create it; in the missing-file test the
    /// store has to do so when it first writes.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tessar-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(dir, "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private SettingsStore Open(Log? log = null) => new(FilePath, log ?? TestEngine.Create().Log);

    [Fact]
    public void MissingFile_ReadsAsEmpty_AndWritesPersist()
    {
        var store = Open();
        Assert.False(store.HasKey("SavedHighScore"));
        Assert.Equal(0, store.GetInt("SavedHighScore"));
        store.SetInt("SavedHighScore", 42);
        Assert.Equal(42, Open().GetInt("SavedHighScore"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void DamagedFile_IsReportedKeptAsideAndTreatedAsEmpty()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{ not json");
        var engine = TestEngine.Create();
        var store = Open(engine.Log);
        Assert.False(store.HasKey("SavedHighScore"));
        Assert.True(engine.Log.Contains("damaged", LogLevel.Warning));
        Assert.Equal("{ not json", File.ReadAllText(FilePath + ".damaged"));
        store.SetInt("SavedHighScore", 3);
        Assert.Equal(3, Open().GetInt("SavedHighScore"));
    }

    [Fact]
    public void NonIntegerEntries_AreSkipped_OthersKept()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{\"a\": 5, \"b\": \"text\"}");
        var store = Open();
        Assert.Equal(5, store.GetInt("a"));
        Assert.False(store.HasKey("b"));
    }

    [Fact]
    public void NonIntegerEntries_SurviveAWriteOfAnotherKey()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{\"a\": 5, \"b\": \"text\", \"c\": 1.5}");
        // Writing a must carry b and c along, even though neither can be read as an integer.
        Open().SetInt("a", 6);

        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(6, written.RootElement.GetProperty("a").GetInt32());
        Assert.Equal("text", written.RootElement.GetProperty("b").GetString());
        Assert.Equal(1.5, written.RootElement.GetProperty("c").GetDouble());
    }

    [Theory]
    [InlineData("\"5000\"", 5000)]
    [InlineData("5000.0", 5000)]
    [InlineData("\" -12 \"", -12)]
    [InlineData("1e3", 1000)]
    [InlineData("\"2147483647\"", int.MaxValue)]
    public void PlainlyWholeNumbers_AreRead(string stored, int expected)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{\"SavedHighScore\": " + stored + "}");
        // The fallback of -1 differs from every expected value, so an entry that was not read
        // cannot pass.
        Assert.Equal(expected, Open().GetInt("SavedHighScore", -1));
    }

    /// <summary>
    /// The cases are a number out of range (99999999999 is above 2147483647), a fraction, text that
    /// is no plain number, and other JSON types. Each makes the key count as absent while the file
    /// keeps the entry.
    /// </summary>
    [Theory]
    [InlineData("99999999999")]
    [InlineData("\"text\"")]
    [InlineData("1.5")]
    [InlineData("\"12 points\"")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[5000]")]
    public void AnEntryNotUnderstood_IsNeverWrittenOver_AndTheNewValueHoldsForTheRun(string stored)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{\"SavedHighScore\": " + stored + "}");
        var engine = TestEngine.Create();
        var store = Open(engine.Log);
        Assert.False(store.HasKey("SavedHighScore"));

        store.SetInt("SavedHighScore", 30);
        // This second write, of another key, has to reach the file without taking the 30 along,
        // and the warning must still appear just once.
        store.SetInt("Other", 1);

        Assert.Equal(30, store.GetInt("SavedHighScore"));
        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        // Compares without white space, because a rewritten file may lay out an array such as
        // [5000] over several lines.
        static string Compact(string json) => string.Concat(json.Where(c => !char.IsWhiteSpace(c)));
        Assert.Equal(Compact(stored), Compact(written.RootElement.GetProperty("SavedHighScore").GetRawText()));
        Assert.Equal(1, written.RootElement.GetProperty("Other").GetInt32());
        Assert.Equal(1, engine.Log.Count("is not written over", LogLevel.Warning));
    }

    [Fact]
    public void DeletingAnEntryNotUnderstood_RemovesIt()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{\"b\": \"text\", \"a\": 1}");
        Open().DeleteKey("b");
        Assert.DoesNotContain("text", File.ReadAllText(FilePath));
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void EachDamagedFile_IsKeptUnderANumberOfItsOwn()
    {
        Directory.CreateDirectory(dir);
        string[] damaged = { "{ first", "{ second", "{ third" };
        foreach (string text in damaged)
        {
            // Puts damaged text over the good file left by the previous round. Opening keeps it
            // aside under the next free name, and SetInt then writes a good file again.
            File.WriteAllText(FilePath, text);
            Open().SetInt("a", 1);
        }
        Assert.Equal(damaged[0], File.ReadAllText(FilePath + ".damaged"));
        Assert.Equal(damaged[1], File.ReadAllText(FilePath + ".damaged.2"));
        Assert.Equal(damaged[2], File.ReadAllText(FilePath + ".damaged.3"));
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void ADamagedFileThatCannotBeKeptAside_IsNeverWrittenOver()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{ precious but damaged");
        // A folder in the place of the copy makes keeping the file aside fail. The value 7 then
        // lives in memory only.
        Directory.CreateDirectory(FilePath + ".damaged");
        var engine = TestEngine.Create();
        var store = Open(engine.Log);

        store.SetInt("a", 7);

        Assert.Equal(7, store.GetInt("a"));
        Assert.Equal("{ precious but damaged", File.ReadAllText(FilePath));
        Assert.True(engine.Log.Contains("nor kept aside", LogLevel.Warning));
    }

    [Fact]
    public void AFileOverOneMegabyte_IsRefusedUnreadWithAMessage_AndKeptAside()
    {
        Directory.CreateDirectory(dir);
        // Valid JSON, so only its size can get it refused: the padding alone fills the limit and
        // the rest adds 19 bytes. The characters are all ASCII, so the string length equals the
        // file size checked below.
        string big = "{\"a\": 5, \"pad\": \"" + new string('x', (int)SettingsStore.MaxFileBytes) + "\"}";
        File.WriteAllText(FilePath, big);
        var engine = TestEngine.Create();

        var store = Open(engine.Log);

        Assert.False(store.HasKey("a"));
        Assert.True(engine.Log.Contains("more than any settings file of at most 1 MB", LogLevel.Warning));
        Assert.Equal(big.Length, new FileInfo(FilePath + ".damaged").Length);
        store.SetInt("a", 2);
        Assert.Equal(2, Open().GetInt("a"));
    }

    [Fact]
    public void UnwritableLocation_KeepsValuesInMemory_AndLeavesNoTemporaryFile()
    {
        // A folder at the file's own path makes the write fail, and no temporary file may remain
        // after that.
        Directory.CreateDirectory(FilePath);
        var engine = TestEngine.Create();
        var store = Open(engine.Log);
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        Assert.True(engine.Log.Contains("Could not store settings", LogLevel.Warning));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }
}
