namespace Sprout.Desktop.Rendering;

/// <summary>A comparison known at compile time, so sorting needs no delegate.</summary>
public interface IOrder<T>
{
    bool Before(in T a, in T b);
}
