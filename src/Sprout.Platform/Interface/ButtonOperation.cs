using Sprout.Platform.Core;

namespace Sprout.Platform.Interface;

/// <summary>
/// A registered "Class.Method" that a button (or a script) calls on an instance of the class. Which instance a
/// button reaches: the one on its <see cref="Button.Target"/> object (or that object's nearest parent with one)
/// when the level sets a target, active or not; otherwise the one on the button's own object or its nearest
/// parent; where none of those has one, the first active instance in the scene.
/// </summary>
public abstract class ButtonOperation
{
    protected ButtonOperation(string name) => Name = name;

    /// <summary>"Class.Method".</summary>
    public string Name { get; }

    /// <summary>The class the operation is called on.</summary>
    public abstract Type Class { get; }

    /// <summary>The instance of the class on <paramref name="obj"/> or its nearest parent that has one, or null.</summary>
    public abstract Behaviour? OnOrAbove(SceneObject obj);

    /// <summary>The first active instance of the class in the scene, or null.</summary>
    public abstract Behaviour? FirstActive(World world);

    /// <summary>Calls the method on <paramref name="instance"/>, an instance of <see cref="Class"/>.</summary>
    public abstract void Call(Behaviour instance);

    /// <summary>Calls the method on the instance the button reaches; writes an error to the log when there is none.</summary>
    public void Invoke(Button button)
    {
        var world = button.SceneObject?.World;
        if (world == null) return;
        var target = button.Target;
        Behaviour? instance;
        if (target != null)
        {
            instance = target.IsDestroyed ? null : OnOrAbove(target);
            if (instance == null)
            {
                world.Log.Error($"operation {Name}: the button '{button.SceneObject!.Path}' is bound to '{target.Path}', which has no {Class.Name} (any more)");
                return;
            }
        }
        else
        {
            instance = OnOrAbove(button.SceneObject!) ?? FirstActive(world);
            if (instance == null)
            {
                world.Log.Error($"operation {Name}: no active {Class.Name} in the scene");
                return;
            }
        }
        Call(instance);
    }

    /// <summary>Calls the method on the first active instance in the scene, as a script's <c>call</c> does.</summary>
    public void InvokeFirst(World world)
    {
        var instance = FirstActive(world);
        if (instance == null) world.Log.Error($"operation {Name}: no active {Class.Name} in the scene");
        else Call(instance);
    }
}

/// <summary>An operation on instances of <typeparamref name="T"/>.</summary>
public sealed class ButtonOperation<T> : ButtonOperation where T : Behaviour
{
    private readonly Action<T> _call;

    public ButtonOperation(string name, Action<T> call) : base(name) => _call = call;

    public override Type Class => typeof(T);
    public override Behaviour? OnOrAbove(SceneObject obj) => obj.FindInParents<T>();
    public override Behaviour? FirstActive(World world) => world.Find<T>();
    public override void Call(Behaviour instance) => _call((T)instance);
}
