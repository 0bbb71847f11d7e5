using Tessar.Platform;

namespace Tessar.Platform.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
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
        Open().SetInt("a", 6);

        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(6, written.RootElement.GetProperty("a").GetInt32());
        Assert.Equal("text", written.RootElement.GetProperty("b").GetString());
        Assert.Equal(1.5, written.RootElement.GetProperty("c").GetDouble());
    }

    [Fact]
    public void NonIntegerEntry_SetAsInteger_ReplacesTheOldValue()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{\"b\": \"text\"}");
        Open().SetInt("b", 2);
        var store = Open();
        Assert.Equal(2, store.GetInt("b"));
        store.DeleteKey("b");
        Assert.False(Open().HasKey("b"));
        Assert.DoesNotContain("text", File.ReadAllText(FilePath));
    }

    [Fact]
    public void UnwritableLocation_KeepsValuesInMemory_AndLeavesNoTemporaryFile()
    {
        Directory.CreateDirectory(FilePath);
        var engine = TestEngine.Create();
        var store = Open(engine.Log);
        store.SetInt("a", 1);
        Assert.Equal(1, store.GetInt("a"));
        Assert.True(engine.Log.Contains("Could not store settings", LogLevel.Warning));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }
}
