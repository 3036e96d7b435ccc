namespace Bitewater.Engine.Behaviours;

/// <summary>
/// Behaviours of one kind, in the order they were added, kept by the world as they come and go.
/// It holds hidden and disabled ones too: a reader checks <c>IsShown</c> or <c>Enabled</c> as it goes.
/// Read it by index or with foreach; neither allocates.
/// </summary>
public sealed class BehaviourList<T> where T : Behaviour
{
    private readonly List<T> _items;
    // Made with the list, at load: a static one would be made at the first removal of a T, in play.
    private readonly Predicate<T> IsDead = static b => b.Dead;

    internal BehaviourList(int capacity) => _items = new List<T>(capacity);

    public int Count => _items.Count;
    public T this[int index] => _items[index];
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    internal void Add(T item) => _items.Add(item);

    /// <summary>Drops removed behaviours; true when any went.</summary>
    internal bool Prune() => _items.Count > 0 && _items.RemoveAll(IsDead) > 0;
}
