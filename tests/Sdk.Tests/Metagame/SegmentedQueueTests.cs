/*
 * Compares SegmentedQueue with the framework's Queue, which serves as the model of correct order.
 * The main test applies the same additions and removals to both and compares them at each removal
 * and after each stage. Its sizes are multiples of the segment length, give or take a few, so the
 * cases stay at the segment ends if that length changes. The other tests cover clearing, reading
 * an empty queue and changing the queue during a walk.
 */
using Brenvik.Platform.Metagame;

namespace Sdk.Tests.Metagame;

public class SegmentedQueueTests
{
    /// <summary>
    /// A constant, because the InlineData arguments built from it must be constants.
    /// </summary>
    private const int Segment = SegmentedQueue<string>.SegmentLength;

    /// <summary>Fills, then takes some and adds more, across segment ends; every step must agree with a plain queue.</summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(Segment, Segment, 1)]
    [InlineData(Segment + 1, 1, Segment)]
    [InlineData(3 * Segment + 5, 2 * Segment - 1, Segment + 2)]
    [InlineData(2 * Segment, Segment, 3 * Segment)]
    public void ItKeepsTheOrderOfAPlainQueueAcrossSegmentEnds(int first, int taken, int more)
    {
        var queue = new SegmentedQueue<string>();
        var model = new Queue<string>();
        // Runs on through all calls of Add, so no two items are equal and a lost, repeated or
        // swapped one shows up.
        var next = 0;

        Add(first);
        // In the fourth case 3 segments and 5 items go in and 2 segments less 1 come out, which
        // leaves 1 segment and 6. The next Add brings that to 2 segments and 8.
        Take(taken);
        Add(more);
        Assert.Equal(model.ToArray(), queue.ToArray());
        Assert.Equal(model, Walk(queue));
        // Empties both queues. The count is read once, before the call, so the shrinking model
        // does not shorten the loop.
        Take(model.Count);
        Assert.False(queue.TryPeek(out _));
        // An emptied queue must be usable again, and past a segment end too.
        Add(Segment + 3);
        Assert.Equal(model.ToArray(), queue.ToArray());

        void Add(int count)
        {
            for (var i = 0; i < count; i++)
            {
                var item = (next++).ToString(System.Globalization.CultureInfo.InvariantCulture);
                queue.Enqueue(item);
                model.Enqueue(item);
            }
        }

        void Take(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Assert.True(queue.TryPeek(out var head));
                Assert.Equal(model.Peek(), head);
                Assert.Equal(model.Dequeue(), queue.Dequeue());
                Assert.Equal(model.Count, queue.Count);
            }
        }
    }

    [Fact]
    public void AClearedQueueIsEmptyAndFillsAgain()
    {
        var queue = new SegmentedQueue<string>();
        // One item more than two segments hold, so clearing has to deal with a third segment.
        for (var i = 0; i < 2 * Segment + 1; i++)
        {
            queue.Enqueue("old");
        }

        queue.Clear();
        queue.Enqueue("new");

        Assert.Equal(["new"], queue.ToArray());
        Assert.Equal("new", queue.Dequeue());
        Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
        Assert.Throws<InvalidOperationException>(() => queue.Peek());
    }

    [Fact]
    public void AChangeDuringAWalkEndsTheWalkWithAnError()
    {
        var queue = new SegmentedQueue<string>();
        queue.Enqueue("a");
        queue.Enqueue("b");

        // The first pass adds an item, and the walk must then throw instead of going on over a
        // changed queue. Without that this loop would keep feeding itself.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var item in queue)
            {
                queue.Enqueue(item);
            }
        });
    }

    /// <summary>
    /// Goes through the enumerator, which ToArray need not use, so both ways of reading are
    /// checked.
    /// </summary>
    private static List<string> Walk(SegmentedQueue<string> queue)
    {
        var items = new List<string>();
        foreach (var item in queue)
        {
            items.Add(item);
        }

        return items;
    }
}
