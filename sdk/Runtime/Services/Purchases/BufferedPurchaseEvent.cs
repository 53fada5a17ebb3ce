namespace Brenvik.Platform.Purchases;

/// <summary>
/// A purchase notification that may come before anybody listens: kept in arrival order until the first handler
/// subscribes, which alone receives what waited. A purchase counts as handed over only when every handler took it
/// without throwing; one that was not stays for the next subscriber. A handler added as one that finishes itself
/// takes the finishing of what it receives, so nothing it received is finished here.
/// </summary>
internal sealed class BufferedPurchaseEvent
{
    private readonly Func<Action<Purchase>, Purchase, bool> _handOver;
    private readonly Action<Purchase> _handedOver;
    private readonly List<Purchase> _unprocessed = [];
    private readonly List<Action<Purchase>> _finishingItself = [];
    private Action<Purchase>? _handlers;

    /// <param name="handOver">Runs one handler with the purchase; false when it did not take it.</param>
    /// <param name="handedOver">Runs after a purchase reached every handler, when none of them finishes it itself.</param>
    public BufferedPurchaseEvent(Func<Action<Purchase>, Purchase, bool> handOver, Action<Purchase> handedOver)
    {
        _handOver = handOver;
        _handedOver = handedOver;
    }

    public IReadOnlyList<Purchase> Unprocessed => _unprocessed;

    public void Add(Action<Purchase>? handler, bool finishesItself = false)
    {
        if (handler is null)
        {
            return;
        }

        _handlers += handler;
        if (finishesItself)
        {
            _finishingItself.Add(handler);
        }

        var waiting = _unprocessed.ToList();
        _unprocessed.Clear();
        foreach (var purchase in waiting)
        {
            if (!_handOver(handler, purchase))
            {
                _unprocessed.Add(purchase);
            }
            else if (!finishesItself)
            {
                _handedOver(purchase);
            }
        }
    }

    public void Remove(Action<Purchase>? handler)
    {
        _handlers -= handler;
        if (handler is not null)
        {
            _finishingItself.Remove(handler);
        }
    }

    public void Raise(Purchase purchase)
    {
        if (_handlers is null)
        {
            _unprocessed.Add(purchase);
            return;
        }

        var taken = true;
        foreach (var handler in _handlers.GetInvocationList().Cast<Action<Purchase>>())
        {
            taken &= _handOver(handler, purchase);
        }

        if (taken && _finishingItself.Count == 0)
        {
            _handedOver(purchase);
        }
    }
}
