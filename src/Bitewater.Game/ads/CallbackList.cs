namespace Bitewater.Game.Ads;

/// <summary>Handlers a scene may attach to the first network's controller; invoked from the network's context.</summary>
public sealed class CallbackList
{
    private Action? _handlers;

    public void Add(Action handler) => AtomicEvent.Add(ref _handlers, handler);
    public void Remove(Action handler) => AtomicEvent.Remove(ref _handlers, handler);
    public void Invoke() => Volatile.Read(ref _handlers)?.Invoke();
}
