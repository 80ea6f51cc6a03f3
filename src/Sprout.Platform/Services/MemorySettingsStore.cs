namespace Sprout.Platform.Services;

/// <summary>A settings store that lives only in memory (tests, and the fallback when no file can be used).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new();
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;
    public void SetInt(string key, int value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> All => _values;
}
