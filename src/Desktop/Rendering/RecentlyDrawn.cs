using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cubefill.Desktop;

/// <summary>
/// GPU copies of engine objects, each with the frame it was last drawn in. <see cref="Sweep"/> frees
/// those that no frame has drawn for a while, and only those: each kind of copy keeps a table of its
/// own, so freeing one kind can never reach another that happens to share the key.
/// Kept apart from the GPU so that the rule can be tested without one.
/// </summary>
internal sealed class RecentlyDrawn<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, Slot> _slots = new();
    // Room made up front: a frame that first frees copies must not allocate (a steady frame allocates nothing).
    private readonly List<TKey> _stale = new(64);
    private readonly int _framesBeforeFree;
    private readonly Action<TValue> _free;

    /// <param name="framesBeforeFree">How many frames a copy may go undrawn and still be kept.</param>
    /// <param name="free">Frees one copy; called once for each copy that is dropped.</param>
    public RecentlyDrawn(int framesBeforeFree, Action<TValue> free)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(framesBeforeFree);
        _framesBeforeFree = framesBeforeFree;
        _free = free;
    }

    public int Count => _slots.Count;

    /// <summary>The copy of <paramref name="key"/>, noted as drawn in <paramref name="frame"/>; false when there is none.</summary>
    public bool TryGet(TKey key, int frame, [MaybeNullWhen(false)] out TValue value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(_slots, key);
        if (Unsafe.IsNullRef(ref slot))
        {
            value = default;
            return false;
        }
        slot.LastFrame = frame;
        value = slot.Value;
        return true;
    }

    /// <summary>Keeps a new copy of <paramref name="key"/>, drawn in <paramref name="frame"/>.</summary>
    public void Add(TKey key, TValue value, int frame) => _slots.Add(key, new Slot(value, frame));

    /// <summary>Frees the copies that no frame has drawn for more than the allowed number of frames before <paramref name="frame"/>.</summary>
    public void Sweep(int frame)
    {
        foreach (var (key, slot) in _slots)
            if (frame - slot.LastFrame > _framesBeforeFree) _stale.Add(key);
        if (_stale.Count == 0) return;
        foreach (var key in _stale)
            if (_slots.Remove(key, out var slot)) _free(slot.Value);
        _stale.Clear();
    }

    /// <summary>Frees every copy.</summary>
    public void Clear()
    {
        foreach (var slot in _slots.Values) _free(slot.Value);
        _slots.Clear();
    }

    private struct Slot(TValue value, int lastFrame)
    {
        public readonly TValue Value = value;
        public int LastFrame = lastFrame;
    }
}
