using System.Text.Json;

namespace Sprout.Platform.Levels;

/// <summary>The keys of one JSON object, in file order; a key written twice is an error.</summary>
internal sealed class JsonKeys
{
    private readonly List<JsonProperty> _properties = new();

    private string? _duplicate;

    /// <summary>
    /// Reads the keys of <paramref name="obj"/>. A key written twice is an error at once, or with
    /// <paramref name="deferDuplicates"/> at <see cref="RejectDuplicates"/> (once the object's name, and so its path, is known).
    /// </summary>
    public JsonKeys(JsonElement obj, ErrorSite site, string what, bool deferDuplicates = false)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw site.Error(LevelJson.ExpectedGot(what, obj));
        foreach (var p in obj.EnumerateObject())
        {
            foreach (var seen in _properties)
                if (seen.Name == p.Name) _duplicate ??= p.Name;
            _properties.Add(p);
        }
        if (!deferDuplicates) RejectDuplicates(site);
    }

    public void RejectDuplicates(ErrorSite site)
    {
        if (_duplicate != null) throw site.AtSubField(_duplicate).Error("the key is written twice");
    }

    public IReadOnlyList<JsonProperty> All => _properties;
    public int Count => _properties.Count;

    public bool TryGet(string key, out JsonElement value)
    {
        foreach (var p in _properties)
            if (p.Name == key) { value = p.Value; return true; }
        value = default;
        return false;
    }

    public bool Has(string key) => TryGet(key, out _);

    /// <summary>Every key must be one of <paramref name="allowed"/>; the first that is not is an error naming the allowed keys.</summary>
    public void RejectUnknown(string[] allowed, ErrorSite site, string what)
    {
        foreach (var p in _properties)
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw site.AtSubField(p.Name).Error($"unknown key for {what} (the keys are {string.Join(", ", allowed)})");
    }
}
