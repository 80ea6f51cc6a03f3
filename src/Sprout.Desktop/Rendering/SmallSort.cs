namespace Sprout.Desktop.Rendering;

/// <summary>
/// Insertion sort for the short lists of a frame (draw groups, transparent surfaces, lights). Stable, and it
/// allocates nothing, where the library sorts wrap a comparer in a new delegate on every call.
/// </summary>
public static class SmallSort
{
    public static void Sort<T, TOrder>(Span<T> items, TOrder order) where TOrder : struct, IOrder<T>
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && order.Before(item, items[j]))
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }
}
