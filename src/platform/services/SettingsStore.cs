using System.Text.Json;

namespace Tessar.Platform;

/// <summary>
/// Stored integer settings by string key, kept in a JSON object file. Every write replaces the file atomically
/// (write a temporary file, then move it over). A damaged file is reported, kept aside as "*.damaged" and treated as
/// empty, so nothing already stored is lost and the game never crashes on it. Entries that are not integers are
/// reported, read as absent and written back as they were.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonElement> foreign = new(StringComparer.Ordinal);
    private readonly Log log;

    /// <param name="path">File to keep the settings in; empty to keep them in memory only.</param>
    public SettingsStore(string path, Log log)
    {
        Path = path ?? string.Empty;
        this.log = log;
        Load();
    }

    public string Path { get; }

    /// <summary>The settings file in the user's configuration folder.</summary>
    public static string DefaultPath()
    {
        string root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(root)) root = System.IO.Path.Combine(AppContext.BaseDirectory, "config");
        return System.IO.Path.Combine(root, "Tessar", "settings.json");
    }

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    /// <summary>The stored value, or <paramref name="fallback"/> (0) when the key is absent.</summary>
    public int GetInt(string key, int fallback = 0) => key != null && values.TryGetValue(key, out int v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        if (string.IsNullOrEmpty(key)) return;
        values[key] = value;
        foreign.Remove(key);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (key == null) return;
        bool removed = values.Remove(key);
        removed |= foreign.Remove(key);
        if (removed) Save();
    }

    private void Load()
    {
        if (Path.Length == 0 || !File.Exists(Path)) return;
        try
        {
            string text = File.ReadAllText(Path);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text);
            if (parsed == null) throw new JsonException("the file holds no settings object");
            foreach (var (key, element) in parsed)
            {
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int v)) values[key] = v;
                else
                {
                    foreign[key] = element.Clone();
                    log.Warning($"Stored setting \"{key}\" in {Path} is not an integer; it is ignored and kept in the file.");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = Path + ".damaged";
            try
            {
                File.Copy(Path, aside, overwrite: true);
                log.Warning($"The settings file {Path} is damaged ({ex.Message}); it was kept as {aside} and settings start empty.");
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The settings file {Path} is damaged ({ex.Message}) and could not be kept aside ({copyError.Message}); settings start empty.");
            }
            values.Clear();
            foreign.Clear();
        }
    }

    private void Save()
    {
        if (Path.Length == 0) return;
        string temp = Path + ".tmp";
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var file = File.Create(temp))
            using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var (key, value) in values) json.WriteNumber(key, value);
                foreach (var (key, element) in foreign)
                {
                    json.WritePropertyName(key);
                    element.WriteTo(json);
                }
                json.WriteEndObject();
            }
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not store settings in {Path}: {ex.Message}. The values stay in memory for this run.");
            TryDelete(temp);
        }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
