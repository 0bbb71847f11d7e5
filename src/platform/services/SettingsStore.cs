using System.Globalization;
using System.Text.Json;

namespace Tessar.Platform;

/// <summary>
/// Stored integer settings by string key, kept in a JSON object file. Every write replaces the file atomically
/// (write a temporary file, then move it over). A damaged or oversized file is reported, moved aside as "*.damaged"
/// (then "*.damaged.2", "*.damaged.3", ...) and treated as empty, so nothing already stored is lost and the game never
/// crashes on it; one that cannot be moved aside is never written over. Values that are plainly whole numbers ("5000",
/// 5000.0) are read as such; any other entry is reported, read as absent and written back as it was, never replaced.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Largest settings file read; a larger one is no settings file and is moved aside unread.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const int MaxDamagedCopies = 100;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonElement> foreign = new(StringComparer.Ordinal);
    private readonly Log log;
    private bool fileLeftAlone;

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

    /// <summary>
    /// Stores the value. A key whose entry in the file was not understood keeps that entry: the value holds for this
    /// run only, with a warning.
    /// </summary>
    public void SetInt(string key, int value)
    {
        if (string.IsNullOrEmpty(key)) return;
        bool known = values.ContainsKey(key);
        values[key] = value;
        if (foreign.ContainsKey(key))
        {
            if (!known) log.Warning($"Stored setting \"{key}\" in {Path} was not understood, so it is not written over; {value} holds for this run only.");
            return;
        }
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
            long length = new FileInfo(Path).Length;
            if (length > MaxFileBytes)
            {
                KeepAside($"it holds {length / (1024.0 * 1024.0):0.#} MB, more than any settings file of at most 1 MB");
                return;
            }
            string text = File.ReadAllText(Path);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text);
            if (parsed == null) throw new JsonException("the file holds no settings object");
            foreach (var (key, element) in parsed)
            {
                if (TryReadWholeNumber(element, out int v)) values[key] = v;
                else
                {
                    foreign[key] = element.Clone();
                    log.Warning($"Stored setting \"{key}\" in {Path} is not a whole number the game can use; it is ignored and kept in the file as it is.");
                }
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            KeepAside("it is damaged: " + ex.Message);
        }
    }

    /// <summary>A number or a text that is plainly a whole number within the integer range.</summary>
    private static bool TryReadWholeNumber(JsonElement element, out int value)
    {
        value = 0;
        double number;
        if (element.ValueKind == JsonValueKind.Number)
        {
            if (element.TryGetInt32(out value)) return true;
            if (!element.TryGetDouble(out number)) return false;
        }
        else if (element.ValueKind == JsonValueKind.String)
        {
            string text = element.GetString()!.Trim();
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
            if (!double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                    CultureInfo.InvariantCulture, out number)) return false;
        }
        else
        {
            return false;
        }
        if (number != Math.Floor(number) || number < int.MinValue || number > int.MaxValue) return false;
        value = (int)number;
        return true;
    }

    /// <summary>Moves the unreadable file aside under a name no earlier copy holds; if it cannot be moved, it is never written over.</summary>
    private void KeepAside(string reason)
    {
        values.Clear();
        foreign.Clear();
        string? aside = null;
        for (int n = 1; n <= MaxDamagedCopies && aside == null; n++)
        {
            string candidate = n == 1 ? Path + ".damaged" : Path + ".damaged." + n;
            if (!File.Exists(candidate)) aside = candidate;
        }
        try
        {
            if (aside == null) throw new IOException($"{MaxDamagedCopies} earlier copies are already kept beside it");
            File.Move(Path, aside);
            log.Warning($"The settings file {Path} could not be used ({reason}); it was kept as {aside} and settings start empty.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            fileLeftAlone = true;
            log.Warning($"The settings file {Path} could not be used ({reason}) nor kept aside ({moveError.Message}); it is left as it is, "
                + "settings start empty and are not stored this run.");
        }
    }

    private void Save()
    {
        if (Path.Length == 0 || fileLeftAlone) return;
        string temp = Path + ".tmp";
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var file = File.Create(temp))
            using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var (key, value) in values)
                    if (!foreign.ContainsKey(key)) json.WriteNumber(key, value);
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
