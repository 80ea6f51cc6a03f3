using Sprout.Game.Market;
using Sprout.Game.Shared;
using Sprout.Platform;

namespace Sprout.Game.Tests.Market;

/// <summary>A counted inventory reduced to what the market needs: counts per item type, and a switch for "no room".</summary>
internal sealed class FakeInventory : Behaviour, ICountedInventory
{
    private readonly int[] counts = new int[9];

    public bool full;

    public int Count(int type) => counts[type];

    public void Put(int type, int count = 1) => counts[type] += count;

    public bool AddObject(int type)
    {
        if (full) return false;
        counts[type]++;
        return true;
    }

    public bool RemoveObject(int type)
    {
        if (counts[type] == 0) return false;
        counts[type]--;
        return true;
    }
}
