using System.Collections;

namespace Engine.Core;

/// <summary>What a <see cref="Registry{T}"/> entry keeps: its place in the registry (-1 when not in one).</summary>
internal interface IRegistryEntry
{
    int RegistrySlot { get; set; }
}

/// <summary>
/// A list of registered components in the order they joined, with removal in constant time: a removed entry
/// leaves a hole that the next read closes up, in one pass however many left. One registry per entry.
/// </summary>
internal sealed class Registry<T>(int capacity = 16) : IReadOnlyList<T> where T : class, IRegistryEntry
{
    private readonly List<T?> items = new(capacity);
    private int holes;

    /// <summary>Adds <paramref name="item"/> at the end; adding one already in is harmless.</summary>
    public void Add(T item)
    {
        if (Holds(item)) return;
        // A registry may go unread for long (nothing draws a headless world): holes close before they pile up,
        // so entries that come and go keep it at its size.
        if (holes > 16 && holes * 2 > items.Count) Close();
        item.RegistrySlot = items.Count;
        items.Add(item);
    }

    /// <summary>Takes <paramref name="item"/> out; false when it was not in.</summary>
    public bool Remove(T item)
    {
        if (!Holds(item)) return false;
        items[item.RegistrySlot] = null;
        item.RegistrySlot = -1;
        holes++;
        return true;
    }

    private bool Holds(T item) => (uint)item.RegistrySlot < (uint)items.Count && ReferenceEquals(items[item.RegistrySlot], item);

    private void Close()
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < items.Count; r++)
        {
            var x = items[r];
            if (x is null) continue;
            x.RegistrySlot = w;
            items[w++] = x;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    public int Count { get { Close(); return items.Count; } }

    public T this[int index] { get { Close(); return items[index]!; } }

    public IEnumerator<T> GetEnumerator()
    {
        Close();
        for (var i = 0; i < items.Count; i++)
            if (items[i] is { } x) yield return x;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
