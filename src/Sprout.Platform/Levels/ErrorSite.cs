using System.Text;

namespace Sprout.Platform.Levels;

/// <summary>Where in a level file a value is read: the file, the object or material, the component and the field.</summary>
internal readonly record struct ErrorSite(string File, string? ObjectPath, string? Material, string? Component, string? Field)
{
    public static ErrorSite ForFile(string file) => new(file, null, null, null, null);

    public ErrorSite AtObject(string path) => new(File, path, null, null, null);
    public ErrorSite AtMaterial(string name) => new(File, null, name, null, null);
    public ErrorSite AtComponent(string component) => this with { Component = component, Field = null };
    public ErrorSite AtField(string field) => this with { Field = field };
    /// <summary>The same field, one element of its list: "plant" becomes "plant[1]".</summary>
    public ErrorSite AtIndex(int index) => this with { Field = (Field ?? "") + "[" + index + "]" };
    public ErrorSite AtSubField(string key) => this with { Field = Field == null ? key : Field + "." + key };

    public LevelFileException Error(string detail) => new(this, detail);

    public string Describe()
    {
        var sb = new StringBuilder(File);
        bool first = true;
        void Part(string s)
        {
            sb.Append(first ? ": " : ", ").Append(s);
            first = false;
        }
        if (ObjectPath != null) Part("object '" + ObjectPath + "'");
        if (Material != null) Part("material '" + Material + "'");
        if (Component != null) Part("component " + Component);
        if (Field != null) Part("field '" + Field + "'");
        return sb.ToString();
    }
}
