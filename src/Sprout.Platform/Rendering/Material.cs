using Sprout.Platform.Core;

namespace Sprout.Platform.Rendering;

/// <summary>
/// How a surface is drawn: a colour, optional transparency and named float properties (for example
/// "_DistortionAmount"). Materials are shared assets: renderers hold references, and swapping a renderer's
/// material is how soil turns wet.
/// </summary>
public sealed class Material : IColored
{
    private readonly Dictionary<string, float> _floats = new();

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color { get; set; }
    /// <summary>Drawn with alpha blending, after the opaque surfaces.</summary>
    public bool Transparent { get; set; }
    /// <summary>Unlit surfaces ignore the sun (glows, effects).</summary>
    public bool Unlit { get; set; }
    /// <summary>Bumped on every change, so the host can cache what it derives from the material.</summary>
    public int Revision { get; private set; }

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Revision++;
    }

    public bool HasFloat(string name) => _floats.ContainsKey(name);
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public override string ToString() => Name;
}
