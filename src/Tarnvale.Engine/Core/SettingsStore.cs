using System.Text;
using System.Text.Json;

namespace Tarnvale.Engine.Core;

/// <summary>
/// The persistent key-value settings store: strings, integers and floats kept in one JSON file in the data
/// directory. Changes are written at the end of the frame in which they were made (and at shutdown) through a
/// temporary file that replaces the old one in a single rename, so a crash mid-write never loses the previous
/// values. A file that cannot be read is kept beside as ".bad" and the store starts empty with a warning.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The file name inside the data directory.</summary>
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>Opens the store in a directory (created if missing) and reads what it holds.</summary>
    public SettingsStore(string directory)
    {
        FilePath = Path.Combine(directory, FileName);
        Load();
    }

    /// <summary>The full path of the store's file.</summary>
    public string FilePath { get; }

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// True when the end of the frame should write: changes are pending and the last write did not fail since
    /// they were made. A store that cannot write (a read-only data directory) waits for the next change instead
    /// of failing again every frame.
    /// </summary>
    public bool ShouldSave => IsDirty && !_saveFailed;

    private bool _saveFailed;
    private bool _failureReported;

    /// <summary>Stores a string.</summary>
    public void SetString(string key, string value)
    {
        (key, value) = (WellFormed(key), WellFormed(value));
        if (_strings.TryGetValue(key, out string? old) && old == value)
        {
            return;
        }

        _strings[key] = value;
        MarkDirty();
    }

    /// <summary>The stored string, or <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out string? v) ? v : fallback;

    /// <summary>Stores an integer.</summary>
    public void SetInt(string key, int value)
    {
        key = WellFormed(key);
        if (_ints.TryGetValue(key, out int old) && old == value)
        {
            return;
        }

        _ints[key] = value;
        MarkDirty();
    }

    /// <summary>The stored integer, or <paramref name="fallback"/>.</summary>
    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out int v) ? v : fallback;

    /// <summary>Stores a float.</summary>
    public void SetFloat(string key, float value)
    {
        // The file is JSON, which has no infinity or NaN: such a value could never be saved.
        if (!float.IsFinite(value))
        {
            EngineLog.Error($"The setting '{key}' was not stored: {value} is not a finite number.");
            return;
        }

        key = WellFormed(key);
        if (_floats.TryGetValue(key, out float old) && old.Equals(value))
        {
            return;
        }

        _floats[key] = value;
        MarkDirty();
    }

    /// <summary>The stored float, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out float v) ? v : fallback;

    /// <summary>True when a value of any kind is stored under the key.</summary>
    public bool HasKey(string key) => _strings.ContainsKey(key) || _ints.ContainsKey(key) || _floats.ContainsKey(key);

    /// <summary>Removes the key's values of every kind.</summary>
    public void DeleteKey(string key)
    {
        bool removed = _strings.Remove(key) | _ints.Remove(key) | _floats.Remove(key);
        if (removed)
        {
            MarkDirty();
        }
    }

    /// <summary>Removes every value.</summary>
    public void DeleteAll()
    {
        if (_strings.Count + _ints.Count + _floats.Count > 0)
        {
            MarkDirty();
        }
        _strings.Clear();
        _ints.Clear();
        _floats.Clear();
    }

    /// <summary>Writes pending changes now; returns false (with an error line) when the file cannot be written.</summary>
    public bool Save()
    {
        if (!IsDirty)
        {
            return true;
        }

        string tmp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    Write(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(tmp, FilePath, overwrite: true);
            IsDirty = false;
            _saveFailed = _failureReported = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // Said once: the directory stays unwritable for the run, and later changes are kept in memory.
            if (!_failureReported)
            {
                EngineLog.Warning($"Saving the settings to {FilePath} failed ({ex.Message}); the previous file is unchanged and changes are kept only until the game ends. Check that the data directory is writable.");
                _failureReported = true;
            }

            _saveFailed = true;
            TryDelete(tmp);
            return false;
        }
    }

    private void MarkDirty()
    {
        IsDirty = true;
        _saveFailed = false;
    }

    private void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("strings");
        foreach (KeyValuePair<string, string> kv in Sorted(_strings))
        {
            w.WriteString(kv.Key, kv.Value);
        }

        w.WriteEndObject();
        w.WriteStartObject("ints");
        foreach (KeyValuePair<string, int> kv in Sorted(_ints))
        {
            w.WriteNumber(kv.Key, kv.Value);
        }

        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (KeyValuePair<string, float> kv in Sorted(_floats))
        {
            w.WriteNumber(kv.Key, kv.Value);
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static List<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> d)
    {
        var list = new List<KeyValuePair<string, T>>(d);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private void Load()
    {
        // A temporary file left by a crash mid-write is incomplete by definition: the real file still holds
        // the previous values.
        TryDelete(FilePath + ".tmp");
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            byte[] bytes = File.ReadAllBytes(FilePath);

            // Editors save UTF-8 with a byte-order mark; the JSON reader does not take one.
            ReadOnlyMemory<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;
            using JsonDocument doc = JsonDocument.Parse(json);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (JsonProperty p in Section(root, "strings"))
            {
                _strings[p.Name] = p.Value.GetString() ?? string.Empty;
            }

            foreach (JsonProperty p in Section(root, "ints"))
            {
                _ints[p.Name] = p.Value.GetInt32();
            }

            // A float beyond the float range (1e39) reads as infinity, which could never be written back: that
            // one entry is skipped, the others are kept.
            var skipped = new List<string>();
            foreach (JsonProperty p in Section(root, "floats"))
            {
                float v = p.Value.GetSingle();
                if (float.IsFinite(v))
                {
                    _floats[p.Name] = v;
                }
                else
                {
                    skipped.Add(p.Name);
                }
            }

            if (skipped.Count > 0)
            {
                EngineLog.Warning($"The settings file {FilePath} has floats beyond the float range, which were skipped: {string.Join(", ", skipped)}.");
                IsDirty = true;
            }
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or DecoderFallbackException)
        {
            _strings.Clear();
            _ints.Clear();
            _floats.Clear();
            string bad = FilePath + ".bad";
            try
            {
                File.Move(FilePath, bad, overwrite: true);
            }
            catch (IOException)
            {
                // Keeping the bad file is a courtesy; starting with defaults is what matters.
            }

            EngineLog.Warning($"The settings file {FilePath} cannot be read ({ex.Message}); starting with default settings. The unreadable file was kept as {bad}.");
        }
        catch (IOException ex)
        {
            EngineLog.Warning($"The settings file {FilePath} cannot be opened ({ex.Message}); starting with default settings.");
        }
    }

    private static IEnumerable<JsonProperty> Section(JsonElement root, string name) =>
        root.TryGetProperty(name, out JsonElement section) ? section.EnumerateObject() : [];

    // Text with a lone surrogate cannot be written as UTF-8; it is stored with the replacement character instead.
    private static string WellFormed(string text) =>
        text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0 ? text : Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
