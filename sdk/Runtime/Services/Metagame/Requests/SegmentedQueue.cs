using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// A first-in-first-out queue kept in small segments, so a long queue never takes an array from the large-object heap,
/// where each allocation counts towards a full collection. The emptied segment is kept for the next one.
/// </summary>
internal sealed class SegmentedQueue<T>
    where T : class
{
    internal const int SegmentLength = 128;

    private Segment _head = new();
    private Segment _tail;
    private Segment? _spare;
    private int _headIndex;
    private int _tailIndex;
    private int _version;

    public SegmentedQueue()
    {
        _tail = _head;
    }

    public int Count { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Enqueue(T item)
    {
        if (_tailIndex == SegmentLength)
        {
            var next = _spare ?? new Segment();
            _spare = null;
            _tail.Next = next;
            _tail = next;
            _tailIndex = 0;
        }

        _tail.Items[_tailIndex++].Item = item;
        Count++;
        _version++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryPeek([MaybeNullWhen(false)] out T item)
    {
        if (Count == 0)
        {
            item = null;
            return false;
        }

        item = _head.Items[_headIndex].Item!;
        return true;
    }

    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    public T Peek() => TryPeek(out var item) ? item : throw Empty();

    /// <exception cref="InvalidOperationException">The queue is empty.</exception>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Dequeue()
    {
        if (Count == 0)
        {
            throw Empty();
        }

        var item = _head.Items[_headIndex].Item!;
        _head.Items[_headIndex++].Item = null;
        Count--;
        _version++;
        if (Count == 0)
        {
            // The tail is the head once the queue is empty: it is filled again from its start.
            _headIndex = 0;
            _tailIndex = 0;
        }
        else if (_headIndex == SegmentLength)
        {
            var spent = _head;
            _head = spent.Next!;
            _headIndex = 0;
            spent.Next = null;
            _spare = spent;
        }

        return item;
    }

    public void Clear()
    {
        for (var segment = _head; segment is not null; segment = segment.Next)
        {
            Array.Clear(segment.Items);
        }

        _tail = _head;
        _head.Next = null;
        _headIndex = 0;
        _tailIndex = 0;
        Count = 0;
        _version++;
    }

    public T[] ToArray()
    {
        var items = new T[Count];
        var index = 0;
        foreach (var item in this)
        {
            items[index++] = item;
        }

        return items;
    }

    public Enumerator GetEnumerator() => new(this);

    private static InvalidOperationException Empty() => new("Queue empty.");

    /// <summary>Walks the queue from its head; a change to the queue ends the walk with an error, as a <see cref="Queue{T}"/>'s does.</summary>
    public struct Enumerator
    {
        private readonly SegmentedQueue<T> _queue;
        private readonly int _version;
        private Segment? _segment;
        private int _index;
        private int _left;

        internal Enumerator(SegmentedQueue<T> queue)
        {
            _queue = queue;
            _version = queue._version;
            _segment = queue._head;
            _index = queue._headIndex - 1;
            _left = queue.Count;
            Current = null!;
        }

        public T Current { get; private set; }

        public bool MoveNext()
        {
            if (_version != _queue._version)
            {
                throw new InvalidOperationException("Collection was modified; enumeration operation may not execute.");
            }

            if (_left == 0)
            {
                return false;
            }

            if (++_index == SegmentLength)
            {
                _segment = _segment!.Next;
                _index = 0;
            }

            Current = _segment!.Items[_index].Item!;
            _left--;
            return true;
        }
    }

    private sealed class Segment
    {
        public readonly Slot[] Items = new Slot[SegmentLength];

        public Segment? Next;
    }

    // An array of structs: storing into one needs no check of the item's type against the array's, which an array of
    // an interface type makes on every store.
    private struct Slot
    {
        public T? Item;
    }
}
