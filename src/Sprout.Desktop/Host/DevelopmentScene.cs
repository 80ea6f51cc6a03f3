/*
 * Fills a world with one fixed farm and gives its moving things their behaviour. The scene source
 * hands the world to Build, which creates the objects in a single pass, the visible ones through
 * the Mesh helper, and keeps no reference to them afterwards. From then on the behaviours act each
 * frame: DevSpin turns coins and the arrow, DevWalker turns input into the farmer's steps and his
 * Animator's speed, and DevFollow places the camera from the farmer's position. Build has to
 * create the farmer before the camera, because the camera's Target is his Transform.
 */
using System.Numerics;
using Sprout.Platform;

namespace Sprout.Desktop.Host;

/// <summary>
/// A small farm built in code, for working on the host before the level files are wired in: ground, beds with
/// crops, fences, a barn, trees, props, coins, a farmer of primitives who walks with the keys, the stick or a
/// mouse drag, a sun, two lanterns, a camera, confetti and a wobbling zone arrow. Delete once levels load.
/// </summary>
internal sealed class DevelopmentScenes : ISceneSource
{
    public int SceneCount => 1;
    public string SceneName(int index) => "development farm";

    /// <summary>
    /// The index is ignored, so any number gives the same farm. Build only adds objects and clears
    /// nothing: populating the same world twice would leave two farms in it.
    /// </summary>
    public void Populate(World world, int index) => DevelopmentFarm.Build(world);
}

internal static class DevelopmentFarm
{
    /// <summary>
    /// Makes a new Material on every call. Objects given the same variable in Build share one
    /// instance, so a later change to it shows on all of them.
    /// </summary>
    private static Material Mat(string name, float r, float g, float b, float a = 1f, bool transparent = false, bool unlit = false) =>
        new(name, new Color(r, g, b, a)) { Transparent = transparent, Unlit = unlit };

    public static void Build(World world)
    {
        var grass = Mat("grass", 0.45f, 0.78f, 0.33f);
        var soil = Mat("soil", 0.55f, 0.36f, 0.22f);
        var wood = Mat("wood", 0.78f, 0.56f, 0.34f);
        var barnRed = Mat("barn", 0.86f, 0.3f, 0.26f);
        var roofMat = Mat("roof", 0.42f, 0.3f, 0.3f);
        var white = Mat("white", 1f, 1f, 1f);
        var gold = Mat("gold", 1f, 0.8f, 0.2f);
        var stone = Mat("stone", 0.65f, 0.66f, 0.7f);
        var metal = Mat("metal", 0.55f, 0.7f, 0.85f);
        var water = Mat("water", 0.3f, 0.6f, 0.95f, 0.6f, transparent: true);
        var path = Mat("path", 0.86f, 0.76f, 0.55f);
        var zone = Mat("zone", 1f, 0.85f, 0.2f, unlit: true);
        // Set on this one material, which only the arrow wears; the floor disc of the zone gets a
        // material of its own further down and is not affected.
        zone.SetFloat("_DistortionAmount", 0.6f);

        var sun = world.CreateObject("Sun");
        sun.Transform.LocalRotation = MathUtil.Euler(52, -35, 0);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Kind = LightKind.Directional;
        sunLight.Color = new Color(1f, 0.96f, 0.88f);
        sunLight.Intensity = 1.1f;

        Mesh(world, "Ground", "plane", grass, new Vector3(0, 0, 4), new Vector3(40, 1, 60), isStatic: true);
        // Centred at 0.005 with a height of 0.01, so its top lies at 0.01, just above the ground
        // plane at 0. Level with the ground, the two surfaces would flicker through each other.
        Mesh(world, "Path", "box", path, new Vector3(0, 0.005f, 2), new Vector3(2.2f, 0.01f, 22), isStatic: true);

        // One entry for each bed: the loop below indexes this array with its own fixed count of 6,
        // so a shorter array would throw.
        var crops = new[] { "carrot", "corn", "pumpkin", "tomato", "sprout", "carrot" };
        for (int i = 0; i < 6; i++)
        {
            float x = i % 2 == 0 ? -3.2f : 3.2f;
            // The integer division puts two beds in each row: i = 0 and 1 give z 3.5, 2 and 3 give
            // 6.1, 4 and 5 give 8.7. Even numbers stand on the left, odd ones on the right.
            float z = 3.5f + (i / 2) * 2.6f;
            Mesh(world, "Bed" + i, "bed", soil, new Vector3(x, 0.19f, z), new Vector3(2.2f, 2.2f, 2.2f), isStatic: true);
            // Three plants side by side, 0.7 apart: the left beds, at x -3.2, get theirs at -3.9,
            // -3.2 and -2.5. The number k goes into the name with its sign, as in Crop0-1, Crop00
            // and Crop01.
            for (int k = -1; k <= 1; k++)
            {
                var crop = Mesh(world, "Crop" + i + k, crops[i], white, new Vector3(x + k * 0.7f, 0.68f, z), new Vector3(0.7f), isStatic: false);
                crop.GetComponent<MeshRenderer>()!.BlobShadow = false;
            }
        }

        // Twelve pieces a side, one unit apart, run from z -2 to z 9. The yaw of 90 turns them to
        // stand along the path.
        for (int i = 0; i < 12; i++)
        {
            Mesh(world, "FenceL" + i, "fence", wood, new Vector3(-6.5f, 0.35f, -2 + i * 1f), new Vector3(0.7f), isStatic: true, yaw: 90);
            Mesh(world, "FenceR" + i, "fence", wood, new Vector3(6.5f, 0.35f, -2 + i * 1f), new Vector3(0.7f), isStatic: true, yaw: 90);
        }

        Mesh(world, "Barn", "box", barnRed, new Vector3(-4.5f, 1.5f, 14f), new Vector3(4f, 3f, 3.5f), isStatic: true);
        Mesh(world, "BarnRoof", "roof", roofMat, new Vector3(-4.5f, 3.75f, 14f), new Vector3(4.6f, 4.6f, 4f), isStatic: true, yaw: 90);
        // The barn is 3.5 deep about z 14, so its front is at 12.25. The door, 0.1 thick about
        // 12.2, ends exactly there and stands out in front of the wall; move or resize one and the
        // other must follow.
        Mesh(world, "BarnDoor", "box", white, new Vector3(-4.5f, 1.0f, 12.2f), new Vector3(1.4f, 2f, 0.1f), isStatic: true);

        for (int i = 0; i < 5; i++)
        {
            var tree = Mesh(world, "Tree" + i, "tree", white, new Vector3(-9f + i * 4.5f, 1.6f, 19f + (i % 2) * 1.5f), new Vector3(3.2f), isStatic: false);
            tree.GetComponent<MeshRenderer>()!.BlobShadow = true;
        }
        Mesh(world, "Bush", "bush", white, new Vector3(4.5f, 0.35f, 0.5f), new Vector3(1.3f), isStatic: true);
        Mesh(world, "Rock", "rock", stone, new Vector3(-4.8f, 0.25f, 0.2f), new Vector3(0.9f), isStatic: true);

        Mesh(world, "Crate", "crate", wood, new Vector3(2.2f, 0.4f, -0.5f), new Vector3(0.8f), isStatic: false).GetComponent<MeshRenderer>()!.BlobShadow = true;
        Mesh(world, "Bucket", "bucket", metal, new Vector3(3.1f, 0.25f, -0.6f), new Vector3(0.5f), isStatic: false).GetComponent<MeshRenderer>()!.BlobShadow = true;
        Mesh(world, "Can", "can", Mat("green", 0.3f, 0.7f, 0.45f), new Vector3(-2.3f, 0.25f, -0.8f), new Vector3(0.55f), isStatic: false).GetComponent<MeshRenderer>()!.BlobShadow = true;

        Mesh(world, "Well", "cylinder", stone, new Vector3(4.5f, 0.4f, 12f), new Vector3(1.8f, 0.8f, 1.8f), isStatic: true);
        // The well's top is at 0.4 + 0.8 / 2 = 0.8; the water lies 0.02 above it, as it would be
        // hidden inside the solid cylinder otherwise.
        Mesh(world, "WellWater", "disc", water, new Vector3(4.5f, 0.82f, 12f), new Vector3(1.5f, 1f, 1.5f), isStatic: false);

        for (int i = 0; i < 5; i++)
        {
            var coin = Mesh(world, "Coin" + i, "coin", gold, new Vector3(-1.2f + i * 0.6f, 0.6f, 8.5f), new Vector3(0.45f), isStatic: false);
            coin.GetComponent<MeshRenderer>()!.BlobShadow = true;
            // Each coin turns 10 degrees a second faster than the one before, from 120 to 160, so
            // the row drifts out of step.
            coin.AddComponent<DevSpin>().Speed = 120f + i * 10f;
        }

        var arrow = Mesh(world, "ZoneArrow", "arrow", zone, new Vector3(0, 1.6f, 12.5f), new Vector3(0.8f), isStatic: false);
        arrow.AddComponent<DevSpin>().Speed = 90f;
        // Raised to 0.03 to clear the path, whose top is at 0.01 and which runs under part of this
        // disc, up to z 13.
        Mesh(world, "Zone", "disc", Mat("zonefloor", 1f, 0.9f, 0.3f, 0.45f, transparent: true), new Vector3(0, 0.03f, 12.5f), new Vector3(2.2f, 1f, 2.2f), isStatic: false);

        Lantern(world, new Vector3(-1.6f, 1.4f, 12.6f));
        Lantern(world, new Vector3(2.6f, 1.4f, 15.5f));

        var farmer = Farmer(world, new Vector3(0, 0, 0.5f));
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var cam = cameraObject.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Background = new Color(0.58f, 0.8f, 0.97f);
        var follow = cameraObject.AddComponent<DevFollow>();
        follow.Target = farmer.Transform;
        // Replaces DevFollow's default. It counts from a point ahead of the farmer, not from the
        // farmer himself.
        follow.Offset = new Vector3(0, 9.5f, -8.5f);

        var confetti = world.CreateObject("Confetti");
        confetti.Transform.LocalPosition = new Vector3(0, 1.2f, 7f);
        var e = confetti.AddComponent<ParticleEmitter>();
        e.Shape = "square";
        e.Burst = false;
        e.Count = 30;
        e.Speed = 4.5f;
        e.Spread = 30f;
        e.Gravity = 0.5f;
        e.Lifetime = 2.4f;
        e.StartSize = 0.16f;
        e.EndSize = 0.12f;
        var sparks = world.CreateObject("Sparkle");
        sparks.Transform.LocalPosition = new Vector3(4.5f, 1f, 12f);
        var s = sparks.AddComponent<ParticleEmitter>();
        s.Burst = false;
        s.Count = 12;
        s.Speed = 1.2f;
        s.Spread = 25f;
        s.Lifetime = 1.2f;
        s.StartColor = new Color(0.6f, 0.85f, 1f, 1f);
        // The same colour as at the start with alpha 0, so a spark fades out without changing hue.
        s.EndColor = new Color(0.6f, 0.85f, 1f, 0f);
        s.StartSize = 0.14f;
        s.EndSize = 0.02f;
    }

    /// <summary>
    /// Position, scale and yaw are local, so with a parent they count in the parent's space. The
    /// returned object always carries a MeshRenderer, which is why callers can use GetComponent
    /// with a null-forgiving mark. Pass isStatic false for anything that will move, as the coins,
    /// the arrow and the farmer's parts do.
    /// </summary>
    private static SceneObject Mesh(World world, string name, string mesh, Material material, Vector3 position, Vector3 scale, bool isStatic, float yaw = 0f, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        if (yaw != 0f) o.Transform.LocalRotation = MathUtil.Euler(0, yaw, 0);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Static = isStatic;
        return o;
    }

    /// <summary>
    /// The point given is the top of the pole: for y 1.4 the pole is centred at 0.65 and, being 1.5
    /// tall, reaches from -0.1, a little into the ground, up to 1.4. The light sits on the bulb and
    /// so shines from 0.12 above that point.
    /// </summary>
    private static void Lantern(World world, Vector3 at)
    {
        Mesh(world, "LanternPole", "cylinder", Mat("pole", 0.35f, 0.25f, 0.2f), at - new Vector3(0, 0.75f, 0), new Vector3(0.12f, 1.5f, 0.12f), isStatic: true);
        var bulb = Mesh(world, "Lantern", "sphere", Mat("glow", 1f, 0.85f, 0.45f, unlit: true), at + new Vector3(0, 0.12f, 0), new Vector3(0.32f), isStatic: false);
        var light = bulb.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.75f, 0.4f);
        light.Intensity = 1.6f;
        light.Range = 4.5f;
    }

    /// <summary>The farmer as others will author it: a root with the Animator and named body parts of primitives.</summary>
    internal static SceneObject Farmer(World world, Vector3 at)
    {
        var shirt = Mat("shirt", 0.25f, 0.55f, 0.9f);
        var overalls = Mat("overalls", 0.3f, 0.38f, 0.7f);
        var skin = Mat("skin", 1f, 0.8f, 0.62f);
        var hat = Mat("hat", 0.95f, 0.82f, 0.4f);
        var boots = Mat("boots", 0.4f, 0.26f, 0.18f);

        var root = world.CreateObject("Player");
        // JudderMeter finds the farmer by the object name Player, so the name matters as well as
        // the tag.
        root.Tag = "Player";
        root.Transform.LocalPosition = at;
        root.AddComponent<Animator>();
        root.AddComponent<DevWalker>();
        var rig = root.Transform;
        var body = Mesh(world, "Body", "capsule", overalls, new Vector3(0, 0.95f, 0), new Vector3(0.8f, 0.75f, 0.6f), false, parent: rig);
        body.GetComponent<MeshRenderer>()!.BlobShadow = true;
        Mesh(world, "Shirt", "sphere", shirt, new Vector3(0, 0.2f, 0), new Vector3(0.56f, 0.3f, 0.5f), false, parent: body.Transform);
        var head = Mesh(world, "Head", "sphere", skin, new Vector3(0, 1.55f, 0), new Vector3(0.5f), false, parent: rig);
        // Measured in the head's space, which is scaled by 0.5: the brim is 0.75 wide and sits
        // 0.19 above the head's centre. Resizing the head resizes hat and nose with it.
        Mesh(world, "Hat", "cylinder", hat, new Vector3(0, 0.38f, 0), new Vector3(1.5f, 0.1f, 1.5f), false, parent: head.Transform);
        Mesh(world, "HatTop", "cylinder", hat, new Vector3(0, 0.55f, 0), new Vector3(0.9f, 0.35f, 0.9f), false, parent: head.Transform);
        Mesh(world, "Nose", "sphere", skin, new Vector3(0, -0.05f, 0.5f), new Vector3(0.22f), false, parent: head.Transform);
        Mesh(world, "ArmL", "capsule", shirt, new Vector3(-0.42f, 1.05f, 0), new Vector3(0.28f, 0.6f, 0.28f), false, parent: rig);
        Mesh(world, "ArmR", "capsule", shirt, new Vector3(0.42f, 1.05f, 0), new Vector3(0.28f, 0.6f, 0.28f), false, parent: rig);
        Mesh(world, "LegL", "capsule", boots, new Vector3(-0.17f, 0.33f, 0), new Vector3(0.3f, 0.62f, 0.3f), false, parent: rig);
        Mesh(world, "LegR", "capsule", boots, new Vector3(0.17f, 0.33f, 0), new Vector3(0.3f, 0.62f, 0.3f), false, parent: rig);
        return root;
    }
}

/// <summary>Turns its object about Y (coins, arrows) in the development scene.</summary>
internal sealed class DevSpin : Behaviour
{
    public float Speed = 90f;
    /// <summary>
    /// Multiplies onto the present rotation, so the turn adds up from whatever pose the object
    /// started in. At 90 degrees a second, a frame of 1/60 second adds 1.5 degrees.
    /// </summary>
    protected override void Update() => Transform.LocalRotation *= MathUtil.Euler(0, Speed * World.Time.DeltaTime, 0);
}

/// <summary>Walks the development farmer from the keys, the stick, a held script axis or a mouse drag.</summary>
internal sealed class DevWalker : Behaviour
{
    private Vector2 _dragStart;
    private Animator? _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        var input = World.Input;
        // A scripted axis shuts out pointer, keys and stick as long as it is not null, even when
        // it is zero.
        Vector2 axis = input.ScriptedAxis ?? Vector2.Zero;
        if (input.ScriptedAxis == null)
        {
            if (input.PointerPressed) _dragStart = input.PointerPosition;
            if (input.PointerHeld)
            {
                // The drag counts from where the pointer went down, with 80 units as full speed:
                // 40 give a length of 0.5, while 200 give 2.5, which is cut back to 1.
                var d = (input.PointerPosition - _dragStart) / 80f;
                axis = d.LengthSquared() > 1f ? Vector2.Normalize(d) : d;
            }
            // Later sources overwrite earlier ones: keys beat the drag, and the stick beats both.
            // A source at zero leaves the earlier value alone.
            if (input.KeyboardAxis != Vector2.Zero) axis = input.KeyboardAxis;
            if (input.GamepadAxis != Vector2.Zero) axis = input.GamepadAxis;
        }
        float speed = MathF.Min(1f, axis.Length());
        if (_animator != null) _animator.Speed = speed;
        if (input.GetButtonDown(InputButton.Jump)) _animator?.SetTrigger("Victory");
        if (input.GetButtonDown(InputButton.Crouch)) _animator?.SetTrigger("Plant");
        // Comes after the animator calls, so a farmer at rest still gets speed 0 and can still
        // play his triggers. Leaving here also keeps his last facing, as a zero move has no
        // direction to look in.
        if (speed < 1e-4f) return;
        var move = new Vector3(axis.X, 0, axis.Y);
        Transform.LocalPosition += move * (3.5f * World.Time.DeltaTime);
        Transform.LocalRotation = MathUtil.LookRotation(move, Vector3.UnitY);
    }
}

/// <summary>Keeps the development camera at an offset from the farmer, looking at him.</summary>
internal sealed class DevFollow : Behaviour
{
    public Transform? Target;
    public Vector3 Offset = new(0, 9, -8);

    protected override void LateUpdate()
    {
        if (Target == null) return;
        // Looks 3.5 ahead of the farmer along Z, whichever way he faces. With him at (0, 0, 0.5)
        // the focus is (0, 0.8, 4), and the offset set in Build puts the camera at (0, 10.3,
        // -4.5).
        var focus = Target.Position + new Vector3(0, 0.8f, 3.5f);
        // A world position written as a local one, which holds because Build creates the camera
        // without a parent.
        Transform.LocalPosition = focus + Offset;
        Transform.LocalRotation = MathUtil.LookRotation(-Offset, Vector3.UnitY);
    }
}
