/*
 * Lends out objects from a last-in, first-out stack that Return fills and Take empties, calling
 * the factory only when nothing is idle; objects on loan are not tracked.
 */
namespace MergeGuard.Engine.Scene;

/// <summary>Reuses views made from one template: Take hands out an idle one (or makes one), Return parks it.</summary>
public sealed class Pool<T> where T : class
{
    private readonly Stack<T> _idle = new();
    private readonly Func<T> _create;
    private readonly Action<T> _onTake;
    private readonly Action<T> _onReturn;

    public Pool(Func<T> create, Action<T> onTake = null, Action<T> onReturn = null)
    {
        _create = create;
        _onTake = onTake;
        _onReturn = onReturn;
    }

    public int IdleCount => _idle.Count;
    /// <summary>
    /// Reuse leaves this unchanged: three Takes in a row with one item idle add two.
    /// </summary>
    public int CreatedCount { get; private set; }

    public T Take()
    {
        T item;
        if (_idle.Count > 0) item = _idle.Pop();
        else
        {
            item = _create();
            CreatedCount++;
        }
        // Runs for new and reused items alike.
        _onTake?.Invoke(item);
        return item;
    }

    public void Return(T item)
    {
        if (item == null) return;
        // Runs before the push, so an item whose callback throws is not parked.
        _onReturn?.Invoke(item);
        _idle.Push(item);
    }

    public void Prewarm(int count)
    {
        for (int i = 0; i < count; i++) Return(Take());
    }
}
