namespace Sprout.Platform.Services;

/// <summary>The persistent store of integers by key; an absent key reads 0. Survives scene loads.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int fallback = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    IReadOnlyDictionary<string, int> All { get; }
}
