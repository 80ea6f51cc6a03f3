using Sprout.Platform.Core;

namespace Sprout.Platform.Physics;

/// <summary>
/// The trigger contacts of one physics world: the touching pairs of this step, compared with those of the last
/// step to report Enter, Stay and Exit.
///
/// Rules:
/// - A pair is known by the registration numbers of its two colliders (the lower first), so delivery follows
///   the order in which colliders first joined the scene: all Enter and Stay calls in pair order, then all Exit
///   calls in pair order. Each call goes to both sides, first the earlier-registered one.
/// - A pair found in this step and not in the last gets Enter; found in both, Stay (so Stay starts on the step
///   after Enter); found in the last step only, Exit.
/// - Each side of a pair also carries the "life" number of its collider. A collider's life ends when it is
///   disabled, its object is deactivated, or it is destroyed. A pair whose side has ended its life is over even
///   if that collider is back: the side still alive gets Exit on the next step, the side that went away gets
///   nothing, and a collider back inside starts a fresh pair with Enter.
/// - A call is made only while its receiver is still alive in the life it had when the pair was found, and
///   Enter and Stay only while both sides are; a pair whose Enter reached neither side is forgotten.
/// </summary>
internal sealed class TriggerContacts
{
    private struct Pair
    {
        public long Key;
        public Collider A;
        public Collider B;
        public int LifeA;
        public int LifeB;
        public bool Forgotten;
    }

    private readonly World _world;
    private readonly PhysicsWorld _physics;

    private Pair[] _found = new Pair[64];
    private long[] _foundKeys = new long[64];
    private int[] _foundOrder = new int[64];
    private int _foundCount;

    private Pair[] _last = new Pair[64];
    private int _lastCount;

    private int[] _exits = new int[64];

    public TriggerContacts(World world, PhysicsWorld physics)
    {
        _world = world;
        _physics = physics;
    }

    /// <summary>The pairs touching after the last step.</summary>
    public int Count => _lastCount;

    public TriggerContact Get(int i) => new(_last[i].A, _last[i].B);

    public void BeginStep() => _foundCount = 0;

    /// <summary>Adds a touching pair of this step; each pair is added at most once.</summary>
    public void Add(Collider a, int idA, int lifeA, Collider b, int idB, int lifeB)
    {
        if (idB < idA)
        {
            (a, b) = (b, a);
            (idA, idB) = (idB, idA);
            (lifeA, lifeB) = (lifeB, lifeA);
        }
        if (_foundCount == _found.Length)
        {
            int size = _found.Length * 2;
            Array.Resize(ref _found, size);
            Array.Resize(ref _foundKeys, size);
            Array.Resize(ref _foundOrder, size);
        }
        int i = _foundCount++;
        long key = ((long)idA << 32) | (uint)idB;
        _found[i] = new Pair { Key = key, A = a, B = b, LifeA = lifeA, LifeB = lifeB };
        _foundKeys[i] = key;
        _foundOrder[i] = i;
    }

    /// <summary>Compares this step's pairs with the last step's, delivers the calls, and keeps this step's pairs.</summary>
    public void Deliver()
    {
        int n = _foundCount;
        Array.Sort(_foundKeys, _foundOrder, 0, n);
        if (_exits.Length < _lastCount) _exits = new int[Math.Max(_lastCount, _exits.Length * 2)];
        try
        {
            int i = 0, j = 0, exitCount = 0;
            while (i < _lastCount || j < n)
            {
                if (j >= n || (i < _lastCount && _last[i].Key < _foundKeys[j]))
                {
                    _exits[exitCount++] = i++;
                    continue;
                }
                ref var now = ref _found[_foundOrder[j]];
                if (i >= _lastCount || now.Key < _last[i].Key)
                {
                    Enter(ref now);
                }
                else
                {
                    ref var before = ref _last[i];
                    if (before.LifeA == now.LifeA && before.LifeB == now.LifeB) Stay(ref now);
                    else
                    {
                        _exits[exitCount++] = i;
                        Enter(ref now);
                    }
                    i++;
                }
                j++;
            }
            for (int e = 0; e < exitCount; e++) Exit(ref _last[_exits[e]]);
        }
        finally
        {
            KeepFound(n);
        }
    }

    private void Enter(ref Pair p)
    {
        bool any = false;
        if (BothAlive(ref p)) { _world.DispatchTrigger(p.A, p.B, TriggerPhase.Enter); any = true; }
        if (BothAlive(ref p)) { _world.DispatchTrigger(p.B, p.A, TriggerPhase.Enter); any = true; }
        if (!any) p.Forgotten = true;
    }

    private void Stay(ref Pair p)
    {
        if (BothAlive(ref p)) _world.DispatchTrigger(p.A, p.B, TriggerPhase.Stay);
        if (BothAlive(ref p)) _world.DispatchTrigger(p.B, p.A, TriggerPhase.Stay);
    }

    private void Exit(ref Pair p)
    {
        if (_physics.IsAliveIn(p.A, p.LifeA)) _world.DispatchTrigger(p.A, p.B, TriggerPhase.Exit);
        if (_physics.IsAliveIn(p.B, p.LifeB)) _world.DispatchTrigger(p.B, p.A, TriggerPhase.Exit);
    }

    private bool BothAlive(ref Pair p) => _physics.IsAliveIn(p.A, p.LifeA) && _physics.IsAliveIn(p.B, p.LifeB);

    private void KeepFound(int n)
    {
        if (_last.Length < n) _last = new Pair[Math.Max(n, _last.Length * 2)];
        else Array.Clear(_last, 0, _lastCount);
        int k = 0;
        for (int j = 0; j < n; j++)
        {
            ref var p = ref _found[_foundOrder[j]];
            if (!p.Forgotten) _last[k++] = p;
        }
        _lastCount = k;
        Array.Clear(_found, 0, n);
        _foundCount = 0;
    }
}
