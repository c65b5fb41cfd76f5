namespace Borehole.Engine;

/// <summary>An event raised once: raising it calls every subscriber, then forgets them all.</summary>
public sealed class OneShotEvent<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate? _subscribers;

    public bool HasSubscribers => _subscribers is not null;

    public void Subscribe(TDelegate handler) => _subscribers = (TDelegate?)Delegate.Combine(_subscribers, handler);

    public void Unsubscribe(TDelegate handler) => _subscribers = (TDelegate?)Delegate.Remove(_subscribers, handler);

    /// <summary>Takes the subscribers out before calling them, so a handler that subscribes again waits for the next raise.</summary>
    public void Raise(Action<TDelegate> invoke)
    {
        var subscribers = _subscribers;
        _subscribers = null;
        if (subscribers is not null)
        {
            invoke(subscribers);
        }
    }
}
