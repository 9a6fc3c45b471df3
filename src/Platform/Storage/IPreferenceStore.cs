namespace Greenwood.Platform.Storage;

/// <summary>The persistent store of signed 32-bit integers under exact text keys.</summary>
public interface IPreferenceStore
{
    /// <summary>The value under <paramref name="key"/>; a key never written reads 0.</summary>
    int GetInt(string key);

    /// <summary>Seen by every later read at once; reaches the disk on flush, shortly after, or at exit.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>Writes the whole store to persistent storage now.</summary>
    void Save();
}

/// <summary>A store that lives in memory only: tests and tools.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int Saves { get; private set; }

    public int GetInt(string key) => _values.GetValueOrDefault(key);
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void Save() => Saves++;
}
