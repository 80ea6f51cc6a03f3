using Sprout.Platform.Audio;
using Sprout.Platform.Cameras;
using Sprout.Platform.Core;
using Sprout.Platform.Input;
using Sprout.Platform.Interface;
using Sprout.Platform.Physics;
using Sprout.Platform.Rendering;

namespace Sprout.Platform.Levels;

/// <summary>
/// The component types a level file may create, by the name files use in <c>"type"</c>, and the operations that
/// buttons and scripts may call by "Class.Method". Only what is registered here can be created or called from a file.
/// </summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Entry> _types = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonOperation> _operations = new(StringComparer.Ordinal);

    private readonly record struct Entry(Type Type, Func<Component> Create);

    /// <summary>A registry of every platform component. The game adds its behaviours and operations to it.</summary>
    public static TypeRegistry CreatePlatform()
    {
        var r = new TypeRegistry();
        // Physics
        r.Register<BoxCollider>();
        r.Register<SphereCollider>();
        r.Register<Rigidbody>();
        r.Register<CharacterController>();
        // Rendering
        r.Register<MeshRenderer>();
        r.Register<Light>();
        r.Register<Animator>();
        r.Register<ParticleEmitter>();
        // Cameras
        r.Register<Camera>();
        r.Register<VirtualCamera>();
        r.Register<CameraNoise>();
        r.Register<CameraBrain>();
        // Input
        r.Register<FloatingJoystick>();
        // Interface
        r.Register<Canvas>();
        r.Register<Image>();
        r.Register<Text>();
        r.Register<WorldText>();
        r.Register<FadeGroup>();
        r.Register<Button>();
        // Sound
        r.Register<SoundCue>();
        r.Register<SoundLoop>();
        r.Register<MusicTrack>();
        return r;
    }

    /// <summary>Lets files create <typeparamref name="T"/> as <c>"type": name</c>. A name can be registered once.</summary>
    public TypeRegistry Register<T>(string name) where T : Component, new()
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A component type needs a name.", nameof(name));
        if (_types.TryGetValue(name, out var existing))
            throw new ArgumentException($"The component name '{name}' is already registered for {existing.Type.Name}.", nameof(name));
        _types[name] = new Entry(typeof(T), static () => new T());
        return this;
    }

    /// <summary>Registers <typeparamref name="T"/> under its class name.</summary>
    public TypeRegistry Register<T>() where T : Component, new() => Register<T>(typeof(T).Name);

    public bool IsRegistered(string name) => _types.ContainsKey(name);

    /// <summary>The names files may use, in no particular order.</summary>
    public IEnumerable<string> TypeNames => _types.Keys;

    /// <summary>The type registered under <paramref name="name"/>.</summary>
    public bool TryGetType(string name, out Type type)
    {
        if (_types.TryGetValue(name, out var e)) { type = e.Type; return true; }
        type = null!;
        return false;
    }

    /// <summary>A new, detached component of the type registered under <paramref name="name"/>.</summary>
    public bool TryCreate(string name, out Component component)
    {
        if (_types.TryGetValue(name, out var e)) { component = e.Create(); return true; }
        component = null!;
        return false;
    }

    /// <summary>
    /// Registers "<typeparamref name="T"/>.<paramref name="methodName"/>" as an operation: <paramref name="call"/> on
    /// an instance of <typeparamref name="T"/>, the one a button reaches (<see cref="ButtonOperation"/>), or for a
    /// script the first active one in the scene.
    /// </summary>
    public TypeRegistry RegisterOperation<T>(string methodName, Action<T> call) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(call);
        if (string.IsNullOrEmpty(methodName)) throw new ArgumentException("An operation needs a method name.", nameof(methodName));
        string key = typeof(T).Name + "." + methodName;
        if (_operations.ContainsKey(key)) throw new ArgumentException($"The operation '{key}' is already registered.", nameof(methodName));
        _operations[key] = new ButtonOperation<T>(key, call);
        return this;
    }

    /// <summary>
    /// The operation "Class.Method": a call that runs the method on the first active instance of the class in the
    /// given scene, and writes an error to the scene's log when there is none.
    /// </summary>
    public bool TryGetOperation(string name, out Action<World> invoke)
    {
        if (_operations.TryGetValue(name, out var op)) { invoke = op.InvokeFirst; return true; }
        invoke = null!;
        return false;
    }

    /// <summary>The operation "Class.Method" as buttons call it.</summary>
    public bool TryGetButtonOperation(string name, out ButtonOperation operation) => _operations.TryGetValue(name, out operation!);

    /// <summary>The operation names, in no particular order.</summary>
    public IEnumerable<string> OperationNames => _operations.Keys;

    /// <summary>
    /// Adds a listener to every button in a live tree for each name in its <see cref="Button.OnClick"/>, calling the
    /// instance the button reaches (<see cref="ButtonOperation"/>). Scene loading does this for its objects; call it
    /// for copies made at run time whose buttons should work. Throws on an unknown name, and on a button bound to a
    /// <see cref="Button.Target"/> that has no instance of the operation's class.
    /// </summary>
    public void BindButtons(SceneObject liveRoot)
    {
        if (liveRoot.World == null) throw new InvalidOperationException($"'{liveRoot.Name}' is not in a scene, so its buttons cannot be bound.");
        var buttons = new List<Button>();
        liveRoot.FindAllInChildren(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            foreach (var name in button.OnClick)
            {
                if (!_operations.TryGetValue(name, out var op))
                    throw new InvalidOperationException($"'{button.SceneObject.Path}': the button operation '{name}' is not registered.");
                if (button.Target is { } target && op.OnOrAbove(target) == null)
                    throw new InvalidOperationException($"'{button.SceneObject.Path}': the button is bound to '{target.Path}', which has no {op.Class.Name} for '{name}'.");
                var b = button;
                button.AddListener(() => op.Invoke(b), name);
            }
        }
    }
}
