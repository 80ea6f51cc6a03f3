/*
 * Checks the registry that turns type names from level files into components. The platform
 * registry is tested by a fixed list of types and by a reflection scan of the platform assembly,
 * so the scan also catches a component that the list lacks. A small hand-built registry then shows
 * the naming rules.
 */
namespace Sprout.Platform.Tests.Levels;

public class TypeRegistryTests
{
    /// <summary>
    /// Wraps each type in its own array, because MemberData expects one argument array per test
    /// case.
    /// </summary>
    public static IEnumerable<object[]> PlatformTypes() => new[]
    {
        typeof(BoxCollider), typeof(SphereCollider), typeof(Rigidbody), typeof(MeshRenderer), typeof(Light), typeof(Camera),
        typeof(Animator), typeof(ParticleEmitter), typeof(Canvas), typeof(Image), typeof(Text), typeof(WorldText),
        typeof(FadeGroup), typeof(Button), typeof(CharacterController), typeof(VirtualCamera), typeof(CameraNoise),
        typeof(CameraBrain), typeof(FloatingJoystick),
    }.Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(PlatformTypes))]
    public void The_platform_registry_creates_each_platform_component_by_its_class_name(Type type)
    {
        var registry = TypeRegistry.CreatePlatform();
        Assert.True(registry.TryCreate(type.Name, out var component));
        Assert.IsType(type, component);
        Assert.True(registry.TryGetType(type.Name, out var registered));
        Assert.Equal(type, registered);
    }

    [Fact]
    public void Every_component_class_of_the_platform_is_registered()
    {
        // A new platform component must be added to CreatePlatform, or files cannot create it.
        var registered = new HashSet<Type>();
        var registry = TypeRegistry.CreatePlatform();
        foreach (var name in registry.TypeNames) { registry.TryGetType(name, out var t); registered.Add(t); }
        // Looks for public, concrete component classes with a public parameterless constructor and
        // keeps those the registry lacks. The result holds names, so a failing Assert.Empty shows
        // which classes to register.
        var missing = typeof(Component).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.IsPublic && t.GetConstructor(Type.EmptyTypes) != null)
            .Where(t => !registered.Contains(t))
            .Select(t => t.Name)
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Names_are_registered_once_and_only_registered_names_create()
    {
        // Probe goes in under its class name and Goods under "Item" alone, so "Goods" creates
        // nothing. A new registry starts without the platform types, which is why "BoxCollider"
        // fails too.
        var registry = new TypeRegistry().Register<Probe>().Register<Goods>("Item");
        Assert.True(registry.TryCreate("Item", out var item));
        Assert.IsType<Goods>(item);
        Assert.NotSame(item, registry.TryCreate("Item", out var again) ? again : null);
        Assert.False(registry.TryCreate("Goods", out _));
        Assert.False(registry.TryCreate("BoxCollider", out _));
        Assert.False(registry.TryCreate(typeof(Probe).FullName!, out _));
        // A name already taken and an empty name are both refused with an exception, not silently
        // replaced or ignored.
        Assert.Throws<ArgumentException>(() => registry.Register<Links>("Item"));
        Assert.Throws<ArgumentException>(() => registry.Register<Links>(""));
    }
}
