using System.Numerics;

namespace Sprout.Platform.Tests.Levels;

public enum Mood { Calm, Busy }

[Flags]
public enum PlantParts { None = 0, Leaf = 1, Stem = 2, Root = 4 }

/// <summary>A behaviour with a field of every kind a level file can set.</summary>
public sealed class Probe : Behaviour
{
    public int count;
    public float timer;
    public int price;
    public long big;
    public float speed;
    public double precise;
    public bool ready;
    public string label = "";
    public Mood mood;
    public PlantParts parts;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public Sprite? icon;
    public Material? material;
    public List<int> codes = new();
    public float[] steps = Array.Empty<float>();
    public List<string> names = new();
    public Vector3? maybe;
    public string? note = "kept";
    /// <summary>Private in play, but a value the level supplies: marked, so a file may set it.</summary>
    [LevelSet] private int secret = -1;
    /// <summary>The behaviour's own state: no file may name it.</summary>
    private float _power;
    public readonly int fixedValue = 3;
    public Action? callback;

    public int Secret => secret;
    /// <summary>A property with a body, settable only as a property.</summary>
    public float Power { get => _power; set => _power = value * 2f; }
    /// <summary>Read by all, written only by the behaviour: the hidden field behind it is no door for a file.</summary>
    public int Harvested { get; private set; }
    /// <summary>Written only by the behaviour in play, but marked for levels: a file sets it through its setter.</summary>
    [LevelSet] public int Sown { get; private set; }
}

/// <summary>A behaviour that refers to other objects, transforms and components.</summary>
public sealed class Links : Behaviour
{
    public SceneObject? target;
    public Transform? anchor;
    public RectTransform? panel;
    public BoxCollider? box;
    public Collider? anyCollider;
    public Links? other;
    public List<SceneObject> plant = new();
    public Transform[] points = Array.Empty<Transform>();
    public SceneObject? effect;
    public List<SceneObject> items = new();
}

/// <summary>A behaviour whose method buttons call.</summary>
public sealed class Counter : Behaviour
{
    public int presses;
    public void Press() => presses++;
}

/// <summary>A behaviour with a field named like a reserved component key.</summary>
public sealed class Goods : Behaviour
{
    public int type;
    public bool enabled;
}

public static class TestTypes
{
    public static TypeRegistry Registry()
    {
        var r = TypeRegistry.CreatePlatform();
        r.Register<Probe>();
        r.Register<Links>();
        r.Register<Counter>();
        r.Register<Goods>("Item");
        r.RegisterOperation<Counter>("Press", c => c.Press());
        return r;
    }
}
