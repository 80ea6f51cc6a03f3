namespace Sprout.Platform.Physics;

/// <summary>
/// A uniform hash grid over X and Z for the broad phase. Items (small integers chosen by the caller) go into
/// every cell their box covers; an item covering more than <see cref="MaxCellsPerItem"/> cells goes into a
/// separate list of large items instead, which callers test against everything. Cleared and refilled each
/// step; the arrays are kept and only grow, so a steady scene fills it without allocating.
/// </summary>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerItem = 256;

    private readonly float _inverseCell;

    // Open-addressed table of the cells in use this round: key, first entry, and the round it was filled in.
    private long[] _keys = new long[256];
    private int[] _heads = new int[256];
    private int[] _rounds = new int[256];
    private int[] _usedBuckets = new int[128];
    private int _usedCount;
    private int _round = 1;

    // Entries of the cell lists: the item and the next entry of the same cell.
    private int[] _entryItem = new int[256];
    private int[] _entryNext = new int[256];
    private int _entryCount;

    private int[] _large = new int[16];
    private int _largeCount;

    public SpatialGrid(float cellSize) => _inverseCell = 1f / cellSize;

    public int CellCount => _usedCount;
    public int LargeCount => _largeCount;
    public int Large(int i) => _large[i];

    public void Clear()
    {
        _round++;
        if (_round == int.MaxValue)
        {
            Array.Clear(_rounds);
            _round = 1;
        }
        _usedCount = 0;
        _entryCount = 0;
        _largeCount = 0;
    }

    public int CellOf(float v) => (int)MathF.Floor(v * _inverseCell);

    /// <summary>The cells a box covers, or false when it covers too many (or is not a finite box).</summary>
    public bool CellRange(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!b.IsFinite) return false;
        float fx0 = MathF.Floor(b.Min.X * _inverseCell), fx1 = MathF.Floor(b.Max.X * _inverseCell);
        float fz0 = MathF.Floor(b.Min.Z * _inverseCell), fz1 = MathF.Floor(b.Max.Z * _inverseCell);
        if ((fx1 - fx0 + 1f) * (fz1 - fz0 + 1f) > MaxCellsPerItem) return false;
        if (fx0 < -1e9f || fx1 > 1e9f || fz0 < -1e9f || fz1 > 1e9f) return false;
        x0 = (int)fx0; x1 = (int)fx1; z0 = (int)fz0; z1 = (int)fz1;
        return true;
    }

    public void Insert(int item, in Bounds b)
    {
        if (!CellRange(b, out int x0, out int z0, out int x1, out int z1))
        {
            if (_largeCount == _large.Length) Array.Resize(ref _large, _large.Length * 2);
            _large[_largeCount++] = item;
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int bucket = FindOrAdd(Key(x, z));
                if (_entryCount == _entryItem.Length)
                {
                    Array.Resize(ref _entryItem, _entryItem.Length * 2);
                    Array.Resize(ref _entryNext, _entryNext.Length * 2);
                }
                _entryItem[_entryCount] = item;
                _entryNext[_entryCount] = _heads[bucket];
                _heads[bucket] = _entryCount++;
            }
    }

    /// <summary>First entry of a cell, or -1 when the cell is empty.</summary>
    public int First(int x, int z)
    {
        long key = Key(x, z);
        int mask = _keys.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            if (_rounds[i] != _round) return -1;
            if (_keys[i] == key) return _heads[i];
        }
    }

    /// <summary>First entry of the i-th cell in use, and the cell's coordinates.</summary>
    public int UsedCell(int i, out int x, out int z)
    {
        int bucket = _usedBuckets[i];
        long key = _keys[bucket];
        x = (int)(key >> 32);
        z = (int)key;
        return _heads[bucket];
    }

    public int Item(int entry) => _entryItem[entry];
    public int Next(int entry) => _entryNext[entry];

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 33);
    }

    private int FindOrAdd(long key)
    {
        if ((_usedCount + 1) * 2 > _keys.Length) Grow();
        int mask = _keys.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            if (_rounds[i] != _round)
            {
                _rounds[i] = _round;
                _keys[i] = key;
                _heads[i] = -1;
                if (_usedCount == _usedBuckets.Length) Array.Resize(ref _usedBuckets, _usedBuckets.Length * 2);
                _usedBuckets[_usedCount++] = i;
                return i;
            }
            if (_keys[i] == key) return i;
        }
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldHeads = _heads;
        var oldUsed = _usedBuckets;
        int used = _usedCount;
        int size = oldKeys.Length * 2;
        _keys = new long[size];
        _heads = new int[size];
        _rounds = new int[size];
        _usedBuckets = new int[Math.Max(oldUsed.Length, size / 2)];
        _usedCount = 0;
        int mask = size - 1;
        for (int u = 0; u < used; u++)
        {
            int ob = oldUsed[u];
            long key = oldKeys[ob];
            int i = Hash(key) & mask;
            while (_rounds[i] == _round) i = (i + 1) & mask;
            _rounds[i] = _round;
            _keys[i] = key;
            _heads[i] = oldHeads[ob];
            _usedBuckets[_usedCount++] = i;
        }
    }
}
